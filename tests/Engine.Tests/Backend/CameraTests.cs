/*
 * Tests cameras from coordinate conversion up to finished pixels, along with renderer materials
 * and RenderOps.Blit. Most tests create a RenderHost, add cameras and sprites, run one frame and
 * read pixels or recorded draw calls back. The host's screen is 80×60, and with the default camera
 * one world unit is one pixel, so world (0, 0) lands on screen (40, 30). RenderTexture.current is
 * shared by the whole process: tests that set it reset it to null, and the classes that depend on
 * it belong to one collection.
 */
namespace Wex.Engine.Tests.Backends;

public class CameraConversionTests
{
    public static TheoryData<bool, float, float, float> Points => new()
    {
        // orthographic, world x, y, distance in front of the camera
        { true, 0f, 0f, 10f },
        { true, 12.5f, -7f, 3f },
        { false, 0f, 0f, 10f },
        { false, 2f, 1.5f, 4f },
        { false, -3f, 2f, 25f },
    };

    [Theory, MemberData(nameof(Points))]
    public void Screen_and_world_points_round_trip(bool ortho, float x, float y, float dist)
    {
        using var h = new RenderHost();
        var cam = h.AddCamera(ortho: ortho);
        cam.transform.position = new Vector3(1, 2, -5);
        // The camera stands at z = -5, so dist is the depth along its view axis, which
        // WorldToScreenPoint must return as screen z.
        var world = new Vector3(x, y, -5 + dist);

        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(dist, screen.z, 3);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.x, back.x, 3);
        Assert.Equal(world.y, back.y, 3);
        Assert.Equal(world.z, back.z, 3);

        var ray = cam.ScreenPointToRay(screen);
        // Walking the ray by the straight distance from its own origin must reach the point. This
        // holds for both projections, though only in perspective do rays through different pixels
        // differ in direction.
        var hit = ray.GetPoint((world - ray.origin).magnitude);
        Assert.True((hit - world).magnitude < 1e-3f, $"ray misses {world}: {hit}");
    }

    [Fact]
    public void Orthographic_view_spans_size_vertically_and_aspect_horizontally()
    {
        using var h = new RenderHost();
        var cam = h.AddCamera(size: 5f);
        cam.transform.position = Vector3.zero;
        var topRight = cam.ViewportToWorldPoint(new Vector3(1, 1, 2));
        // Size is half the visible height, so the top edge is at 5 and the right edge at 5 *
        // 80/60, about 6.67.
        Assert.Equal(5f * RenderHost.W / RenderHost.H, topRight.x, 3);
        Assert.Equal(5f, topRight.y, 3);
        Assert.Equal(2f, topRight.z, 3);
        var centre = cam.WorldToScreenPoint(Vector3.zero);
        Assert.Equal((RenderHost.W / 2f, RenderHost.H / 2f), (centre.x, centre.y));
    }

    [Fact]
    public void Viewport_rect_offsets_screen_points()
    {
        using var h = new RenderHost();
        var cam = h.AddCamera();
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(new Rect(40, 0, 40, 60), cam.pixelRect);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 0));
        // The view centre falls in the middle of the camera's own rectangle, 40 + 40/2 = 60, and
        // not in the middle of the screen.
        Assert.Equal(60f, centre.x, 3);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_and_all_cameras_lists_enabled_ones()
    {
        using var h = new RenderHost();
        var a = h.AddCamera("A");
        var b = h.AddCamera("B");
        // Two enabled cameras exist here, but neither has the tag, and there is no fallback to the
        // first one.
        Assert.Null(Camera.Main);
        b.sceneObject.tag = Camera.MainTag;
        Assert.Same(b, Camera.Main);
        b.enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal([a], Camera.All);
    }
}

/// <summary>Tests that set or check the process-wide <see cref="RenderTexture.current"/> run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ActiveTargetCollection { public const string Name = "active render target"; }

