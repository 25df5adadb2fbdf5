using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;

namespace Solitaire.UI.Options;

/// <summary>
/// Ctrl+Shift+F12 opens the developer panel (a chord no player presses by chance). The options panel has its
/// key on the bottom bar's button (O).
/// </summary>
public sealed class OptionsShortcut : Behaviour
{
    public DevToolkitPanel? devPanel;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F12, KeyModifiers.Control | KeyModifiers.Shift)) devPanel?.Show(true);
    }
}
