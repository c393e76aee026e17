using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Player.Overlay;

/// <summary>The wheel over the hierarchy browser scrolls its rows, three at a step.</summary>
public sealed class HierarchyScroll : Behaviour, IScrollReceiver
{
    public OverlayView? View { get; set; }

    public void OnScroll(PointerEventArgs eventData) => View?.ScrollRows(eventData.scrollDelta.y > 0 ? -3 : 3);
}
