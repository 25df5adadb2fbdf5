using Solitaire.Engine.InputSystem;

namespace Solitaire.Engine.UI;

/// <summary>A control that runs its click listeners on a tap, its shortcut, or Enter while focused.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Press();
    }

    public override void OnSubmit()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        Press();
    }

    private void Press()
    {
        Tooltip.Hide(this);
        onClick.Invoke();
    }
}
