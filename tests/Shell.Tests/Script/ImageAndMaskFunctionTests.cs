/*
 * Builds small trees of LayoutRect objects with Node and applies the LuaUtil image and mask
 * helpers to them. Each test then reads the components directly to see which were changed and
 * which were left alone.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.Script;

/// <summary>Colours over a tree of images, native sizes, and the two kinds of mask.</summary>
public sealed class ImageAndMaskFunctionTests : IDisposable
{
    readonly EngineHost _host = new(new ManualClock());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null parent makes a root; image: false makes a node without an Image, used to test that a
    /// walk passes through it.
    /// </summary>
    static SceneObject Node(string name, SceneObject? parent, bool image = true)
    {
        var o = new SceneObject(name, typeof(LayoutRect));
        if (parent is not null) o.transform.SetParent(parent.transform, false);
        if (image) o.AddComponent<Image>();
        return o;
    }

    [Fact]
    public void SetAllImageColor_colours_the_object_and_its_active_descendants_only()
    {
        var root = Node("root", null);
        var plain = Node("plain", root, image: false);
        var deep = Node("deep", plain);
        var hidden = Node("hidden", root);
        var underHidden = Node("underHidden", hidden);
        hidden.SetActive(false);
        // Serves as the expected colour for underHidden too, since both images are new and
        // untouched.
        var before = hidden.GetComponent<Image>()!.color;

        LuaUtil.SetAllImageColor(root, 0x00FF00FF);

        // The expected colour comes from PackedColor, so this test does not depend on the channel
        // order of the packed number.
        var green = LuaUtil.PackedColor(0x00FF00FF);
        Assert.Equal(green, root.GetComponent<Image>()!.color);
        Assert.Equal(green, deep.GetComponent<Image>()!.color);
        Assert.Equal(before, hidden.GetComponent<Image>()!.color);
        // underHidden is itself switched on, but its parent is not, so it counts as inactive and
        // keeps its colour.
        Assert.Equal(before, underHidden.GetComponent<Image>()!.color);
    }

    [Fact]
    public void SetImageNativeSize_takes_the_sprite_pixel_size()
    {
        var o = Node("icon", null);
        var image = o.GetComponent<Image>()!;
        // The sprite covers 24 x 12 of a 32 x 16 texture, so the result shows that the sprite's
        // size is used and not the texture's.
        image.sprite = Sprite.Create(new PixelTexture(32, 16), new Rect(0, 0, 24, 12), new Vector2(0.5f, 0.5f), 100f, 0, SpriteShape.Rect);

        LuaUtil.SetImageNativeSize(o);

        Assert.Equal(new Vector2(24, 12), ((LayoutRect)o.transform).sizeDelta);
    }

    [Theory]
    [InlineData("mask")]
    [InlineData("rect mask")]
    [InlineData("both")]
    public void SetMaskEnable_switches_the_mask_or_else_the_rectangular_mask(string kinds)
    {
        var o = Node("view", null);
        var mask = kinds != "rect mask" ? o.AddComponent<Mask>() : null;
        var rect = kinds != "mask" ? o.AddComponent<RectClip>() : null;

        LuaUtil.SetMaskEnable(o, false);

        Assert.Equal(mask is null ? null : false, mask?.enabled);
        // A Mask takes precedence. With "both", the Mask is switched off and the RectClip stays
        // enabled; with "rect mask" there is no Mask, so the RectClip is switched off instead.
        Assert.Equal(rect is null ? null : mask is not null, rect?.enabled);
    }
}
