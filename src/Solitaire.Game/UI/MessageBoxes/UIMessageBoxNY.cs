using System.Collections;
using System.Numerics;

namespace Solitaire.UI.MessageBoxes;

/// <summary>The no/yes twin of <see cref="UIMessageBox"/>; its animation is optional.</summary>
public sealed class UIMessageBoxNY : UIMessageBox
{
    protected override bool animationOptional => true;
}
