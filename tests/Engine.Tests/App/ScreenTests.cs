/*
 * Checks how the static Screen class treats the two directions of a size change. SetSize carries a
 * size reported by the backend and only updates the state, while SetResolution and the fullScreen
 * setter raise resolutionRequested so that the backend can act.
 */
namespace Wex.Engine.Tests.App;

[Collection(ApplicationStateCollection.Name)]
public sealed class ScreenTests
{
    [Fact]
    public void Resolution_requests_update_the_size_and_reach_the_backend()
    {
        using var host = new EngineHost(screenWidth: 640, screenHeight: 480);
        Assert.Equal((640, 480), (Screen.width, Screen.height));
        var requests = new List<(int, int, bool)>();
        void OnRequest(int w, int h, bool full) => requests.Add((w, h, full));
        Screen.resolutionRequested += OnRequest;
        try
        {
            Screen.SetSize(800, 600);
            Assert.Equal((800, 600), (Screen.width, Screen.height));
            Assert.Equal((800, 600), (host.ScreenWidth, host.ScreenHeight));
            Assert.Empty(requests); // a size reported by the backend is not echoed back to it

            Screen.SetResolution(1280, 720, true);
            // A width or height of zero or less is ignored: neither this call nor the next raises
            // a request or changes the current resolution.
            Screen.SetResolution(0, 720, false);
            Screen.SetResolution(1024, -1, false);

            Assert.Equal([(1280, 720, true)], requests);
            Assert.Equal(new Resolution(1280, 720, Screen.currentResolution.refreshRate), Screen.currentResolution);
            Assert.True(Screen.fullScreen);

            // Leaving full screen raises a request of its own, which carries the current 1280 by
            // 720.
            Screen.fullScreen = false;
            Assert.Equal((1280, 720, false), requests[^1]);
        }
        finally
        {
            // The event and the full-screen flag are static, so they are put back even when an
            // assertion fails.
            Screen.resolutionRequested -= OnRequest;
            Screen.fullScreen = false;
        }
    }
}
