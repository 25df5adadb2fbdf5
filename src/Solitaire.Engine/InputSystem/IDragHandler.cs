/*
 * Receives pointer moves during a drag, including the one starting it.
 */
namespace Solitaire.Engine.InputSystem;

public interface IDragHandler { void OnDrag(PointerEventData eventData); }