[Collection(ActiveTargetCollection.Name)]
public class CameraRenderPassTests
{
    static readonly Rgba32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255), Black = new(0, 0, 0, 255);

    [Fact]
    public void Camera_clears_and_draws_sprites_at_their_world_place()
    {
        using var h = new RenderHost();
        var cam = h.AddCamera();
        cam.backgroundColor = new Color(0, 0, 1, 1);
        h.AddSprite(Red, 10, 5);
        h.Frame();
        // World (10, 5) is screen (50, 35); the 10×10 sprite covers 45..54 × 30..39.
        Assert.Equal(Red, h.Pixel(50, 35));
        Assert.Equal(Red, h.Pixel(45, 30));
        Assert.Equal(Blue, h.Pixel(44, 30));
        Assert.Equal(Blue, h.Pixel(55, 39));
        Assert.True(h.Renderer.presentedFrames == 1);
    }

    [Fact]
    public void Sprites_sort_by_order_then_distance_not_creation()
    {
        using var h = new RenderHost();
        h.AddCamera();
        // Created first but with the higher order, so it must cover the green sprite added after
        // it.
        var front = h.AddSprite(Red, 0, 0, order: 5);
        h.AddSprite(Green, 0, 0, order: 1);
        var near = h.AddSprite(Blue, 20, 0);
        var far = h.AddSprite(Green, 20, 0);
        // These two share an order, so depth decides: the green one at z = 3 is drawn before the
        // blue one at z = -1. By creation order green would come last and hide blue.
        far.transform.position = new Vector3(20, 0, 3);
        near.transform.position = new Vector3(20, 0, -1);
        h.Frame();
        Assert.Equal(Red, h.Pixel(40, 30));
        Assert.Equal(Blue, h.Pixel(60, 30));
        Assert.True(front.isVisible);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_honour_culling_mask_and_rect()
    {
        using var h = new RenderHost();
        var top = h.AddCamera("top");
        // The higher depth draws later, although this camera is created first. Clearing depth only
        // keeps the colours already drawn beneath it.
        top.depth = 1;
        top.clearMode = ClearMode.DepthOnly;
        top.layerMask = 1 << 5;
        var bottom = h.AddCamera("bottom");
        bottom.depth = 0;
        bottom.rect = new Rect(0, 0, 0.5f, 1);
        h.AddSprite(Red, -20, 0, layer: 0);      // only the bottom camera sees layer 0
        h.AddSprite(Green, -20, 10, layer: 5);  // only the top camera sees layer 5
        h.Frame();

        // The bottom camera covers the left half with its own centre at x = 20.
        Assert.Equal(Black, h.Pixel(20, 30));
        // In the bottom camera's half, world x = -20 maps to 20 - 20 = 0, so the red sprite is cut
        // by the left screen edge.
        Assert.Equal(Red, h.Pixel(0, 30));
        // The top camera drew over it without clearing colour.
        Assert.Equal(Green, h.Pixel(20, 40));
        Assert.Equal(new Rgba32(0, 0, 0, 255), h.Pixel(70, 30));
    }

    [Fact]
    public void Target_texture_receives_the_camera_and_the_screen_does_not()
    {
        using var h = new RenderHost();
        var cam = h.AddCamera();
        var rt = new RenderTexture(RenderHost.W, RenderHost.H, 24);
        cam.target = rt;
        h.AddSprite(Red, 0, 0);
        h.Frame();
        Assert.Equal(Black, h.Pixel(40, 30));
        var tex = new PixelTexture(4, 4);
        RenderTexture.current = rt;
        // The block starts at (38, 28), so index 5, column 1 of row 1, is target pixel (39, 29),
        // inside the sprite around the centre.
        tex.ReadPixels(new Rect(38, 28, 4, 4), 0, 0);
        RenderTexture.current = null;
        Assert.Equal(Red, tex.GetRgba()[5]);
    }

    /// <summary>
    /// An image effect that records how often it ran and the size of its source, then blits through
    /// its material. The renderer supplies both textures; dst may be null.
    /// </summary>
    sealed class Tint : Behaviour
    {
        public Material? mat;
        public int calls;
        public (int w, int h) sourceSize;
        void OnPostProcess(RenderTexture src, RenderTexture? dst)
        {
            calls++;
            sourceSize = (src.width, src.height);
            RenderOps.Blit(src, dst, mat);
        }
    }

    [Fact]
    public void Image_effects_chain_from_the_camera_picture_into_its_viewport()
    {
        using var h = new RenderHost();
        var cam = h.AddCamera();
        cam.rect = new Rect(0.5f, 0, 0.5f, 1);
        h.AddSprite(new Rgba32(255, 255, 255, 255), 0, 0);
        // Effects run in the order they were added. White times red gives red, and the second
        // effect's white leaves it so; if the second worked on the untouched camera picture, the
        // result would be white.
        var halve = cam.sceneObject.AddComponent<Tint>();
        halve.mat = new Material(Shader.Find(BuiltinShaders.UIDefault)!) { color = new Color(1, 0, 0, 1) };
        var second = cam.sceneObject.AddComponent<Tint>();
        second.mat = new Material(Shader.Find(BuiltinShaders.UIDefault)!) { color = new Color(1, 1, 1, 1) };
        h.Frame();

        Assert.Equal((1, 1), (halve.calls, second.calls));
        // The source has the size of the camera's viewport, half of 80 by 60, not that of the
        // screen.
        Assert.Equal((40, 60), halve.sourceSize);
        Assert.Equal(Red, h.Pixel(60, 30));   // sprite at the camera's centre, tinted red by the first effect
        Assert.Equal(Black, h.Pixel(10, 30)); // outside the camera's viewport nothing was drawn
        Assert.Null(RenderTexture.current);
    }

    [Fact]
    public void Command_buffer_after_opaque_runs_between_scene_and_effects()
    {
        using var h = new RenderHost();
        var cam = h.AddCamera();
        var copy = new RenderTexture(RenderHost.W, RenderHost.H, 0);
        var cb = new CommandBuffer { name = "copy" };
        cb.Blit(Quads.Solid(Green), copy);
        cam.AddCommandBuffer(CameraStage.AfterOpaque, cb);
        h.AddSprite(Red, 0, 0);
        h.Frame();
        // The buffer's blit switches to another target, so the camera's own picture must still end
        // up on the screen.
        Assert.Equal(Red, h.Pixel(40, 30));
        Assert.Equal(Green, copy.CpuPixels![0]);
        // Running a buffer does not detach it; it stays for later frames.
        Assert.Single(cam.GetCommandBuffers(CameraStage.AfterOpaque));
    }

    [Fact]
    public void Camera_render_on_demand_fills_its_target_and_restores_the_previous_one()
    {
        using var h = new RenderHost();
        var cam = h.AddCamera();
        // A disabled camera takes no part in normal frames, so whatever is in the target comes
        // from the explicit Render call.
        cam.enabled = false;
        h.AddSprite(Green, 0, 0);
        var rt = new RenderTexture(RenderHost.W, RenderHost.H, 24);
        cam.target = rt;
        h.Renderer.BeginFrame();
        cam.Render();
        Assert.Null(h.Renderer.currentTarget);
        // Row 30, column 40 is the centre, where the sprite at the world origin lands.
        Assert.Equal(Green, rt.CpuPixels![30 * RenderHost.W + 40]);
    }

    [Fact]
    public void Disabled_and_destroyed_renderers_are_not_drawn()
    {
        using var h = new RenderHost();
        h.AddCamera();
        var a = h.AddSprite(Red, -20, 0);
        var b = h.AddSprite(Red, 20, 0);
        a.enabled = false;
        EngineObject.DestroyNow(b.sceneObject);
        h.Frame();
        Assert.Equal(Black, h.Pixel(20, 30));
        Assert.Equal(Black, h.Pixel(60, 30));
        // Sprite quads are the textured draws of four vertices to the screen. Counting them shows
        // that the sprites were skipped and not merely drawn out of sight.
        Assert.Equal(0, h.Renderer.drawCalls.Count(c => c.target == null && c.vertexCount == 4 && c.texture != null));
    }
}

