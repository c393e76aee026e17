using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI.Animation;

/// <summary>An engine host on the manual clock (1/60 s per frame) and helpers to build animations.</summary>
public sealed class AnimationFixture : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;

    public AnimationFixture() => Host = new EngineHost(Clock);

    public void Dispose() => Host.Dispose();

    /// <summary>Distinct 1×1 sprites, so a test can tell which frame is shown.</summary>
    public static Sprite[] Frames(int count) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var t = new PixelTexture(1, 1) { name = "frame" + i };
            return Sprite.Create(t, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f));
        }).ToArray();

    /// <summary>An animation whose fields are set before it wakes, as a scene file does.</summary>
    public static ImageAnimation Make(Sprite[] frames, int framerate, bool loop = true, Vector2? size = null)
    {
        var o = new SceneObject("anim", typeof(LayoutRect));
        o.SetActive(false);
        var a = o.AddComponent<ImageAnimation>();
        a.Sprites = frames;
        a.Framerate = framerate;
        a.IsLoop = loop;
        ((LayoutRect)o.transform).sizeDelta = size ?? new Vector2(100, 100);
        o.SetActive(true);
        return a;
    }

    public static int Shown(ImageAnimation a, Sprite[] frames) => Array.IndexOf(frames, a.sprite);
}
