/*
 * Supplies the quit window as a prefab built in code. Register ties its path to BuildQuitWindow,
 * which assembles the shell, texts and buttons, hands the buttons to a UIQuitWindow component and
 * returns the inactive root.
 */
using System.Numerics;
using PlivoraSDK;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.Themes.Language;
using Solitaire.UI.Main;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.MessageBoxes;

/// <summary>The interface's templates, registered under their "Prefabs/..." names.</summary>
public static class UITemplates
{
    /// <summary>
    /// Only the builder is handed over here, so call this before anything instantiates the path.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterPrefab("Prefabs/" + UIQuitWindow.TemplateName, BuildQuitWindow);
    }

    private static GameObject BuildQuitWindow(Transform? parent)
    {
        var (root, panel, anim) = UIFactory.DialogShell(UIQuitWindow.TemplateName, parent, new Vector2(UIStyle.BoxWidth, 300));
        root.AddComponent<FocusScope>();
        var inner = UIStyle.BoxWidth - 2 * UIStyle.Padding;
        var title = UIText.Label(panel.transform, "Title", UIConstantString.QUIT_GAME, LetterType.EVERY_WORD,
            UIStyle.TitleSize, UIStyle.Title, new Vector2(inner, 56), bold: true);
        var message = UIText.Label(panel.transform, "Message", UIConstantText.QUIT_QUESTION, LetterType.CUSTOM,
            UIStyle.BodySize, UIStyle.Body, new Vector2(inner, 60), wrap: true);
        var cancel = UIText.Button(panel.transform, "BtnCancel", "CANCEL", LetterType.EVERY_WORD, ButtonStyle.Secondary);
        var exit = UIText.Button(panel.transform, "BtnExit", UIConstantText.EXIT, LetterType.EVERY_WORD, ButtonStyle.Danger);
        UIFactory.LayoutMessageBox(panel, title, message, [cancel, exit]);
        var window = root.AddComponent<UIQuitWindow>();
        // No click listeners are added here; the window receives the bare buttons.
        window.exitBtn = exit;
        window.cancelBtn = cancel;
        // The opening animation hangs on the window's onShown callback, where the dialogs in this
        // namespace fill an anims list instead.
        window.onShown = () => anim.Play("pop_in");
        // Focus starts on Cancel, so a stray confirm key does not land on the exit button.
        root.GetComponent<FocusScope>()!.defaultSelectable = cancel;
        // Made closed; the service layer shows it.
        root.SetActive(false);
        return root;
    }
}