public class RendererMaterialTests
{
    [Fact]
    public void Material_is_a_private_copy_until_a_shared_one_is_set_again()
    {
        using var h = new RenderHost();
        var shared = new Material(Shader.Find(BuiltinShaders.SpriteDefault)!) { color = Color.white };
        var a = h.AddSprite(new Rgba32(255, 255, 255, 255), 0, 0);
        var b = h.AddSprite(new Rgba32(255, 255, 255, 255), 0, 0);
        a.assetMaterial = shared;
        b.assetMaterial = shared;

        // The first read of material makes the copy and later reads return the same one, so
        // changing its colour affects this renderer alone.
        var own = a.material!;
        own.color = Color.black;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Equal(Color.white, b.assetMaterial!.color);

        a.assetMaterial = shared;
        Assert.NotSame(shared, a.material);   // a new copy, the shared one stays untouched
        a.assetMaterials = [shared, shared];
        // Each slot gets its own copy, even though both were filled with the same shared material.
        var copies = a.materials;
        Assert.True(copies[0] != shared && copies[1] != shared && copies[0] != copies[1]);
    }
}

[Collection(ActiveTargetCollection.Name)]
public class BlitTests
{
    /// <summary>
    /// A pass of -1 means all passes in order. The row with 0 makes sure the first pass is not
    /// mistaken for that default.
    /// </summary>
    public static TheoryData<int, int[]> PassCases => new()
    {
        { -1, [0, 1, 2] },
        { 2, [2] },
        { 0, [0] },
    };

