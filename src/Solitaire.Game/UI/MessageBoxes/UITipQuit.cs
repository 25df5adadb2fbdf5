/*
 * Asks for confirmation before the application quits. Build makes the box and attaches both
 * listeners itself, so there is no Start step: Cancel only closes, while the other button runs
 * QuitGame.
 */
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.Themes.Language;
using Solitaire.UI.Main;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.MessageBoxes;

/// <summary>The quit prompt: confirming tells the table to save ("quit_game"), closes, and quits.</summary>
public sealed class UITipQuit : UIDialog
{
    public const string QUIT_GAME = "quit_game";

    public void QuitGame()
    {
        // The broadcast has to come before Application.Quit, so that listeners can act while the
        // game is still running.
        Messenger.Broadcast(QUIT_GAME);
        Close(true);
        Application.Quit();
    }

    public static UITipQuit Build(Transform? parent)
    {
        var (root, panel, anim) = UIFactory.DialogShell("UITipQuit", parent, new Vector2(UIStyle.BoxWidth, 300));
        var title = UIText.Label(panel.transform, "Title", UIConstantString.QUIT_GAME, LetterType.EVERY_WORD,
            UIStyle.TitleSize, UIStyle.Title, new Vector2(UIStyle.BoxWidth - 2 * UIStyle.Padding, 60), bold: true);
        var message = UIText.Label(panel.transform, "Message", UIConstantText.QUIT_QUESTION, LetterType.CUSTOM,
            UIStyle.BodySize, UIStyle.Body, new Vector2(UIStyle.BoxWidth - 2 * UIStyle.Padding, 60), wrap: true);
        var cancel = UIText.Button(panel.transform, "BtnCancel", "CANCEL", LetterType.EVERY_WORD, ButtonStyle.Secondary);
        var ok = UIText.Button(panel.transform, "BtnQuit", UIConstantText.QUIT, LetterType.EVERY_WORD, ButtonStyle.Danger);
        var tip = root.AddComponent<UITipQuit>();
        tip.anims = [anim];
        // The listener captures tip, so the component must be added before the buttons are wired.
        cancel.onClick.AddListener(() => tip.Close(true));
        ok.onClick.AddListener(tip.QuitGame);
        // Focus starts on the quit button here, unlike the window in UITemplates, which starts on
        // Cancel.
        root.GetComponent<FocusScope>()!.defaultSelectable = ok;
        UIFactory.LayoutMessageBox(panel, title, message, [cancel, ok]);
        root.SetActive(false);
        return tip;
    }
}
