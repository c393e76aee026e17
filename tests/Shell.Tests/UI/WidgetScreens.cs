/*
 * Builds a host with a manual clock and a headless renderer, points the static game folder at the
 * sample, reads its scene and runs a few frames before handing over. The input methods change the
 * scripted input and then run a frame, so the screen has reacted when they return. Lookups go by
 * scene path and throw when nothing is found. Since the game folder is static, keep one instance
 * alive at a time and dispose it.
 */
using System.Runtime.CompilerServices;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>
/// One of the sample widget screens (<c>samples/widgets/NAME</c>) loaded from its scene file into a headless host
/// with scripted mouse input, used as a player would use it.
/// </summary>
public sealed class WidgetScreens : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root from before it is
    /// replaced.
    /// </summary>
    readonly string _previousRoot = GameFolder.Root;

    public WidgetScreens(string screen, int width = 1280, int height = 720)
    {
        Input = new ScriptedInput();
        Host = new EngineHost(new ManualClock(1.0 / 60.0), Input, width, height);
        UISystem.For(Host).renderer = new HeadlessGraphicsDevice(width, height);
        // Must precede reading the scene, so that the widget component types are known by then.
        ComponentTypeRegistry.RegisterAssembly(typeof(ButtonEx).Assembly);
        var folder = Path.GetFullPath(Path.Combine(SourceDir(), "../../../samples/widgets", screen));
        GameFolder.Root = folder;
        SceneSerializer.ReadFile(Path.Combine(folder, "scenes", screen + ".scene.json"));
        Input.MoveTo(2, 2);
        Frame(3);
    }

    /// <summary>
    /// The compiler fills in this source file's path, so samples are found whatever the working
    /// directory, as long as the source tree stays where it was built.
    /// </summary>
    static string SourceDir([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    public EngineHost Host { get; }
    public ScriptedInput Input { get; }

    public void Frame(int n = 1) => Host.RunFrames(n);
    /// <summary>
    /// The factor matches the clock's 1/60 s step; change both together.
    /// </summary>
    public void Wait(double seconds) => Frame((int)Math.Round(seconds * 60));

    public static SceneObject Find(string path) => SceneObject.Find(path) ?? throw new InvalidOperationException($"no object {path}");
    public static T Get<T>(string path) where T : Component => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    /// <summary>Screen point (bottom-left origin) of a rectangle's centre, plus an offset in screen pixels.</summary>
    public static Vector2 At(string path, float dx = 0, float dy = 0)
    {
        // Corners 0 and 2 are diagonally opposite, so their average is the centre wherever the
        // pivot lies.
        var corners = new Vector3[4];
        ((LayoutRect)Find(path).transform).GetWorldCorners(corners);
        return new Vector2((corners[0].x + corners[2].x) / 2 + dx, (corners[0].y + corners[2].y) / 2 + dy);
    }

    public void Press(Vector2 p) { Input.Press(p.x, p.y); Frame(); }
    public void MoveTo(Vector2 p) { Input.MoveTo(p.x, p.y); Frame(); }
    public void Release() { Input.Release(); Frame(); }
    public void Click(Vector2 p) { Press(p); Release(); }
    public void Type(string s) { Input.Type(s); Frame(); }

    public void Drag(Vector2 from, Vector2 by, int steps = 6)
    {
        Press(from);
        // The float cast avoids integer division, which would give 0 until the last step. A drag
        // by -60 in 6 steps moves 10 pixels per frame and ends exactly on the target.
        for (int i = 1; i <= steps; i++) MoveTo(from + by * (i / (float)steps));
        Release();
    }

    public static string Log(string path = "Canvas/Log Panel/Log") => Get<Text>(path).text.Replace('\u00A0', ' ');

    public void Dispose()
    {
        // The host goes first, so its teardown still sees the screen's own folder.
        Host.Dispose();
        GameFolder.Root = _previousRoot;
    }
}
