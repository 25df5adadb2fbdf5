/*
 * Builds and drives the daily challenge's pop-ups: two celebration graphics, a paged help dialog
 * and a play-or-later invitation. Each static Build assembles the object tree in code, adds the
 * component to its root, fills the component's references and leaves the root inactive, so the
 * caller has to show it. The graphics switch themselves on and replay a scale-up clip through
 * Show. The dialogs react to button listeners wired in Build, and the help keeps its place in
 * pageIndex.
 */
using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Tweens;
using Solitaire.Engine.UI;

namespace Solitaire;

/// <summary>The big crown over the calendar while a new crown is celebrated.</summary>
public sealed class UIDaily30GetCrown : Behaviour
{
    public Animator anim = null!;

    /// <summary>
    /// Hiding only deactivates the object; showing activates it first and then starts the clip from
    /// the Animator that Build attached.
    /// </summary>
    public void Show(bool show)
    {
        gameObject.SetActive(show);
        if (show) anim.Play("UIDaily30GetCrown");
    }

    public static UIDaily30GetCrown Build(Transform parent, string glyph, Color color, string clip)
    {
        var go = UIFactory.Node("GetCrown", parent, new Vector2(320, 320));
        var glow = UIFactory.Panel(go.transform, "Glow", new Vector2(300, 300), new Color(1, 1, 1, 0.92f), 150, shadow: true, border: color);
        glow.raycastTarget = false;
        var icon = UIFactory.Label(go.transform, "Icon", glyph, 200, color, new Vector2(300, 300));
        icon.raycastTarget = false;
        var c = go.AddComponent<UIDaily30GetCrown>();
        c.anim = go.AddComponent<Animator>();
        c.anim.AddState(new AnimationClip(clip, 0.6f, static (g, t) =>
        {
            // Progress is clamped so that a sample past the clip's end holds the final size. Scale
            // runs from 0.3 at t = 0 to 1 at t = 0.6, and OutBack carries it a little above 1 on
            // the way.
            var p = Math.Clamp(t / 0.6f, 0, 1);
            g.transform.localScale = new Vector2(0.3f + 0.7f * Easing.Evaluate(Ease.OutBack, p));
        }));
        go.SetActive(false);
        return c;
    }
}

/// <summary>The medal shown while a new medal is celebrated: only the medal of the given index.</summary>
public sealed class UIDaily30GetMedal : Behaviour
{
    public List<GameObject> medals = [];
    public Animator anim = null!;

    /// <summary>
    /// When hiding, the index is ignored and the medals keep their last state. When showing, an
    /// index that matches no entry, such as 3 with three medals, switches them all off.
    /// </summary>
    public void Show(bool show, int index)
    {
        gameObject.SetActive(show);
        if (!show) return;
        for (var i = 0; i < medals.Count; i++) medals[i].SetActive(i == index);
        anim.Play("UIDaily30GetMedal");
    }

    public static UIDaily30GetMedal Build(Transform parent)
    {
        var go = UIFactory.Node("GetMedal", parent, new Vector2(320, 320));
        var m = go.AddComponent<UIDaily30GetMedal>();
        // The list position is the medal index that Show compares against, so the medals must be
        // added in index order.
        for (var i = 0; i < 3; i++) m.medals.Add(UIDailyBuilder.Medal(go.transform, "Medal" + i, i, 260).gameObject);
        m.anim = go.AddComponent<Animator>();
        m.anim.AddState(new AnimationClip("UIDaily30GetMedal", 0.6f, static (g, t) =>
        {
            var p = Math.Clamp(t / 0.6f, 0, 1);
            g.transform.localScale = new Vector2(0.3f + 0.7f * Easing.Evaluate(Ease.OutBack, p));
        }));
        go.SetActive(false);
        return m;
    }
}

/// <summary>The daily challenge's help: pages with previous, next, continue and confirm.</summary>
public sealed class UIDailyInfo : UIDialog
{
    public List<GameObject> pages = [];
    public int pageIndex;

    /// <summary>The last page's text: how an earlier day is unlocked, by video or (with no ad platform) directly.</summary>
    public LocalizedText? uiUnlockText;

    /// <summary>Page width, the arrows' size and their gap to the text: the text keeps clear of both arrows.</summary>
    public const float Width = 680, ArrowSize = 64, ArrowInset = 50, TextGap = 12;

    /// <summary>
    /// Leaves room on both sides for the arrow's inset, half its size and the gap: 680 - 2 * (50 +
    /// 32 + 12) = 492.
    /// </summary>
    public static float textWidth => Width - 2 * (ArrowInset + ArrowSize / 2 + TextGap);

