/*
 * Checks LayerMask's lookups between names and indices, including names and indices without a
 * match.
 */
namespace Wex.Engine.Tests.Core;

public sealed class LayerMaskTests
{
    [Fact]
    public void Layer_names_map_both_ways_and_build_masks()
    {
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        Assert.Equal("", LayerMask.LayerToName(40));
        LayerMask.SetLayerName(31, "CoreTestLayer");
        Assert.Equal(31, LayerMask.NameToLayer("CoreTestLayer"));
        // The unknown name adds no bit, so the mask is 32 | 1 = 33.
        Assert.Equal((1 << 5) | (1 << 0), LayerMask.GetMask("UI", "Default", "Nope"));
    }
}
