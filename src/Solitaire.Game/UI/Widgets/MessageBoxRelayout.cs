using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.UI;
using Solitaire.Themes.Language;

namespace Solitaire.UI.Widgets;

/// <summary>Lays a message box out again when the language changes, after its texts have changed.</summary>
public sealed class MessageBoxRelayout : Behaviour
{
    private Image? _panel;
    private Text? _title;
    private Text? _message;
    private IReadOnlyList<Button> _buttons = [];

    public void Set(Image panel, Text? title, Text message, IReadOnlyList<Button> buttons)
    {
        _panel = panel;
        _title = title;
        _message = message;
        _buttons = buttons;
    }

    // Added after the box's labels, so it hears the change after they do.
    protected override void Awake() => Messenger.AddListener(GameLanguage.LANGUAGE_CHANGED, Relayout);

    protected override void OnDestroy() => Messenger.RemoveListener(GameLanguage.LANGUAGE_CHANGED, Relayout);

    private void Relayout()
    {
        if (_panel != null && _message != null) UIFactory.LayoutMessageBox(_panel, _title, _message, _buttons);
    }
}
