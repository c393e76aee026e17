/*
 * Compares pictures to find changes that a reused batch would hide. Screen builds a fixed scene,
 * Changes holds named edits to it, and the theory applies one edit to a scene that has settled and
 * the same edit to a scene that has not yet run a frame. The other two tests look at mesh snapping
 * and at how many canvases a frame walks. Each test makes and disposes its own screens, so edits
 * do not leak between cases.
 */
using Wex.Engine.Backend;
using Wex.Engine.UI;

namespace Wex.Engine.Tests.UI;

/// <summary>
/// A canvas that was steady (nothing walked, batches reused) must show every change made after its first
/// frames: the picture after the change equals the picture of a fresh screen built with the change already
/// made, and differs from the picture before it.
/// </summary>
public sealed class RedrawAfterChangeTests
{
    /// <summary>
    /// The centre is at pixel (80, 60), and positions below are offsets from it. Objects are placed
    /// to overlap or overhang where an edit would otherwise leave the picture unchanged.
    /// </summary>
    const int W = 160, H = 120;

    /// <summary>A small screen with one of everything a change can reach.</summary>
    sealed class Screen : IDisposable
    {
        public readonly UIWorld world = new(W, H);
        public readonly Canvas canvas, second, nested, dormant;
        public readonly LayoutRect panel, shelf;
        public readonly CanvasGroup group;
        public readonly Image image, hidden, under, over, badge, maskGraphic;
        public readonly Text label;
        public readonly RectClip clip;
        public readonly Mask mask;
        public readonly Material plainMaterial = new(Shader.Find(BuiltinShaders.UIDefault)!);
        /// <summary>
        /// Made for each screen but not shown at first; the edits that swap a sprite or a texture
        /// need one with other colours.
        /// </summary>
        public readonly Sprite otherSprite = SpriteOf(new Rgba32(40, 90, 220, 255), new Rgba32(250, 250, 250, 255));

        public Screen()
        {
            canvas = world.Canvas();
            panel = UIWorld.Rect("Panel", canvas.transform, new Vector2(60, 60), position: new Vector2(-40, 20));
            group = panel.sceneObject.AddComponent<CanvasGroup>();
            // Neither 0.3 nor 1, so both lowering the alpha and disabling the group change the
            // picture.
            group.alpha = 0.6f;
            image = UIWorld.Add<Image>("Image", panel, new Vector2(40, 40));
            image.sprite = SpriteOf(new Rgba32(230, 60, 30, 255), new Rgba32(30, 200, 60, 255));
            // The fill amount has an effect only on a filled image.
            image.type = Image.Type.Filled;
            image.fillMethod = Image.FillMethod.Horizontal;

            shelf = UIWorld.Rect("Shelf", canvas.transform, new Vector2(40, 40), position: new Vector2(40, -30));
            clip = shelf.sceneObject.AddComponent<RectClip>();
            // Spans -20..30 in a shelf of -20..20, so it sticks out by 10 at the right and top.
            // Disabling the clip uncovers that strip, and padding or a smaller shelf cuts further
            // into it.
            Solid("Inset", shelf, new Vector2(50, 50), new Vector2(5, 5), new Color(0.2f, 0.8f, 0.8f, 1));
            hidden = Solid("Hidden", shelf, new Vector2(30, 30), Vector2.zero, new Color(0, 0, 1, 1));
            hidden.enabled = false;

            // The box is 80 wide and "ab" at size 10 takes 20, which leaves room for the
            // alignment, the longer text and the larger font to show.
            label = UIWorld.Add<Text>("Label", canvas.transform, new Vector2(80, 20), new Vector2(20, 40));
            label.glyphSource = new FixedGlyphs();
            label.fontSize = 10;
            label.alignment = TextAlign.Left;
            label.text = "ab";

            under = Solid("Under", canvas.transform, new Vector2(30, 30), new Vector2(-50, -35), new Color(1, 1, 0, 1));
            // Without a sprite an image draws its material's main texture.
            under.material = plainMaterial;
            // Shares a 20 × 25 area with the image before it, so their sibling order can be seen
            // there.
            over = Solid("Over", canvas.transform, new Vector2(30, 30), new Vector2(-40, -30), new Color(1, 0, 1, 1));

            maskGraphic = Solid("Mask", canvas.transform, new Vector2(30, 30), new Vector2(0, -35), new Color(0.5f, 0.5f, 0.5f, 1));
            mask = maskGraphic.sceneObject.AddComponent<Mask>();
            // Spans x -10..30 against the mask's -15..15, so disabling the mask uncovers 15 units.
            // Being 14 high against 30, it leaves part of the mask graphic in view, so hiding that
            // graphic shows as well.
            Solid("Masked", maskGraphic.transform, new Vector2(40, 14), new Vector2(10, 0), new Color(1, 0.5f, 0, 1));

            // Drawn with the first canvas unless it sorts on its own; the second canvas's badge then covers it.
            nested = UIWorld.Add<Canvas>("Nested", canvas.transform, new Vector2(20, 20), new Vector2(-20, 10));
            Solid("Nested image", nested.transform, new Vector2(20, 20), Vector2.zero, new Color(0.9f, 0.9f, 0.6f, 1));

            // A disabled canvas hides what is below it.
            dormant = UIWorld.Add<Canvas>("Dormant", canvas.transform, new Vector2(16, 16), new Vector2(60, 50));
            Solid("Dormant image", dormant.transform, new Vector2(16, 16), Vector2.zero, new Color(1, 0.2f, 0.2f, 1));
            dormant.enabled = false;

            second = world.Canvas("Second");
            // Covers x -40..-20 and the nested canvas -30..-10. The shared 10-unit strip shows
            // which of the two is on top.
            badge = Solid("Badge", second.transform, new Vector2(20, 20), new Vector2(-30, 10), new Color(0, 1, 1, 1));
        }

