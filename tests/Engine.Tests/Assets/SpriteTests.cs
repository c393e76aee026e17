/*
 * Checks the values Sprite.Create derives from a pixel rectangle, pivot, pixels per unit and
 * border, and the input it refuses, then how TextAsset hands out its bytes and text. Each test
 * builds its own small texture or byte array, so they share no state and can run in any order.
 */
namespace Wex.Engine.Tests.Assets;

public class SpriteTests
{
    [Fact]
    public void Sprite_reports_pixel_pivot_bounds_and_uvs_of_its_rectangle()
    {
        var tex = new PixelTexture(100, 50);
        var s = Sprite.Create(tex, new Rect(10, 20, 40, 20), new Vector2(0.5f, 0f), 10f, 0, SpriteShape.Rect, new Vector4(4, 2, 6, 8));

        Assert.Equal(new Vector2(20, 0), s.pivot);
        Assert.Equal(new Vector3(0, 1, 0), s.bounds.center);
        Assert.Equal(new Vector3(4, 2, 0), s.bounds.size);
        // UVs are pixel edges over texture size: left 10/100, bottom 20/50, right 50/100, top
        // 40/50. The inner set moves in by the border, in the order left 4, bottom 2, right 6, top
        // 8, so its top is (40 - 8)/50 = 0.64.
        Assert.Equal(new Vector4(0.1f, 0.4f, 0.5f, 0.8f), SpriteMetrics.OuterUV(s));
        Assert.Equal(new Vector4(0.14f, 0.44f, 0.44f, 0.64f), SpriteMetrics.InnerUV(s));
        Assert.Equal(Vector4.zero, SpriteMetrics.Padding(s));
    }

    [Theory]
    [InlineData(0, 0, 0, 10)]     // empty
    [InlineData(-1, 0, 10, 10)]   // left of the texture
    [InlineData(60, 0, 41, 10)]   // past the right edge
    public void Rectangles_outside_the_texture_are_refused(float x, float y, float w, float h)
    {
        var tex = new PixelTexture(100, 50);
        Assert.Throws<ArgumentException>(() => Sprite.Create(tex, new Rect(x, y, w, h), Vector2.zero));
    }

    [Fact]
    public void Borders_wider_than_the_rectangle_are_refused()
    {
        var tex = new PixelTexture(16, 16);
        // Left and right borders of 10 each need 20 pixels, more than the 16 available.
        Assert.Throws<ArgumentException>(() => Sprite.Create(tex, new Rect(0, 0, 16, 16), Vector2.zero, 100, 0, SpriteShape.Rect, new Vector4(10, 0, 10, 0)));
    }
}

public class TextAssetTests
{
    [Fact]
    public void Bytes_are_a_fresh_copy_so_descrambling_in_place_cannot_change_the_asset()
    {
        var t = new TextAsset(new byte[] { 1, 2, 3 });
        var first = t.bytes;
        first[0] = 99;
        Assert.Equal(new byte[] { 1, 2, 3 }, t.bytes);
    }

    [Fact]
    public void Text_decodes_utf8_and_drops_a_byte_order_mark()
    {
        var t = new TextAsset(new byte[] { 0xEF, 0xBB, 0xBF, 0xE4, 0xB8, 0xAD, (byte)'x' });
        Assert.Equal("中x", t.text);
    }
}
