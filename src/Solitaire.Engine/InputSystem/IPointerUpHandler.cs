/*
 * Receives the release if the same component also took the press.
 */
namespace Solitaire.Engine.InputSystem;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