        static Image Solid(string name, Transform parent, Vector2 size, Vector2 position, Color color)
        {
            var img = UIWorld.Add<Image>(name, parent, size, position);
            img.color = color;
            return img;
        }

        /// <summary>
        /// Reads the same W × H area even after an edit has changed the host's width, so the arrays
        /// compared have equal length.
        /// </summary>
        public byte[] Picture() => world.Renderer.ReadPixels(null, new ClipRect(0, 0, W, H));

        public void Dispose() => world.Dispose();
    }

    static Sprite SpriteOf(Rgba32 a, Rgba32 b)
    {
        // Point filtering keeps the two colours unblended, and the diagonal pattern makes a
        // shifted, stretched or partly filled image differ from the full one.
        var t = new PixelTexture(2, 2) { filter = TextureFilter.Point };
        t.SetRgba([a, b, b, a]);
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 100f, 0, SpriteShape.Rect);
    }

    /// <summary>
    /// Maps a case name to an edit. Each edit reaches its objects through the screen it is given
    /// and captures none, because it is run on two separate screens. Names must be unique: the
    /// indexer syntax lets a later entry silently replace an earlier one with the same name. A new
    /// entry becomes a test case by itself, but it must alter at least one pixel or the theory
    /// fails.
    /// </summary>
    static readonly Dictionary<string, Action<Screen>> Changes = new()
    {
        ["colour"] = s => s.image.color = new Color(0.2f, 0.4f, 1, 1),
        ["sprite"] = s => s.image.sprite = s.otherSprite,
        ["fill amount"] = s => s.image.fillAmount = 0.4f,
        ["text"] = s => s.label.text = "abcd",
        ["font size"] = s => s.label.fontSize = 16,
        ["alignment"] = s => s.label.alignment = TextAlign.Right,
        ["rect size"] = s => s.image.layoutRect.sizeDelta = new Vector2(20, 44),
        ["position"] = s => s.image.layoutRect.anchoredPosition = new Vector2(6, -5),
        ["graphic disabled"] = s => s.image.enabled = false,
        ["graphic enabled"] = s => s.hidden.enabled = true,
        ["object deactivated"] = s => s.panel.sceneObject.SetActive(false),
        ["object destroyed"] = s => EngineObject.Destroy(s.image.sceneObject),
        ["parent change"] = s => s.image.transform.SetParent(s.shelf, false),
        ["moved to the other canvas"] = s => s.image.transform.SetParent(s.second.transform, false),
        ["canvas group alpha"] = s => s.group.alpha = 0.3f,
        ["canvas group disabled"] = s => s.group.enabled = false,
        ["sibling order"] = s => s.over.transform.SetAsFirstSibling(),
        ["clip padding"] = s => s.clip.padding = new Vector4(10, 0, 0, 12),
        ["clip disabled"] = s => s.clip.enabled = false,
        ["clip rectangle size"] = s => s.shelf.sizeDelta = new Vector2(30, 24),
        ["mask graphic hidden"] = s => s.mask.showGraphic = false,
        ["mask disabled"] = s => s.mask.enabled = false,
        ["fade"] = s => s.image.FadeColor(new Color(1, 1, 1, 0.3f), 0f, true, true),
        ["material"] = s => s.image.material = new Material(Shader.Find(BuiltinShaders.UIDefault)!) { color = new Color(0.3f, 1, 0.3f, 1) },
        ["main texture of the material"] = s => s.plainMaterial.mainTexture = s.otherSprite.texture,
        ["second canvas below"] = s => s.second.sortingOrder = -1,
        ["nested canvas disabled"] = s => s.nested.enabled = false,
        ["nested canvas enabled"] = s => s.dormant.enabled = true,
        ["nested canvas sorted on top"] = s => { s.nested.overrideSorting = true; s.nested.sortingOrder = 5; },
        ["second canvas disabled"] = s => s.second.enabled = false,
        ["canvas scale"] = s => s.canvas.scaleFactor = 1.25f,
        ["screen size"] = s => s.world.Host.ScreenWidth = W - 20,
    };

    /// <summary>
    /// Hands the theory the names alone; the test looks up the action by name.
    /// </summary>
    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory, MemberData(nameof(ChangeNames))]
    public void Change_after_steady_frames_reaches_the_screen(string change)
    {
        using var steady = new Screen();
        steady.world.Frame(2);
        // Confirms the precondition: the second frame walked nothing, so what is on screen comes
        // from reused batches.
        Assert.Equal(0, steady.world.UI.lastCanvasWalkCount);
        var before = steady.Picture();
        Changes[change](steady);
        steady.world.Frame();
        var after = steady.Picture();

        // Here the edit comes before the first frame, so there is no earlier mesh or batch that
        // could be out of date.
        using var fresh = new Screen();
        Changes[change](fresh);
        fresh.world.Frame();

        // Guards the comparison below, which an edit without visible effect would pass even if
        // nothing had been redrawn.
        Assert.NotEqual(before, after);
        Assert.Equal(fresh.Picture(), after);
    }

    [Fact]
    public void Pixel_snapping_turned_on_snaps_meshes_built_before()
    {
        using var s = new Screen();
        // Half of 30.4 is 15.2, so without snapping the edges fall between whole pixels.
        s.under.layoutRect.sizeDelta = new Vector2(30.4f, 30.4f);
        s.world.Frame();
        // Set after a frame has built the mesh, so the next frame has to rebuild it although the
        // graphic itself did not change.
        s.canvas.pixelPerfect = true;
        s.world.Frame();
        foreach (var v in s.under.cachedMesh.vertices) Assert.Equal(MathF.Round(v.position.x), v.position.x);
    }

    [Fact]
    public void Steady_frame_walks_no_canvas_and_a_change_walks_only_its_own()
    {
        using var s = new Screen();
        s.world.Frame();
        // The first and second canvases are counted; the nested and dormant ones below the first
        // add nothing to the number.
        Assert.Equal(2, s.world.UI.lastCanvasWalkCount);
        s.world.Frame();
        Assert.Equal(0, s.world.UI.lastCanvasWalkCount);
        // The badge is on the second canvas, so the first one's batches can be kept.
        s.badge.color = Color.red;
        s.world.Frame();
        Assert.Equal(1, s.world.UI.lastCanvasWalkCount);
    }
}
