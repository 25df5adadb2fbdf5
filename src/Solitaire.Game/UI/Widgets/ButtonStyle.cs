using System.Numerics;
using Solitaire.Engine;

namespace Solitaire.UI.Widgets;

public enum ButtonStyle
{
    Primary,
    Secondary,
    Danger,
}
