namespace Wex.Engine.Tests.App;

/// <summary>
/// A child process writes preferences and reports each write that returned; it is then killed
/// with SIGKILL mid-stream. Every reported write must be in the file afterwards.
/// </summary>
[Collection(ApplicationStateCollection.Name)]
public sealed class PreferencesCrashTests : IDisposable
{
    readonly ConfiguredApplication _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Writes_that_returned_survive_a_killed_process()
    {
        PreferencesStore.Close();
        int lastReported = PrefsProbeProcess.RunAndKill(_app.DataFolder, 150);

        for (int i = 0; i <= lastReported; i++)
            Assert.Equal(PrefsProbeProcess.Value(i), PreferencesStore.GetString($"key{i}", "<lost>"));
    }
}
