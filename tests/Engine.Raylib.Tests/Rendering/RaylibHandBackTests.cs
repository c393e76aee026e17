/*
 * Draws an engine frame and plain Raylib shapes in one window, then checks pixels to see that both
 * land where they should. The drawing runs inside fx.Run, which executes it on the window's thread
 * and hands back the picture's bytes; the assertions follow on the test's own thread. The theory
 * varies the state an engine frame leaves set before a new Raylib frame, while the fact mixes both
 * kinds of drawing within one frame. Raylib counts y from the top, but BeginPixelFrame and At
 * count it from the bottom, so Raylib's row y is read at H - 1 - y.
 */
using Wex.Engine.Backend;
using static Wex.Engine.Raylib.Tests.Rendering.WindowPictures;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Wex.Engine.Raylib.Tests.Rendering;

/// <summary>
/// Plain Raylib drawing after an engine frame must come out as in a program of its own: top-left origin,
/// whole window, Raylib's default program, no scissor, whatever the engine frame left set.
/// </summary>
[Collection(WindowCollection.Name)]
public class RaylibHandBackTests(WindowFixture fx)
{
    static readonly Rgba32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255);
    static readonly ushort[] Quad = [0, 1, 2, 0, 2, 3];

    static RenderVertex[] Rect(float x0, float y0, float x1, float y1, Rgba32 c) =>
    [
        new(new Vector3(x0, y0, 0), c, new Vector2(0, 0)), new(new Vector3(x1, y0, 0), c, new Vector2(1, 0)),
        new(new Vector3(x1, y1, 0), c, new Vector2(1, 1)), new(new Vector3(x0, y1, 0), c, new Vector2(0, 1)),
    ];

    // Ignores its inputs: left bound after the frame, it would paint plain Raylib shapes green.
    static readonly Material Green = new(new Shader("Test/ConstantGreen",
        [new ShaderPass("", Shader.Find(BuiltinShaders.UIDefault)!.passes[0].vertexSource, """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            out vec4 finalColor;
            void main() { finalColor = vec4(0.0, 1.0, 0.0, 1.0); }
            """)]));

    /// <summary>
    /// These strings are also the switch keys in DrawEngineFrame. "plain" has no case there, so it
    /// draws just the first quad and ends the frame normally.
    /// </summary>
    public static TheoryData<string> EngineFrames => ["plain", "viewport and clip", "own program last", "render target, no end of frame"];

    static void DrawEngineFrame(RaylibGraphicsDevice r, string kind)
    {
        BeginPixelFrame(r);
        // Covers the bottom-left 20×20 pixels, where AssertTopLeftRectangle later expects black at
        // (2, 2). The Raylib clear must therefore reach the whole window, which a scissor still
        // set would prevent.
        r.DrawTriangles(Rect(0, 0, 20, 20, Blue), Quad, new DrawState(null, null));
        switch (kind)
        {
            case "viewport and clip":
                r.SetViewport(new ClipRect(100, 10, 40, 30));
                r.DrawTriangles(Rect(-1, -1, 1, 1, Blue), Quad, new DrawState(null, null, new ClipRect(110, 15, 5, 5)));
                break;
            case "own program last":
                r.DrawTriangles(Rect(30, 0, 50, 20, Blue), Quad, new DrawState(Green, null, new ClipRect(30, 0, 20, 20)));
                break;
            // Present comes while the render target is still set and without EndFrame, so the
            // return has to skip the shared ending below.
            case "render target, no end of frame":
                var rt = new RenderTexture(16, 16, 0);
                r.SetRenderTarget(rt);
                r.DrawTriangles(Rect(-1, -1, 1, 1, Blue), Quad, new DrawState(null, null));
                r.Present();
                rt.Release();
                return;
        }
        r.EndFrame();
        r.Present();
    }

    // A 40×20 red rectangle at Raylib's (0, 0): the top-left corner of the window.
    static void DrawRawRectangle() => RL.DrawRectangle(0, 0, 40, 20, new RlColor(255, 0, 0, 255));

    /// <summary>
    /// H - 2 and H - 18 are rows 1 and 17 from the top, inside the 20-row rectangle; H - 22 is row
    /// 21, just below it. With the origin at the bottom left, the rectangle would cover (2, 2) and
    /// fail the last check.
    /// </summary>
    static void AssertTopLeftRectangle(byte[] px, string kind)
    {
        Assert.True(Red == At(px, 2, H - 2), $"{kind}: top-left corner is {At(px, 2, H - 2)}");
        Assert.True(Red == At(px, 38, H - 18), $"{kind}: inner corner is {At(px, 38, H - 18)}");
        Assert.True(Black == At(px, 42, H - 2), $"{kind}: right of the rectangle is {At(px, 42, H - 2)}");
        Assert.True(Black == At(px, 2, H - 22), $"{kind}: below the rectangle is {At(px, 2, H - 22)}");
        Assert.True(Black == At(px, 2, 2), $"{kind}: bottom-left corner is {At(px, 2, 2)}");
    }

    [Theory]
    [MemberData(nameof(EngineFrames))]
    public void Raylib_frame_after_an_engine_frame_draws_from_the_top_left(string kind)
    {
        var px = fx.Run(() =>
        {
            DrawEngineFrame(fx.Renderer, kind);
            RL.BeginDrawing();
            RL.ClearBackground(new RlColor(0, 0, 0, 255));
            DrawRawRectangle();
            var picture = ReadScreen(fx.Renderer);
            RL.EndDrawing();
            return picture;
        });
        AssertTopLeftRectangle(px, kind);
    }

    [Fact]
    public void Raylib_drawing_between_end_of_frame_and_present_and_engine_drawing_after_it_both_land()
    {
        var px = fx.Run(() =>
        {
            var r = fx.Renderer;
            BeginPixelFrame(r);
            r.DrawTriangles(Rect(100, 0, 120, 10, Blue), Quad, new DrawState(Green, null));
            r.EndFrame();
            DrawRawRectangle();
            // The engine takes its own matrix and program back for batches after the hand-back.
            r.DrawTriangles(Rect(140, 0, 160, 10, Blue), Quad, new DrawState(null, null));
            var picture = ReadScreen(r);
            r.Present();
            return picture;
        });
        AssertTopLeftRectangle(px, "same frame");
        Assert.Equal(new Rgba32(0, 255, 0, 255), At(px, 110, 5));
        Assert.Equal(Blue, At(px, 150, 5));
        // Row 4 from the top: the blue quad would show here if it were drawn with Raylib's
        // top-left matrix.
        Assert.Equal(Black, At(px, 150, H - 5));
    }
}
