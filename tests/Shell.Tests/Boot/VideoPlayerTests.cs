/*
 * Turns clip JSON into a length or an error, then plays clips and checks when they stop and which
 * picture is showing. The tests advance the engine by hand, so a player moves on only while
 * RunFrame or RunUntil is running. The picture test reads real PNG files from the game folder and
 * changes Time.timeScale, which is static and has to be put back for later tests.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.Boot;

[Collection(BootCollection.Name)]
public sealed class VideoPlayerTests : IDisposable
{
    readonly BootFolders folders = new();
    readonly EngineHost host = new();

    public void Dispose()
    {
        host.Dispose();
        folders.Dispose();
    }

    [Theory]
    [InlineData("{\"fps\":4,\"frames\":[\"a\",\"b\",\"c\",\"d\",\"e\",\"f\"]}", 1.5)]
    [InlineData("{\"duration\":2.25}", 2.25)]
    [InlineData("{\"duration\":1,\"fps\":10,\"frames\":[\"a\"]}", 1.0)]
    [InlineData("{\"frames\":[\"a\"]}", null)]
    [InlineData("{\"duration\":-1}", null)]
    [InlineData("[1,2]", null)]
    [InlineData("not json", null)]
    public void Clips_give_their_length_or_are_refused(string json, double? length)
    {
        // An explicit duration wins over the frame list: duration 1 with one frame at 10 fps gives
        // 1.0, not 0.1. Without a duration the length is frames divided by fps, so 6 / 4 = 1.5.
        var clip = VideoClip.Parse(json, out string? error);
        Assert.Equal(length, clip?.length);
        Assert.Equal(length is null, error is not null);
    }

    VideoPlayer Player(string? clipJson)
    {
        var player = new SceneObject("video", typeof(LayoutRect)).AddComponent<VideoPlayer>();
        if (clipJson != null) player.clip = new TextAsset(clipJson);
        return player;
    }

    [Fact]
    public void A_clip_plays_for_its_length_on_unscaled_time_and_shows_its_frames()
    {
        string folder = Path.Combine(folders.Game, "resources", "v");
        Directory.CreateDirectory(folder);
        // The two pictures differ in width, so the texture's width tells which frame is on screen.
        File.WriteAllBytes(Path.Combine(folder, "f0.png"), new PixelTexture(1, 1).EncodePng());
        File.WriteAllBytes(Path.Combine(folder, "f1.png"), new PixelTexture(2, 2).EncodePng());
        var player = Player("{\"fps\":2,\"frames\":[\"v/f0\",\"v/f1\"]}");
        player.targetImage = player.sceneObject.AddComponent<TextureImage>();
        // Scaled time stands still at 0, so the clip can end only if the player counts unscaled
        // time.
        Time.timeScale = 0f;
        try
        {
            host.RunFrame();
            player.Play();
            Assert.True(player.isPlaying);
            Assert.Equal(1, player.targetImage.texture!.width);
            // At 2 fps a picture lasts 0.5 s, so at 0.55 s the second one must be showing, and the
            // whole clip ends at 1 s.
            host.RunUntil(() => player.time >= 0.55);
            Assert.True(player.isPlaying);
            Assert.Equal(2, player.targetImage.texture!.width);
            int stoppedAfter = host.RunUntil(() => !player.isPlaying);
            Assert.Equal(0, player.time);
            Assert.InRange(Time.unscaledTime, 1.0, 1.1);
            Assert.True(stoppedAfter > 20);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"duration\":0}")]
    [InlineData("broken")]
    public void An_empty_or_unreadable_clip_still_plays_through_one_whole_frame(string? clipJson)
    {
        var player = Player(clipJson);
        host.RunFrame();
        player.Play();
        // The first frame after Play must leave the player running even though the clip has no
        // length; the second one ends it.
        host.RunFrame();
        Assert.True(player.isPlaying);
        host.RunFrame();
        Assert.False(player.isPlaying);
    }
}
