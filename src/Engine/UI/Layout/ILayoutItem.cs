namespace Wex.Engine.UI;

/// <summary>A component that reports how big its rectangle wants to be. Inputs are computed before they are read.</summary>
public interface ILayoutItem
{
    void MeasureHorizontal();
    void MeasureVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Among several elements on one object the highest priority wins; values below 0 are ignored.</summary>
    int layoutPriority { get; }
}

/// <summary>A component that sets rectangles: width first for the whole tree, then height.</summary>
public interface ILayoutDriver
{
    void ArrangeHorizontal();
    void ArrangeVertical();
}

/// <summary>Sets the rectangles of its children.</summary>
public interface ILayoutGroup : ILayoutDriver { }

/// <summary>Sets its own rectangle.</summary>
public interface ISelfSizer : ILayoutDriver { }

/// <summary>An element that layout groups skip.</summary>
public interface ILayoutExempt
{
    bool ignoreLayout { get; }
}
