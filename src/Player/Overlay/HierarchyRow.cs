using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Player.Overlay;

/// <summary>One row of the hierarchy browser: a click selects its object and opens or closes it.</summary>
public sealed class HierarchyRow : Behaviour, IPointerClickReceiver
{
    public OverlayView? View { get; set; }
    public int Index { get; set; }

    public void OnPointerClick(PointerEventArgs eventData) => View?.ClickRow(Index);
}
