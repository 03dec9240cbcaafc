namespace Engine.UI;

// Implemented by components of UI elements (and of 3D objects, for press and click through the world
// picker). An event goes to the nearest object from the hit upwards that has an enabled handler of its kind,
// and there to every such handler on that object.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }

/// <summary>Sent to the object that took the press, wherever the pointer is when it is released.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }

/// <summary>Sent when the press is released over the same object that took it.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }

public interface IDragHandler { void OnDrag(PointerEventData data); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }

public interface IScrollHandler { void OnScroll(PointerEventData data); }
