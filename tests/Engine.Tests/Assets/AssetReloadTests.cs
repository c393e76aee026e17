/*
 * Tests AssetReload, which swaps the content of loaded pictures and templates while their objects
 * stay the same, so existing references see the new content. Each test loads assets from a small
 * bundle or from a game folder, hands AssetReload new bytes or a new document, and checks both
 * what changed and what must stay. TestHost runs the frames that let UI images rebuild their
 * meshes. Tests that use a bundle unload it with true at the end, so its assets are destroyed with
 * it.
 */
using Wex.Engine.Tests.Core;
using Wex.Engine.Tests.Scenes;
using Wex.Engine.UI;

namespace Wex.Engine.Tests.Assets;

/// <summary>Loaded pictures and templates replaced in place, as development tools reload them.</summary>
public sealed class AssetReloadTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Produces real PNG bytes in one flat colour by encoding a temporary texture, so any pixel
    /// shows which picture is in place.
    /// </summary>
    static byte[] Png(int w, int h, Rgba32 colour)
    {
        var tex = new PixelTexture(w, h);
        tex.SetRgba(Enumerable.Repeat(colour, w * h).ToArray());
        return tex.EncodePng();
    }

    static readonly Rgba32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255);

    /// <summary>
    /// "pic" covers the whole 4 by 4 picture and "corner" only a quarter of it, a difference the
    /// resize test relies on. The unique bundle name avoids a clash with another open bundle.
    /// </summary>
    AssetBundle Bundle() => AssetBundle.LoadFromMemory(new AssetBundleWriter(BundleFixture.UniqueName("reload"))
        .AddTexture("pic.png", Png(4, 4, Red))
        .AddSprite("pic", "pic.png", new Rect(0, 0, 4, 4), new Vector2(0.25f, 0.5f))
        .AddSprite("corner", "pic.png", new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f))
        .AddTemplate("Card", """{ "objects": [ { "id": 1, "name": "Card" } ] }""")
        .ToArray())!;

    [Fact]
    public void Only_assets_already_taken_out_of_a_bundle_are_found_and_finding_loads_nothing()
    {
        var bundle = Bundle();
        Assert.Null(AssetReload.Loaded(bundle, "pic.png"));
        // Asking a second time shows that the first question did not load the texture as a side
        // effect.
        Assert.Null(AssetReload.Loaded(bundle, "pic.png"));
        var texture = bundle.LoadAsset<PixelTexture>("pic.png");
        Assert.Same(texture, AssetReload.Loaded(bundle, "PIC.png"));
        // The sprite "pic" is still absent although the texture it uses is loaded, since each
        // asset counts on its own.
        Assert.Null(AssetReload.Loaded(bundle, "pic"));
        bundle.Unload(true);
    }

    [Fact]
    public void A_picture_of_the_same_size_changes_in_place_and_the_backend_sees_a_new_version()
    {
        var bundle = Bundle();
        var texture = bundle.LoadAsset<PixelTexture>("pic.png")!;
        var sprite = bundle.LoadAsset<Sprite>("pic")!;
        // The version is read before the replacement, because the backend can only notice new
        // pixels in the same texture object by this number growing.
        int version = texture.version;

        Assert.True(AssetReload.ReplacePicture(texture, Png(4, 4, Green), [sprite]));

        Assert.Equal(Green, (Rgba32)texture.GetPixel(3, 3));
        Assert.True(texture.version > version);
        Assert.Equal(new Rect(0, 0, 4, 4), sprite.rect);
        bundle.Unload(true);
    }

    [Fact]
    public void A_picture_of_another_size_refits_sprites_over_the_whole_of_it_and_their_images_rebuild()
    {
        var bundle = Bundle();
        var texture = bundle.LoadAsset<PixelTexture>("pic.png")!;
        var whole = bundle.LoadAsset<Sprite>("pic")!;
        var corner = bundle.LoadAsset<Sprite>("corner")!;
        var canvas = new SceneObject("canvas", typeof(LayoutRect));
        canvas.AddComponent<Canvas>();
        var shown = new SceneObject("image", typeof(LayoutRect));
        shown.transform.SetParent(canvas.transform, false);
        var image = shown.AddComponent<Image>();
        image.sprite = whole;
        // The image needs one frame to build its first mesh; without it the later rise in
        // meshVersion could come from that first build.
        _t.Frame();
        int mesh = image.meshVersion;

        Assert.True(AssetReload.ReplacePicture(texture, Png(8, 2, Green), [whole, corner]));
        _t.Frame();

        Assert.Equal((8, 2), (texture.width, texture.height));
        // The sprite covered the whole old picture, so its rectangle grows from 4 by 4 to 8 by 2.
        // Its pivot is kept as a fraction: 0.25 of 8 is 2 and 0.5 of 2 is 1.
        Assert.Equal(new Rect(0, 0, 8, 2), whole.rect);
        Assert.Equal(new Vector2(2, 1), whole.pivot);
        // This sprite covered only part of the old picture, so its rectangle is left alone.
        Assert.Equal(new Rect(0, 0, 2, 2), corner.rect);
        Assert.True(image.meshVersion > mesh, "the image showing the refitted sprite did not rebuild");
        bundle.Unload(true);
    }

    [Fact]
    public void Bytes_that_are_no_picture_change_nothing()
    {
        var bundle = Bundle();
        var texture = bundle.LoadAsset<PixelTexture>("pic.png")!;
        using var log = new LogCapture();
        // Undecodable bytes return false, and the size and colour checked next show that the
        // texture was not touched on the way.
        Assert.False(AssetReload.ReplacePicture(texture, [1, 2, 3], []));
        Assert.Equal((4, 4, Red), (texture.width, texture.height, (Rgba32)texture.GetPixel(0, 0)));
        bundle.Unload(true);
    }

    [Fact]
    public void Copies_built_after_a_template_is_replaced_follow_it_and_copies_built_before_stay()
    {
        var bundle = Bundle();
        var template = bundle.LoadAsset<Template>("Card")!;
        // This copy is built before the replacement and must keep its old name, since copies do
        // not stay tied to the template.
        var before = template.Build()!;

        AssetReload.ReplaceTemplate(template, SceneDocument.Parse("""{ "objects": [ { "id": 1, "name": "Card2" } ] }""", "Card"));

        Assert.Equal("Card2", template.Build()!.name);
        Assert.Equal("Card", before.name);
        var twoRoots = SceneDocument.Parse("""{ "objects": [ { "id": 1, "name": "A" }, { "id": 2, "name": "B" } ] }""", "Card");
        // A template needs a single root. The document with two is refused before anything is
        // replaced, so the next build still gives "Card2".
        Assert.Throws<SceneFormatException>(() => AssetReload.ReplaceTemplate(template, twoRoots));
        Assert.Equal("Card2", template.Build()!.name);
        bundle.Unload(true);
    }

    [Fact]
    public void Built_in_resources_are_found_by_the_file_they_came_from()
    {
        using var game = new TempGameFolder();
        File.WriteAllBytes(Path.Combine(game.Root, "resources", "dot.png"), Png(2, 2, Red));
        // The file exists, but nothing has been loaded from it yet, so the list is empty.
        Assert.Empty(AssetReload.LoadedResources(Path.Combine(game.Root, "resources", "dot.png")));
        // One file can be loaded both as a texture and as a sprite. These are two separate
        // objects, and a reload has to find both.
        var texture = GameResources.Load<PixelTexture>("dot");
        var sprite = GameResources.Load<Sprite>("dot");

        var loaded = AssetReload.LoadedResources(Path.Combine(game.Root, "resources", "dot.png"));

        Assert.Equal(2, loaded.Count);
        Assert.Contains(texture, loaded);
        Assert.Contains(sprite, loaded);
    }
}
