using Wex.Engine.Tests.Core;

namespace Wex.Engine.Tests.Physics2D;

public sealed class OverlapPointTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    // A "U": a 3×3 square with a 1-wide notch cut from the top middle, down to y = 1.
    static readonly Vector2[] U = [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];

    public static TheoryData<float, float, bool> UPoints => new()
    {
        { 0.5f, 0.5f, true },    // bottom bar
        { 0.5f, 2.5f, true },    // left arm
        { 2.5f, 2.5f, true },    // right arm
        { 1.5f, 2f, false },     // in the notch
        { 1.5f, 1f, true },      // on the notch's floor
        { 1f, 2f, true },        // on the notch's side
        { 0f, 1.5f, true },      // on the outer edge
        { 3f, 3f, true },        // on a corner
        { 1.5f, 3f, false },     // across the notch's open top
        { -0.01f, 1f, false },
        { 3.5f, 0.5f, false },
        { 1.5f, -0.001f, false },
    };

    [Theory, MemberData(nameof(UPoints))]
    public void A_concave_polygon_contains_its_inside_and_edges_but_not_its_notch(float x, float y, bool inside)
    {
        var shape = new SceneObject("u").AddComponent<PolygonShape2D>();
        shape.points = U;

        Assert.Equal(inside, shape.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(10.5f, 21.5f, true)]   // the notch's floor moved by the offset and the object's place
    [InlineData(11.5f, 23.5f, false)]  // in the moved notch
    [InlineData(10.5f, 26.5f, true)]   // the left arm, twice as tall
    [InlineData(10.5f, 27.5f, false)]
    public void Polygon_points_follow_the_offset_position_and_scale(float x, float y, bool inside)
    {
        var shape = new SceneObject("u").AddComponent<PolygonShape2D>();
        shape.points = U;
        shape.offset = new Vector2(0, 0.5f);
        shape.transform.position = new Vector3(10, 20, 5);
        shape.transform.localScale = new Vector3(1, 2, 1);

        Assert.Equal(inside, shape.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0f, 1.41f, true)]    // a 2×2 box turned 45°: its corner points up
    [InlineData(0.9f, 0.9f, false)]  // inside the unturned box, outside the turned one
    [InlineData(0.7f, 0.7f, true)]   // on the edge
    public void Boxes_turn_with_their_object(float x, float y, bool inside)
    {
        var box = new SceneObject("box").AddComponent<BoxShape2D>();
        box.size = new Vector2(2, 2);
        box.transform.rotation = Quaternion.Euler(0, 0, 45);

        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(3f, 0f, true)]     // radius 1 scaled by the larger axis, 3
    [InlineData(0f, 3.01f, false)]
    [InlineData(2.1f, 2.1f, true)]
    public void Circles_scale_by_their_larger_axis(float x, float y, bool inside)
    {
        var circle = new SceneObject("ball").AddComponent<CircleShape2D>();
        circle.radius = 1f;
        circle.transform.localScale = new Vector3(3, 2, 1);

        Assert.Equal(inside, circle.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Bad_polygons_are_refused_and_tiny_ones_contain_nothing()
    {
        var shape = new SceneObject("p").AddComponent<PolygonShape2D>();

        Assert.Throws<ArgumentException>(() => shape.points = new Vector2[PolygonShape2D.MaxPoints + 1]);
        Assert.Throws<ArgumentException>(() => shape.points = [new(0, 0), new(float.NaN, 1), new(1, 0)]);
        shape.points = [new(0, 0), new(1, 1)];
        Assert.False(shape.OverlapPoint(new Vector2(0.5f, 0.5f)));
        EngineObject.DestroyNow(shape.sceneObject);
        Assert.False(shape.OverlapPoint(Vector2.zero));
    }
}
