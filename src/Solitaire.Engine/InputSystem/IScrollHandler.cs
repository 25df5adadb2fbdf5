/*
 * Receives wheel events over its object or descendants, amount in scrollDelta.
 */
namespace Solitaire.Engine.InputSystem;

public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
