/*
 * Splits the interface events into single-method interfaces, so a component opts in to an event by
 * implementing its interface. PointerFeed also picks targets by these types: it asks EventDelivery
 * for a click, drag, scroll or select receiver, starting from the object under the pointer.
 */
namespace Wex.Engine.UI;

/// <summary>Base of every interface the event system delivers to.</summary>
public interface IEventReceiver { }

public interface IPointerEnterReceiver : IEventReceiver { void OnPointerEnter(PointerEventArgs eventData); }
public interface IPointerExitReceiver : IEventReceiver { void OnPointerExit(PointerEventArgs eventData); }
public interface IPointerDownReceiver : IEventReceiver { void OnPointerDown(PointerEventArgs eventData); }
public interface IPointerUpReceiver : IEventReceiver { void OnPointerUp(PointerEventArgs eventData); }
public interface IPointerClickReceiver : IEventReceiver { void OnPointerClick(PointerEventArgs eventData); }
/// <summary>
/// PointerFeed finds the target of this call by IDragReceiver, so implementing this interface alone
/// does not bring it. It comes on the press, before any movement.
/// </summary>
public interface IDragPrepareReceiver : IEventReceiver { void OnDragPrepare(PointerEventArgs eventData); }
public interface IBeginDragReceiver : IEventReceiver { void OnBeginDrag(PointerEventArgs eventData); }
public interface IDragReceiver : IEventReceiver { void OnDrag(PointerEventArgs eventData); }
public interface IEndDragReceiver : IEventReceiver { void OnEndDrag(PointerEventArgs eventData); }
/// <summary>
/// Goes out from the object under the pointer at release, before the dragged object gets OnEndDrag.
/// </summary>
public interface IDropReceiver : IEventReceiver { void OnDrop(PointerEventArgs eventData); }
public interface IScrollReceiver : IEventReceiver { void OnScroll(PointerEventArgs eventData); }
public interface IUpdateSelectedReceiver : IEventReceiver { void OnUpdateSelected(UIEventArgs eventData); }
public interface ISelectReceiver : IEventReceiver { void OnSelect(UIEventArgs eventData); }
public interface IDeselectReceiver : IEventReceiver { void OnDeselect(UIEventArgs eventData); }
public interface IMoveReceiver : IEventReceiver { void OnMove(MoveEventArgs eventData); }
public interface ISubmitReceiver : IEventReceiver { void OnSubmit(UIEventArgs eventData); }
public interface ICancelReceiver : IEventReceiver { void OnCancel(UIEventArgs eventData); }
