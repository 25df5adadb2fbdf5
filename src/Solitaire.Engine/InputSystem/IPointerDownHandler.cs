/*
 * Receives a press on its object or on a descendant.
 */
namespace Solitaire.Engine.InputSystem;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
