/*
 * Selects the fill and label colours that UIFactory.Button applies.
 */
using System.Numerics;

namespace Solitaire.UI.Widgets;

public enum ButtonStyle
{
    Primary,
    Secondary,
    Danger,
}
