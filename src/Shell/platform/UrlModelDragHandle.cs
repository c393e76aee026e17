using Wex.Engine;
using Wex.Engine.UI;

/// <summary>Sits on the tool's floating record button and hands its drags to the tool.</summary>
public sealed class UrlModelDragHandle : Behaviour, IBeginDragReceiver, IDragReceiver
{
    public UrlModelTool? tool;

    public void OnBeginDrag(PointerEventArgs eventData) => tool?.DragStart(eventData);

    public void OnDrag(PointerEventArgs eventData) => tool?.Drag(eventData);
}
