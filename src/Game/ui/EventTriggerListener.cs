using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Hands the pointer events an object receives to plain callbacks, each given the object that carries the
/// listener (callers tell their objects apart by name). The object needs a collider or a raycast-target graphic.
/// </summary>
public sealed class EventTriggerListener : Behaviour,
    IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IDragHandler, IDropHandler, IEndDragHandler
{
    public Action<GameObject>? onClick;
    public Action<GameObject>? onDown;
    public Action<GameObject>? onEnter;
    public Action<GameObject>? onExit;
    public Action<GameObject>? onUp;
    public Action<GameObject>? onDrag;
    public Action<GameObject>? onDrop;
    public Action<GameObject>? onEndDrag;

    protected override bool WantsUpdate => false;

    /// <summary>The listener on <paramref name="obj"/>, added first when it has none.</summary>
    public static EventTriggerListener Get(GameObject obj) => obj.GetOrAddComponent<EventTriggerListener>();

    public void OnPointerClick(PointerEventData data) => onClick?.Invoke(GameObject);
    public void OnPointerDown(PointerEventData data) => onDown?.Invoke(GameObject);
    public void OnPointerUp(PointerEventData data) => onUp?.Invoke(GameObject);
    public void OnPointerEnter(PointerEventData data) => onEnter?.Invoke(GameObject);
    public void OnPointerExit(PointerEventData data) => onExit?.Invoke(GameObject);
    public void OnDrag(PointerEventData data) => onDrag?.Invoke(GameObject);
    public void OnDrop(PointerEventData data) => onDrop?.Invoke(GameObject);
    public void OnEndDrag(PointerEventData data) => onEndDrag?.Invoke(GameObject);
}
