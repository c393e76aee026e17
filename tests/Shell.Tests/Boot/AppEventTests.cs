/*
 * Sends focus, pause and quit events through the engine host and checks how AppManager reacts.
 * Losing focus hands the sleep timeout back to the system and regaining it keeps the screen on,
 * while pause and quit go to the handlers set on the manager.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.Boot;

[Collection(BootCollection.Name)]
public sealed class AppEventTests : IDisposable
{
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Pause_focus_and_quit_reach_the_scripts_until_Lauch_forgets_them()
    {
        var app = ManagerCenter.AddManager<AppManager>();
        host.RunFrame();
        Assert.Equal(SleepTimeout.Never, Screen.sleepTimeout);

        var pauses = new List<bool>();
        int quits = 0;
        app.OnAppPause = pauses.Add;
        app.OnAppQuit = () => quits++;
        AppManager.blockoperate = true;

        host.SendAppFocus(false);
        Assert.Equal(SleepTimeout.System, Screen.sleepTimeout);
        host.SendAppFocus(true);
        Assert.Equal(SleepTimeout.Never, Screen.sleepTimeout);
        host.SendAppPause(true);
        host.SendAppPause(false);
        host.SendAppQuit();
        Assert.Equal(new[] { true, false }, pauses);
        Assert.Equal(1, quits);

        app.Lauch();
        host.SendAppPause(true);
        // The count stays at two because the third pause no longer reaches the handler.
        Assert.Equal(2, pauses.Count);
        Assert.False(AppManager.blockoperate);
        Assert.Null(app.OnAppQuit);
    }
}
