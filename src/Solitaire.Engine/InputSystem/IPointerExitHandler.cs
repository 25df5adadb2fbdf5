/*
 * Learns that the hovered object changed, before the new one's enter call.
 */
namespace Solitaire.Engine.InputSystem;

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
