namespace TileWisp.Engine;

// A component receives a pointer event by implementing its handler. The event goes to
// the topmost touchable graphic's node, then up the parents to the first that handles it.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Down and up on the same handler.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>The press was taken away before it ended (the node went away, the app lost focus).</summary>
public interface IPointerCancelHandler { void OnPointerCancel(PointerEventData eventData); }
