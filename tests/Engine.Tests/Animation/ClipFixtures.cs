namespace Wex.Engine.Tests.Animation;

/// <summary>A behaviour with a float that clips can animate by member name.</summary>
public sealed class Gauge : Behaviour
{
    public float level;
    public float Reading { get; set; }
}

static class ClipFixtures
{
    public static readonly Sprite First = Sprite.Create(new PixelTexture(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 1f);
    public static readonly Sprite Second = Sprite.Create(new PixelTexture(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 1f);

    /// <summary>One second: x 0 → 60 on the object, alpha 1 → 0 and the gauge 0 → 10 on child "body", whose sprite changes at 0.5 s.</summary>
    public static MotionClip Slide(string name = "slide", CurveWrap wrap = CurveWrap.Once, float length = 1f) => new(name, length, wrap,
        [
            new ClipTrack("", "position.x", Curve.Line(0, 0, length, 60)),
            new ClipTrack("body", "color.a", Curve.Line(0, 1, length, 0)),
            new ClipTrack("body", "Gauge.level", Curve.Line(0, 0, length, 10)),
            new ClipTrack("body", "Gauge.Reading", Curve.Line(0, 0, length, 20)),
            new ClipTrack("missing/child", "position.y", Curve.Line(0, 0, length, 5)),
            new ClipTrack("", "nonsense", Curve.Line(0, 0, length, 5)),
        ],
        [new SpriteTrack("body", [(0f, First), (length / 2, Second)])]);

    public static MotionClip Rise(string name, float length, CurveWrap wrap) =>
        new(name, length, wrap, [new ClipTrack("", "position.y", Curve.Line(0, 0, length, 100))]);

    /// <summary>An object with child "body" carrying a sprite renderer and a gauge.</summary>
    public static (SceneObject root, SpriteRenderer body, Gauge gauge) Figure()
    {
        var root = new SceneObject("figure");
        var body = new SceneObject("body");
        body.transform.SetParent(root.transform, false);
        return (root, body.AddComponent<SpriteRenderer>(), body.AddComponent<Gauge>());
    }
}