    [Theory, MemberData(nameof(PassCases))]
    public void Blit_draws_the_chosen_pass_or_every_pass_and_leaves_the_destination_active(int pass, int[] drawn)
    {
        using var h = new RenderHost();
        var vs = Shader.Find(BuiltinShaders.UIDefault)!.passes[0];
        // Repeating one working pass three times gives passes that differ only by index, which is
        // what the draw records are compared on.
        var threePass = new Shader("Test/ThreePass", [vs, vs, vs]);
        var src = Quads.Solid(new Rgba32(10, 20, 30, 255));
        var dst = new RenderTexture(8, 8, 0);
        h.Renderer.BeginFrame();

        RenderOps.Blit(src, dst, new Material(threePass), pass);

        Assert.Equal(drawn, h.Renderer.drawCalls.Select(c => c.pass).ToArray());
        Assert.All(h.Renderer.drawCalls, c => Assert.Same(dst, c.target));
        Assert.Same(dst, RenderTexture.current);
        // Index 63 is the last pixel of the 8×8 target, so the blit reached the far corner. The
        // source is opaque, so drawing it three times gives the same colour as once.
        Assert.Equal(new Rgba32(10, 20, 30, 255), dst.CpuPixels![63]);
        RenderTexture.current = null;
    }

    [Fact]
    public void Blit_without_an_installed_renderer_logs_instead_of_throwing()
    {
        using var host = new EngineHost();
        var errors = new List<string>();
        // Log.Sink is static, so errors logged elsewhere in the process can arrive here too,
        // perhaps from other threads. Hence the lock, and a search for one message instead of an
        // exact count.
        void Sink(LogLevel l, string m) { if (l == LogLevel.Error) lock (errors) errors.Add(m); }
        Log.Sink += Sink;
        try { RenderOps.Blit(Quads.Solid(new Rgba32(1, 2, 3, 255)), null); }
        finally { Log.Sink -= Sink; }
        lock (errors) Assert.Contains(errors, e => e.Contains("no renderer"));
    }
}
