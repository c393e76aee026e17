using Wex.Engine;
using Wex.Engine.UI;

/// <summary>Sits on the tool's floating record button and hands its drags to the tool.</summary>
public sealed class UrlModelDragHandle : Behaviour, IBeginDragHandler, IDragHandler
{
    public UrlModelTool? tool;

    public void OnBeginDrag(PointerEventData eventData) => tool?.DragStart(eventData);

    public void OnDrag(PointerEventData eventData) => tool?.Drag(eventData);
}
