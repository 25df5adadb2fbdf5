/*
 * Tells the drag target that movement has passed the threshold.
 */
namespace Solitaire.Engine.InputSystem;

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
