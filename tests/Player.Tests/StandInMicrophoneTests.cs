using Wex.Engine;
using Wex.Engine.Backend;

namespace Wex.Player.Tests;

/// <summary>The system's microphone gives way to a game source's voice file only when it has no device.</summary>
public sealed class StandInMicrophoneTests : IDisposable
{
    // A system microphone that counts how often its devices are asked for.
    sealed class SystemMicrophone(params string[] names) : IMicrophone
    {
        public int asked, ticks, starts;
        public IReadOnlyList<string> devices { get { asked++; return names; } }
        public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency) { starts++; return null!; }
        public void End(string? device) { }
        public bool IsRecording(string? device) => false;
        public int GetPosition(string? device) => 0;
        public void Tick(double deltaSeconds) => ticks++;
    }

    /// <summary>
    /// A null source folder makes Path.Combine throw, which fails the tests that read this field.
    /// </summary>
    static readonly string Voice = Path.Combine(DemoGameBuilder.FindSource()!, StandInMicrophone.SourceFolder, "hello.wav");
    readonly string _root = Path.Combine(Path.GetTempPath(), "wex-standin-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never create the root land here too: DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Fact]
    public void A_system_with_a_device_keeps_it_and_the_device_is_not_asked_for_before_the_game_asks()
    {
        var system = new SystemMicrophone("Built-in");
        using var mic = new StandInMicrophone(system, Voice);
        mic.Tick(0.016);
        // Ticking alone must not query the devices, nor reach the system microphone.
        Assert.Equal((0, 0), (system.asked, system.ticks));

        Assert.Equal(["Built-in"], mic.devices);
        mic.Start(null, false, 60, 8000);
        mic.Tick(0.016);
        Assert.Same(system, mic.Chosen);
        // Two ticks were sent but one is counted, because the first came before a microphone was
        // chosen.
        Assert.Equal((1, 1), (system.starts, system.ticks));
    }

    [Fact]
    public void A_system_without_a_device_records_the_voice_file()
    {
        var system = new SystemMicrophone();
        using var mic = new StandInMicrophone(system, Voice);
        Assert.Equal([FileMicrophone.DeviceName], mic.devices);
        var clip = mic.Start(null, false, 60, 8000);
        Assert.NotNull(clip);
        // 30 ticks of 1/60 s make half a second, about 4000 samples at 8000 Hz; the range below
        // allows 1000 either way.
        for (int i = 0; i < 30; i++) mic.Tick(1.0 / 60);
        Assert.True(mic.IsRecording(null));
        Assert.InRange(mic.GetPosition(null), 3000, 5000);
        Assert.Equal((0, 0), (system.starts, system.ticks));
    }

    [Fact]
    public void A_source_brings_its_first_voice_by_name_and_only_the_players_build_names_its_source()
    {
        string source = Directory.CreateDirectory(Path.Combine(_root, "game")).FullName;
        Assert.Null(StandInMicrophone.FindVoice(source));
        string folder = Directory.CreateDirectory(Path.Combine(source, StandInMicrophone.SourceFolder)).FullName;
        // Written with b before a, so creation order would give the wrong file; 0.txt sorts first
        // and must be passed over for its extension.
        foreach (var f in new[] { "b.wav", "a.wav", "0.txt" }) File.WriteAllText(Path.Combine(folder, f), "");
        Assert.Equal(Path.Combine(folder, "a.wav"), StandInMicrophone.FindVoice(source));
        Assert.Null(StandInMicrophone.FindVoice(null));

        string build = Directory.CreateDirectory(Path.Combine(source, DemoGameBuilder.BuildFolder)).FullName;
        Assert.Null(DemoGameBuilder.SourceOf(build));   // no game.json: not a source
        File.WriteAllText(Path.Combine(source, "game.json"), "{}");
        Assert.Equal(source, DemoGameBuilder.SourceOf(build));
        // A trailing separator must not change which folder counts as the parent.
        Assert.Equal(source, DemoGameBuilder.SourceOf(build + Path.DirectorySeparatorChar));
        Assert.Null(DemoGameBuilder.SourceOf(source));
    }
}
