/*
 * Checks how the LuaUtil picture and font helpers act on an asset that fits, one of another kind
 * and one that is missing. The constructor writes a bundle named ui that holds a texture, a
 * sprite, a text and a font, and opens it synchronously, so the helpers can find assets by name at
 * once. The asynchronous test also registers an AssetBundleManager and must remove it again,
 * because another test relies on its absence.
 */
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Script;

/// <summary>The helpers that read assets by name, against a real bundle opened by the bundle loader.</summary>
[Collection(BootCollection.Name)]
public sealed class SpriteBundleTests : BootTestBase
{
    /// <summary>
    /// The constructor reads this file for the bundle, so each test here needs it on the machine,
    /// not just the font test.
    /// </summary>
    const string LatinFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    readonly SceneObject _obj = new("icon", typeof(LayoutRect));
    readonly Image _image;

    public SpriteBundleTests()
    {
        var texture = new PixelTexture(4, 2);
        folders.WritePackBundle("ui", new AssetBundleWriter("ui.dat")
            .AddTexture("atlas", texture)
            .AddSprite("star", "atlas", new Rect(0, 0, 4, 2), new Vector2(0.5f, 0.5f))
            .AddText("note", "not a picture")
            .AddFont("latin", File.ReadAllBytes(LatinFont)));
        // Writing the bundle is not enough: the helpers find assets in opened bundles, as the
        // closed-bundle case of SetSprite shows.
        AssetBundleManager.LoadSyncAssetBundles(["ui"]);
        _image = _obj.AddComponent<Image>();
    }

    [Theory]
    // asset name → SetSprite's result, whether the image shows the star
    [InlineData("star", true, true)]
    [InlineData("atlas", true, false)]
    [InlineData("note", true, false)]
    [InlineData("missing", false, false)]
    public void SetSprite_is_true_once_the_asset_exists_whatever_the_display_achieved(string asset, bool result, bool star)
    {
        // The result tells whether the asset was found, not whether it could be shown: atlas and
        // note exist and give true, although the image does not end up with the star.
        Assert.Equal(result, LuaUtil.SetSprite(_obj, "ui", asset));
        Assert.Equal(star, _image.sprite?.name == "star");
        Assert.False(LuaUtil.SetSprite(_obj, "closed-bundle", "star"));
    }

    [Fact]
    public void SetChildSprite_shows_the_sprite_on_the_child_at_the_path()
    {
        var child = new SceneObject("badge", typeof(LayoutRect));
        child.transform.SetParent(_obj.transform, false);
        var badge = child.AddComponent<Image>();

        Assert.True(LuaUtil.SetChildSprite(_obj, "badge", "ui", "star"));
        // No child lies at this path, so the call reports false even though the sprite exists.
        Assert.False(LuaUtil.SetChildSprite(_obj, "none", "ui", "star"));
        Assert.Equal("star", badge.sprite?.name);
    }

    [Fact]
    public void Drop_down_images_are_the_sprite_or_empty_for_another_kind_of_asset()
    {
        var d = _obj.AddComponent<DropDown>();
        // SetcaptionImage acts on the drop-down's caption image, so linking it to _image lets the
        // test read the effect there.
        d.captionImage = _image;
        LuaUtil.DropdownAdditem(_obj, "with star", "ui", "star");
        LuaUtil.DropdownAdditem(_obj, "with note", "ui", "note");
        LuaUtil.SetcaptionImage(_obj, "ui", "star");
        Assert.Equal("star", _image.sprite?.name);
        LuaUtil.SetcaptionImage(_obj, "ui", "note");

        // The star was showing just before, so null means that the text asset cleared the picture
        // and did not merely leave it alone.
        Assert.Null(_image.sprite);
        // The item whose asset is a text is still added, with no image, so the list keeps both
        // entries in order.
        Assert.Equal(["star", null], d.options.Select(o => o.image?.name));
    }

    [Fact]
    public void SetFont_takes_a_font_clears_it_for_another_asset_and_ignores_a_missing_one()
    {
        var text = new SceneObject("label", typeof(LayoutRect)).AddComponent<Text>();
        LuaUtil.SetFont(text.sceneObject, "ui", "latin");
        var font = text.font;
        LuaUtil.SetFont(text.sceneObject, "ui", "missing");
        // Without this check the comparison below would also pass if both fonts were null.
        Assert.NotNull(font);
        Assert.Same(font, text.font);

        LuaUtil.SetFont(text.sceneObject, "ui", "note");
        Assert.Null(text.font);
    }

    [Fact]
    public void SetAsyncSprite_shows_the_sprite_and_calls_back_also_when_the_target_is_gone_or_the_asset_missing()
    {
        ManagerCenter.AddManager<AssetBundleManager>();
        try
        {
            var gone = new SceneObject("gone", typeof(LayoutRect));
            // Three requests are made and each must call back once, whatever becomes of it. The
            // loop stops after 1000 frames, so a lost callback ends in a failed count and not in
            // an endless wait.
            int calls = 0;
            LuaUtil.SetAsyncSprite(() => calls++, _obj, "", "ui", "star");
            LuaUtil.SetAsyncSprite(() => calls++, _obj, "", "ui", "missing");
            LuaUtil.SetAsyncSprite(() => calls++, gone, "", "ui", "star");
            // The target is destroyed before any further frame runs, so its request completes when
            // there is no longer an object to show the sprite on.
            EngineObject.DestroyNow(gone);
            // Asset loads finish off the main thread; frames pick them up once they are done.
            for (int i = 0; i < 1000 && calls < 3; i++)
            {
                host.RunFrame();
                Thread.Sleep(1);
            }

            Assert.Equal(3, calls);
            Assert.Equal("star", _image.sprite?.name);
        }
        finally
        {
            ManagerCenter.DeleteManager<AssetBundleManager>();
        }
    }

    [Fact]
    public void Without_a_bundle_manager_or_a_picture_manager_the_callbacks_run_at_once()
    {
        int calls = 0;
        LuaUtil.SetAsyncSprite(() => calls++, _obj, "", "ui", "star");
        LuaUtil.SetServerImage(_obj, "http://127.0.0.1:9/x.png", () => calls++);
        LuaUtil.SetServerImage(null, "http://127.0.0.1:9/x.png", () => calls++);

        // No frame has run since the calls, so a count of 3 proves that the callbacks ran inside
        // them, including the one with a null target.
        Assert.Equal(3, calls);
    }

    [Fact]
    public void SetFileSprite_shows_a_picture_file_and_ignores_files_that_are_not_pictures()
    {
        var picture = new PixelTexture(3, 5);
        string png = Path.Combine(folders.Data, "photo.png");
        string junk = Path.Combine(folders.Data, "junk.png");
        File.WriteAllBytes(png, picture.EncodePng());
        File.WriteAllText(junk, "not a picture");

        // The junk file comes first, while the image is still empty; after the real picture, a
        // null sprite could not be expected.
        LuaUtil.SetFileSprite(_obj, "", junk);
        Assert.Null(_image.sprite);
        LuaUtil.SetFileSprite(_obj, "", png);

        // The sides differ, 3 by 5, so swapped width and height would be noticed.
        Assert.Equal((3f, 5f), (_image.sprite!.rect.width, _image.sprite.rect.height));
    }
}
