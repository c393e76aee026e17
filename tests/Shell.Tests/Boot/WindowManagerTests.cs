/*
 * Checks how WindowManager converts a position from the low camera to the high one, and how its
 * root object is created. The conversion tests build a manager by hand and place two plain objects
 * as cameras. The last test goes through the static InitManager and mIns instead, and destroys the
 * root at the end so that mIns is null again.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.Boot;

[Collection(BootCollection.Name)]
public sealed class WindowManagerTests : IDisposable
{
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 10f, 3f, 4f, 13f, 4f)]       // half the camera distance or more from the high camera: shifted
    [InlineData(0f, 10f, 6f, 4f, 6f, 4f)]        // nearer the high camera: unchanged
    [InlineData(0f, 10f, -6f, 1f, 4f, 1f)]
    [InlineData(5f, 5f, 5f, 2f, 5f, 2f)]         // cameras at one x: threshold 0, always shifted (offset 0 in x)
    public void LowUIToHighUIPos_shifts_positions_far_from_the_high_camera(
        float lowX, float highX, float x, float y, float expectedX, float expectedY)
    {
        var window = new SceneObject("[uiroot]").AddComponent<WindowManager>();
        window.lowCamera = new SceneObject("low");
        window.lowCamera.transform.position = new Vector3(lowX, 0f, 0f);
        window.highCamera = new SceneObject("high");
        window.highCamera.transform.position = new Vector3(highX, 0f, 0f);

        // The shift is the high camera's position minus the low one's. With cameras at 0 and 10
        // the threshold is 5: x = 3 lies 7 away and becomes 13, while x = 6 lies 4 away and stays.
        // Here y does not change, because both cameras have y 0.
        window.LowUIToHighUIPos(x, y, out float tox, out float toy);
        Assert.Equal(expectedX, tox, 4);
        Assert.Equal(expectedY, toy, 4);
    }

    [Fact]
    public void Cameras_at_one_x_shift_by_their_y_offset_too()
    {
        var window = new SceneObject("[uiroot]").AddComponent<WindowManager>();
        window.lowCamera = new SceneObject("low");
        window.lowCamera.transform.position = new Vector3(2f, 1f, 0f);
        window.highCamera = new SceneObject("high");
        window.highCamera.transform.position = new Vector3(2f, 8f, 0f);

        // The distance in x is 0, which meets the threshold of 0, so the offset applies: x is 2 +
        // 0 = 2 and y is 3 + (8 - 1) = 10.
        window.LowUIToHighUIPos(2f, 3f, out float tox, out float toy);
        Assert.Equal(2f, tox, 4);
        Assert.Equal(10f, toy, 4);
    }

    [Fact]
    public void The_root_is_made_once_at_the_front_of_the_top_level_even_without_its_resource()
    {
        // An object that already exists makes the check for the front position meaningful, and it
        // must survive InitManager.
        var earlier = new SceneObject("earlier");
        WindowManager.InitManager();
        var root = WindowManager.mIns!;
        WindowManager.InitManager();

        Assert.Same(root, WindowManager.mIns);
        Assert.Equal("[uiroot]", root.name);
        Assert.Same(root.sceneObject, host.RootObjects.First());
        Assert.Single(host.RootObjects, o => o.name == "[uiroot]");
        Assert.False(earlier.IsDestroyed);

        EngineObject.DestroyNow(root.sceneObject);
        Assert.Null(WindowManager.mIns);
    }
}
