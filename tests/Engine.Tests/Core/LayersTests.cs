/*
 * Checks the lookups between layer names and indices in Layers, including misses.
 */
namespace Wex.Engine.Tests.Core;

public sealed class LayersTests
{
    [Fact]
    public void Layer_names_map_both_ways_and_build_masks()
    {
        Assert.Equal(5, Layers.IndexOf("UI"));
        Assert.Equal(-1, Layers.IndexOf("Nope"));
        Assert.Equal(-1, Layers.IndexOf(""));
        Assert.Equal("Default", Layers.NameOf(0));
        Assert.Equal("", Layers.NameOf(40));
        Layers.SetLayerName(31, "CoreTestLayer");
        Assert.Equal(31, Layers.IndexOf("CoreTestLayer"));
        // Unknown names are skipped: bits 5 and 0 give 33.
        Assert.Equal((1 << 5) | (1 << 0), Layers.MaskOf("UI", "Default", "Nope"));
    }
}
