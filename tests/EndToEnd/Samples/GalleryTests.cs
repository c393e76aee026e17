using Wex.EndToEnd.Tests.Boot;
using Wex.Packer;

namespace Wex.EndToEnd.Tests.Samples;

/// <summary>The Lua-driven galleries in samples/, packed and booted by the real player, headless.</summary>
public sealed class GalleryTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "wex-gallery-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    string Build(string sample)
    {
        string source = Wex.Player.GameLocator.FindUpwards(Path.Combine("samples", sample), d => File.Exists(Path.Combine(d, "game.json")))
            ?? throw new InvalidOperationException($"samples/{sample} was not found");
        string output = Path.Combine(_root, sample);
        GamePacker.Build(source, output);
        return output;
    }

    // A gallery logs what it shows 60 frames after it opened. Headless frames keep to real time and the boot
    // loads its bundles in real time, so no frame count is sure to reach that line on a loaded machine: the run
    // stops at the line, with 30 s of frames as the limit.
    PlayerProcess.Result Run(string game, string line) =>
        PlayerProcess.Run([game, "--headless", "--verbose", "--frames", "1800", "--size", "640x360", "--data", Path.Combine(_root, "data")],
            stopAfter: line);

    [Fact]
    public void The_lists_gallery_shows_ten_thousand_rows_with_a_page_of_row_objects()
    {
        var run = Run(Build("lists"), "lists gallery: ");
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains(run.Lines, l => l.Contains("lists gallery: List: rows 1–13 of 10000, 13 row objects"));
        Assert.Contains(run.Lines, l => l.Contains("of 10000, 24 row objects"));
        Assert.DoesNotContain(run.Lines, l => l.Contains("[E]"));
    }

    [Fact]
    public void The_chat_gallery_places_the_emoji_of_its_messages()
    {
        var run = Run(Build("chat"), "chat gallery: ");
        Assert.True(run.ExitCode == 0, run.Error);
        var line = Assert.Single(run.Lines, l => l.Contains("chat gallery: "));
        Assert.Contains("300 messages", line);
        Assert.DoesNotContain(" 0 emoji", line);
        Assert.DoesNotContain(run.Lines, l => l.Contains("[E]"));
    }
}
