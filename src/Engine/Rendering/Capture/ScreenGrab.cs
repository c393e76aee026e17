using System.Runtime.CompilerServices;
using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// Screenshots of a host's finished frames as PNG files. A request is served in the present step of the frame
/// it is made in (after rendering, before the picture is shown), or of the next frame when made after that.
/// </summary>
public static class ScreenGrab
{
    /// <summary>Present-pass order: after the render step, before the device shows the frame (order 0).</summary>
    public const int PresentOrder = -10;

    sealed class State
    {
        public readonly List<string> pending = [];
        public readonly List<Action> after = [];
        public bool hooked;
    }

    static readonly ConditionalWeakTable<EngineHost, State> s_states = new();

    /// <summary>
    /// Saves the current host's frame to <paramref name="path"/> (relative paths are inside
    /// <see cref="Application.dataFolder"/>). Returns the full path, or null when the name is unusable.
    /// </summary>
    public static string? Request(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            Log.Error($"ScreenGrab: '{path}' is not a usable file name.");
            return null;
        }
        string full = Path.IsPathRooted(path) ? Path.GetFullPath(path) : Path.GetFullPath(Path.Combine(Application.dataFolder, path));
        var state = StateOf(EngineHost.Current);
        // A script asking every frame must not queue without bound: one request per path is enough.
        if (state.pending.Count >= 64 || state.pending.Contains(full)) return full;
        state.pending.Add(full);
        return full;
    }

    /// <summary>
    /// Runs <paramref name="action"/> once, when the current host's frame has been rendered (its picture complete,
    /// not yet shown). Reading the screen any earlier gives the previous frame, or on a GPU an undefined picture.
    /// </summary>
    public static void AfterFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var state = StateOf(EngineHost.Current);
        if (state.after.Count >= 256) { Log.Error("ScreenGrab: too many captures waiting for the frame; this one is dropped."); return; }
        state.after.Add(action);
    }

    static State StateOf(EngineHost host)
    {
        var state = s_states.GetValue(host, _ => new State());
        if (!state.hooked)
        {
            state.hooked = true;
            host.AddPresentPass(PresentOrder, "screen grab", () => Serve(host, state));
        }
        return state;
    }

    /// <summary>The screen as an RGB picture (alpha dropped, as a screen shows it), or null without a renderer.</summary>
    public static PixelTexture? ReadScreen(EngineHost host)
    {
        if (RenderContext.For(host).renderer is not { } r) return null;
        int w = r.screenWidth, h = r.screenHeight;
        if (w <= 0 || h <= 0) return null;
        var rgba = r.ReadPixels(null, new ClipRect(0, 0, w, h));
        var pixels = new Rgba32[w * h];
        for (int y = 0; y < h; y++)
        {
            int src = (h - 1 - y) * w * 4;
            for (int x = 0; x < w; x++)
            {
                int o = src + x * 4;
                pixels[y * w + x] = new Rgba32(rgba[o], rgba[o + 1], rgba[o + 2], 255);
            }
        }
        var tex = new PixelTexture(w, h, TextureFormat.Rgb8, false) { name = "screen" };
        tex.SetRgba(pixels);
        return tex;
    }

    static void Serve(EngineHost host, State state)
    {
        if (state.after.Count > 0)
        {
            var due = state.after.ToArray();
            state.after.Clear();
            foreach (var a in due)
            {
                try { a(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        if (state.pending.Count == 0) return;
        var tex = ReadScreen(host);
        foreach (var path in state.pending)
        {
            if (tex == null) Log.Error($"ScreenGrab: no renderer to read '{path}' from.");
            else PngFile.Write(path, tex);
        }
        state.pending.Clear();
        if (tex != null) EngineObject.DestroyNow(tex);
    }
}
