namespace Wex.Engine.UI;

/// <summary>A component that reports how big its rectangle wants to be. Inputs are computed before they are read.</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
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
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>Sets the rectangles of its children.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>Sets its own rectangle.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>An element that layout groups skip.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