    /// <summary>
    /// The key is chosen again before each showing, so the last page follows the current value of
    /// videoOffered instead of the one at build time.
    /// </summary>
    public override void BeforeShow()
    {
        if (uiUnlockText == null) return;
        uiUnlockText.key = UIFetchMagicWand.videoOffered ? "daily info 4" : "daily info 4 direct";
        uiUnlockText.SetText();
    }

    public void ShowPage(int index)
    {
        // Wraps in both directions. C# keeps the sign of a remainder, hence the added count: with
        // four pages, -1 gives (-1 + 4) % 4 = 3, and 4 gives 0. There must be at least one page,
        // or the remainder divides by zero.
        pageIndex = (index % pages.Count + pages.Count) % pages.Count;
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == pageIndex);
    }

    public void OnPrevious() => ShowPage(pageIndex - 1);

    public void OnNext() => ShowPage(pageIndex + 1);

    /// <summary>
    /// Unlike the next arrow, this does not wrap: on the last page it goes back to page 0, ready
    /// for the next opening, and closes the dialog.
    /// </summary>
    public void OnContinue()
    {
        if (pageIndex == pages.Count - 1)
        {
            ShowPage(0);
            Close(true);
        }
        else ShowPage(pageIndex + 1);
    }

    public static UIDailyInfo Build(Transform parent)
    {
        const float w = Width, h = 480;
        var (root, panel, anim) = UIFactory.DialogShell("UIDailyInfo", parent, new Vector2(w, h));
        var p = panel.transform;
        UIDailyBuilder.Title(p, "daily challenge", new Vector2(0, h / 2 - 54));
        var info = root.AddComponent<UIDailyInfo>();
        info.anims = [anim];
        // Glyphs and colours are parallel to the page index and to the text keys "daily info 1" to
        // "daily info 4", so adding a page means extending both arrays and the loop bound.
        string[] glyphs = ["♛", "♛", "●", "▶"];
        Color[] colors = [UIDate.Crown, UIDate.PlatinumCrown, UIDaily.MedalColors[2], UIStyle.Primary];
        for (var i = 0; i < 4; i++)
        {
            var page = UIFactory.Node("Page" + i, p, new Vector2(w, 260));
            page.transform.localPosition = new Vector2(0, 20);
            var icon = UIFactory.Label(page.transform, "Icon", glyphs[i], 90, colors[i], new Vector2(140, 110));
            icon.transform.localPosition = new Vector2(0, 70);
            var text = UIDailyBuilder.Localized(UIFactory.Label(page.transform, "Text", "", UIStyle.BodySize, UIStyle.Body, new Vector2(textWidth, 150), wrap: true),
                "daily info " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), LetterType.CUSTOM);
            text.transform.localPosition = new Vector2(0, -60);
            // Only the fourth page has text that varies, so its LocalizedText is kept for
            // BeforeShow to re-key.
            if (i == 3) info.uiUnlockText = text.gameObject.GetComponent<LocalizedText>();
            info.pages.Add(page);
        }
        var prev = UIDailyBuilder.IconButton(p, "BtnPrevious", "‹", new Vector2(-w / 2 + ArrowInset, 20), ArrowSize);
        var next = UIDailyBuilder.IconButton(p, "BtnNext", "›", new Vector2(w / 2 - ArrowInset, 20), ArrowSize);
        var cont = UIDailyBuilder.TextButton(p, "BtnContinue", "continue", ButtonStyle.Primary, new Vector2(0, -h / 2 + 70));
        var close = UIDailyBuilder.CloseButton(p, new Vector2(w, h));
        prev.onClick.AddListener(info.OnPrevious);
        next.onClick.AddListener(info.OnNext);
        cont.onClick.AddListener(info.OnContinue);
        close.onClick.AddListener(() => info.Close(true));
        root.GetComponent<FocusScope>()!.defaultSelectable = cont;
        // Pages are created active; this call, made once all are in the list, leaves just the
        // first one on.
        info.ShowPage(0);
        root.SetActive(false);
        return info;
    }
}

/// <summary>The invitation to the daily challenge: play now or later; the opener's callback hears which.</summary>
public sealed class UIDailyNotice : UIDialog
{
    public Action<bool>? callback;

    /// <summary>
    /// The answer is handed over through afterCloseCallback, not at the press, so the opener hears
    /// it once the dialog has closed. The local copy keeps the callback for the closure after the
    /// field is cleared, and a null callback is simply not invoked.
    /// </summary>
    public void Answer(bool play)
    {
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
        root.GetComponent<FocusScope>()!.defaultSelectable = play;
        // Runs after both labels and both buttons exist because it arranges them together within
        // the panel.
        UIFactory.LayoutMessageBox(panel, title, message, [later, play]);
        root.SetActive(false);
        return n;
    }
}
