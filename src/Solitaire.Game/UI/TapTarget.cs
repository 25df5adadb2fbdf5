using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;

namespace Solitaire.UI;

/// <summary>Calls back when its object is tapped: the table's small buttons.</summary>
public sealed class TapTarget : Behaviour, IPointerClickHandler
{
    public Action? onClick;

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke();
}
