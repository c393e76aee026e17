using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Bench.UI;

/// <summary>
/// The screen the UI benchmarks draw: one overlay canvas of 2,000 widgets, 1,000 images of one 32×32 sprite
/// and 1,000 one-line labels, on a 40-column grid that fills a 1280×720 screen.
/// </summary>
static class WidgetCanvas
{
    const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const int Pairs = 1000;

    /// <summary>
    /// Builds the canvas on the current host with <paramref name="texture"/> (32×32; default a checker pattern)
    /// as the images' sprite; returns the canvas, the texture, the font and the first image.
    /// </summary>
    public static (Canvas canvas, PixelTexture texture, Font font, Image first) Build(PixelTexture? texture = null)
    {
        var font = File.Exists(FontPath) ? Font.FromFile(FontPath) : FontLocator.Load("DejaVuSans");
        var tex = texture ?? Checker(32, 8);
        Image? first = null;
        var sprite = Sprite.Create(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100f, 0, SpriteShape.Rect);

        var canvas = new SceneObject("Canvas", typeof(LayoutRect)).AddComponent<Canvas>();
        for (int i = 0; i < Pairs; i++)
        {
            var pos = new Vector2(-620 + (i % 40) * 31, -350 + (i / 40) * 28);
            var img = NewRect("Image", canvas.transform, new Vector2(28, 12), pos).sceneObject.AddComponent<Image>();
            img.sprite = sprite;
            var label = NewRect("Label", canvas.transform, new Vector2(28, 12), pos + new Vector2(0, 13)).sceneObject.AddComponent<Text>();
            label.font = font;
            label.fontSize = 9;
            label.horizontalOverflow = TextWrap.Overflow;
            label.text = "w" + (i % 100);
            first ??= img;
        }
        return (canvas, tex, font, first!);
    }

    public static LayoutRect NewRect(string name, Transform parent, Vector2 size, Vector2 pos)
    {
        var rt = (LayoutRect)new SceneObject(name, typeof(LayoutRect)).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    // A pattern rather than a flat colour, so a picture that samples the wrong texels shows it.
    static PixelTexture Checker(int size, int cell)
    {
        var t = new PixelTexture(size, size);
        var px = new Rgba32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = ((x / cell + y / cell) & 1) == 0 ? new Rgba32(230, 80, 40, 255) : new Rgba32(40, 90, 220, 255);
        t.SetRgba(px);
        t.Apply();
        return t;
    }
}
