/*
 * Learns that the pointer's hit object changed to one beneath it.
 */
namespace Solitaire.Engine.InputSystem;

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
