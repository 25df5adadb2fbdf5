/*
 * Asks the player whether to start the daily challenge and reports the choice as a bool. Build
 * makes the dialog inactive, with both buttons wired to Answer. The opener sets callback before
 * showing it, and Answer hands the choice over only through the dialog's after-close hook.
 */
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.UI;
using Solitaire.Themes.Language;
using Solitaire.UI;
using Solitaire.UI.Main;
using Solitaire.UI.MessageBoxes;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>The invitation to the daily challenge: play now or later; the opener's callback hears which.</summary>
public sealed class UIDailyNotice : UIDialog
{
    public Action<bool>? callback;

    public void Answer(bool play)
    {
        // The callback moves into a local that the closure keeps, and the field is emptied. A
        // callback therefore serves one answer, and the opener must set it again before each
        // showing.
        var cb = callback;
        callback = null;
        afterCloseCallback = () => cb?.Invoke(play);
        Close(true);
    }

    public static UIDailyNotice Build(Transform parent)
    {
        var (root, panel, anim) = UIFactory.DialogShell("UIDailyNotice", parent, new Vector2(UIStyle.BoxWidth, 300));
        var title = UIFactory.Label(panel.transform, "Title", "", UIStyle.TitleSize, UIStyle.Title, new Vector2(UIStyle.BoxWidth - 2 * UIStyle.Padding, 60), bold: true);
        UIDailyBuilder.Localized(title, "daily challenge", LetterType.EVERY_WORD);
        var message = UIText.Label(panel.transform, "Message", UIConstantString.NOTIFICATION_DAILY_GAME, LetterType.CUSTOM,
            UIStyle.BodySize, UIStyle.Body, new Vector2(UIStyle.BoxWidth - 2 * UIStyle.Padding, 60), wrap: true);
        var later = UIText.Button(panel.transform, "BtnLater", UIConstantText.LATER, LetterType.EVERY_WORD, ButtonStyle.Secondary);
        var play = UIText.Button(panel.transform, "BtnPlay", "play", LetterType.EVERY_WORD, ButtonStyle.Primary);
        var n = root.AddComponent<UIDailyNotice>();
        n.anims = [anim];
        later.onClick.AddListener(() => n.Answer(false));
        play.onClick.AddListener(() => n.Answer(true));
        // The primary button takes the default focus, so confirming without moving the focus means
        // play.
        root.GetComponent<FocusScope>()!.defaultSelectable = play;
        UIFactory.LayoutMessageBox(panel, title, message, [later, play]);
        root.SetActive(false);
        return n;
    }
}
