/*
 * Casts rays at boxes and at a flat 2D disc and checks hit or miss, the collider, the distance and
 * the point. Most casts share one ray that starts at z = -10 and runs along +z, so a surface at z
 * is expected at distance z + 10. A mask of -1 has all bits set and so lets every layer through.
 */
using Wex.Engine.Tests.Core;

namespace Wex.Engine.Tests.Physics;

public sealed class RayQueryTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    static readonly Ray AlongZ = new(new Vector3(0, 0, -10), Vector3.forward);

    static BoxVolume Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        var box = o.AddComponent<BoxVolume>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// A box of size 2 at the origin has its front face at z = -1, hence 9. Turned by 45° its edge
    /// stands half a diagonal out, √2, hence about 8.586. A ray that starts inside a box hits at 0,
    /// and one that runs exactly along a face counts as a hit.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Boxes => new()
    {
        // box placement (x, z), uniform size, rotation about y → expected hit distance (NaN: no hit)
        { "ahead", 0, 0, 2, 0, 9 },
        { "rotated 45° shows its edge nearer", 0, 0, 2, 45, 10 - MathF.Sqrt(2) },
        { "beside the ray", 3, 0, 2, 0, float.NaN },
        { "behind the origin", 0, -20, 2, 0, float.NaN },
        { "past the length", 0, 200, 2, 0, float.NaN },
        { "around the origin", 0, -10, 4, 0, 0 },
        { "grazing a face", 1, 0, 2, 0, 9 },
    };

    [Theory, MemberData(nameof(Boxes))]
    public void A_box_is_hit_on_its_faces_in_its_own_space(string _, float x, float z, float size, float yaw, float expected)
    {
        var box = Box("box", new Vector3(x, 0, z), Vector3.one * size);
        box.transform.rotation = Quaternion.Euler(0, yaw, 0);

        bool hit = RayQuery.Cast(AlongZ, 100f, -1, out var h);

        // NaN stands for a miss, so the hit details are compared only after a hit.
        Assert.Equal(!float.IsNaN(expected), hit);
        if (hit)
        {
            Assert.Same(box, h.collider);
            Assert.Equal(expected, h.distance, 3);
            Assert.Equal(AlongZ.GetPoint(expected).z, h.point.z, 3);
        }
    }

    [Fact]
    public void The_nearest_collider_in_the_mask_wins_and_disabled_or_inactive_ones_are_skipped()
    {
        var far = Box("far", new Vector3(0, 0, 5), Vector3.one);
        var near = Box("near", new Vector3(0, 0, 0), Vector3.one, layer: 3);
        // This box and the hidden one stand in front of the others, so either would win if it were
        // counted.
        var off = Box("off", new Vector3(0, 0, -5), Vector3.one);
        off.enabled = false;
        var hidden = Box("hidden", new Vector3(0, 0, -6), Vector3.one);
        hidden.sceneObject.SetActive(false);

        Assert.True(RayQuery.Cast(AlongZ, 100f, -1, out var h));
        Assert.Same(near, h.collider);
        // The mask leaves out layer 3, so the ray passes the near box. Layer 7 below holds no box
        // at all.
        Assert.True(RayQuery.Cast(AlongZ, 100f, ~(1 << 3), out h));
        Assert.Same(far, h.collider);
        Assert.False(RayQuery.Cast(AlongZ, 100f, 1 << 7, out _));
    }

    [Fact]
    public void A_2D_shape_is_hit_where_the_ray_crosses_its_plane_inside_it()
    {
        var o = new SceneObject("disc");
        o.transform.position = new Vector3(1, 1, 4);
        var disc = o.AddComponent<CircleShape2D>();
        disc.radius = 1f;
        _t.Host.RunFrame();

        // The ray crosses the plane z = 4 after 10 units, 0.5 from the centre and so within the
        // radius of 1. At x = 3 it would be 2 away.
        Assert.True(RayQuery.Cast(new Ray(new Vector3(1.5f, 1, -6), Vector3.forward), 100f, -1, out var h));
        Assert.Same(disc, h.collider);
        Assert.Equal(10f, h.distance, 3);
        Assert.Equal(new Vector3(1.5f, 1, 4), h.point);
        Assert.False(RayQuery.Cast(new Ray(new Vector3(3f, 1, -6), Vector3.forward), 100f, -1, out _), "outside the disc");
        Assert.False(RayQuery.Cast(new Ray(new Vector3(1f, 1, -6), Vector3.right), 100f, -1, out _), "parallel to its plane");
        Assert.False(RayQuery.Cast(new Ray(new Vector3(1f, 1, 6), Vector3.forward), 100f, -1, out _), "past it");
    }

    [Fact]
    public void Bad_lengths_hit_nothing()
    {
        // A valid cast along z would meet this box at 9.5, so the misses come from the bad length.
        // The last ray starts inside the box and fails for its zero direction.
        Box("box", Vector3.zero, Vector3.one);
        Assert.False(RayQuery.Cast(AlongZ, float.NaN, -1, out _));
        Assert.False(RayQuery.Cast(AlongZ, -1f, -1, out _));
        Assert.False(RayQuery.Cast(new Ray(Vector3.zero, Vector3.zero), 100f, -1, out _));
    }
}
