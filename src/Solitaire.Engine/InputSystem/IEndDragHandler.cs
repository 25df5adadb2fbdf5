/*
 * Tells the drag target that the pointer was released.
 */
namespace Solitaire.Engine.InputSystem;

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
