/*
 * Holds the four padding values and adds them up per axis for the layout code. The fields are
 * plain, so editing one requests no rebuild; assigning LayoutGroup.padding does.
 */
namespace Wex.Engine.UI;

/// <summary>Padding in whole units on the four sides.</summary>
public sealed class Insets
{
    public int left, right, top, bottom;

    public Insets() { }
    public Insets(int left, int right, int top, int bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    public int horizontal => left + right;
    public int vertical => top + bottom;

    public override string ToString() => $"Insets (l:{left} r:{right} t:{top} b:{bottom})";
}
