/*
 * Names a control's look; Selectable tests Disabled first, then Pressed, then Highlighted.
 */
namespace Solitaire.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
