/*
 * Receives a release over the pressed target when no drag began.
 */
namespace Solitaire.Engine.InputSystem;

public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
