namespace Gallopade.Engine;

// Pointer event receivers. Each event goes to the handlers on the first object, from the one under the
// pointer up through its parents, that has a handler of its kind; drag events go to the object that began
// the drag. The event data is reused between events: read it during the call, do not keep it.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }

/// <summary>Received by the object that took the pointer-down, when the pointer comes up (or a drag elsewhere takes over).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }

/// <summary>A press and release on the same object without a drag taken over by another object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }

/// <summary>The pointer went down on a possible drag target (before any movement).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData data); }

/// <summary>The pointer moved farther than the drag threshold from where it went down.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }

public interface IDragHandler { void OnDrag(PointerEventData data); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }

/// <summary>A drag was released over this object.</summary>
public interface IDropHandler { void OnDrop(PointerEventData data); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }
