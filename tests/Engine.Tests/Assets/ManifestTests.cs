/*
 * Tests the manifest that records which bundles depend on which, along with their hashes. Build
 * takes the entries, GetDirectDependencies returns an entry's own list, and GetAllDependencies
 * walks the graph and returns it in the order in which bundles must be loaded. The last test sends
 * a manifest through a bundle file and expects the same answers from the copy.
 */
namespace Wex.Engine.Tests.Assets;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so this class does not overlap
/// with others marked "bundles".
/// </summary>
[Collection("bundles")]
public class ManifestTests
{
    /// <summary>
    /// The graph holds a shared dependency (common.dat, needed by ui.dat and atlas.dat) and a
    /// two-bundle cycle. Only ui.dat has a hash.
    /// </summary>
    static AssetBundleManifest Sample() => AssetBundleManifest.Build(
    [
        new("ui.dat", ["common.dat", "atlas.dat"]),
        new("atlas.dat", ["common.dat"]),
        new("common.dat", []),
        new("loop_a.dat", ["loop_b.dat"]),
        new("loop_b.dat", ["loop_a.dat"]),
    ], new Dictionary<string, string> { ["ui.dat"] = "0123456789abcdef0123456789abcdef" });

    [Fact]
    public void All_dependencies_come_in_load_order_without_duplicates()
    {
        var m = Sample();
        // The upper-case name shows that lookups ignore case.
        Assert.Equal(["common.dat", "atlas.dat"], m.GetDirectDependencies("UI.dat"));
        // common.dat is reached both directly and through atlas.dat, yet it is listed once, ahead
        // of atlas.dat which needs it.
        Assert.Equal(["common.dat", "atlas.dat"], m.GetAllDependencies("ui.dat"));
        Assert.Equal(["common.dat"], m.GetAllDependencies("atlas.dat"));
        Assert.Empty(m.GetAllDependencies("common.dat"));
        Assert.Empty(m.GetAllDependencies("unknown.dat"));
        // The walk ends when the cycle returns to loop_a.dat, and the bundle asked about is left
        // out of its own list.
        Assert.Equal(["loop_b.dat"], m.GetAllDependencies("loop_a.dat"));
        Assert.Equal("0123456789abcdef0123456789abcdef", m.GetAssetBundleHash("ui.dat"));
        Assert.Equal("", m.GetAssetBundleHash("common.dat"));
    }

    [Fact]
    public void Transitive_dependencies_load_before_the_bundles_needing_them()
    {
        var m = AssetBundleManifest.Build([new("top", ["mid"]), new("mid", ["base"]), new("base", [])]);
        Assert.Equal(["base", "mid"], m.GetAllDependencies("top"));
        Assert.Equal(["mid"], m.GetDirectDependencies("top"));
    }

    [Fact]
    public void Manifest_round_trips_through_the_manifest_bundle()
    {
        using var dir = new TempDir();
        var path = dir.File("temp_ab");
        new AssetBundleWriter().AddManifest(Sample()).WriteToFile(path, 23);

        var b = AssetBundle.LoadFromFile(path, 0, 23)!;
        var m = b.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
        // Passing false keeps assets that are already loaded; the manifest is still read below.
        b.Unload(false);

        var expected = Sample();
        Assert.Equal(expected.GetAllAssetBundles(), m.GetAllAssetBundles());
        foreach (var name in expected.GetAllAssetBundles())
        {
            Assert.Equal(expected.GetDirectDependencies(name), m.GetDirectDependencies(name));
            Assert.Equal(expected.GetAllDependencies(name), m.GetAllDependencies(name));
            Assert.Equal(expected.GetAssetBundleHash(name), m.GetAssetBundleHash(name));
        }
    }
}
