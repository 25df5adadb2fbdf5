/*
 * Runs the help dialog, a ring of pages of which one is visible at a time. Build stacks four pages
 * in the same place and wires the arrows, the continue button and the close button. Page changes
 * go through ShowPage, which keeps pageIndex and the pages' active states in step. BeforeShow
 * picks the wording of the last page each time the dialog is about to open.
 */
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.UI;
using Solitaire.Themes.Language;
using Solitaire.UI;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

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
    /// With the current constants this is 680 - 2 * (50 + 32 + 12) = 492. The text is centred, so
    /// the space for an arrow is taken off on both sides.
    /// </summary>
    public static float textWidth => Width - 2 * (ArrowInset + ArrowSize / 2 + TextGap);

    public override void BeforeShow()
    {
        if (uiUnlockText == null) return;
        // Chosen on each show and not in Build, so the text follows the current value of
        // videoOffered. The label changes only when SetText is called after the key.
        uiUnlockText.key = UIFetchMagicWand.videoOffered ? "daily info 4" : "daily info 4 direct";
        uiUnlockText.SetText();
    }

    public void ShowPage(int index)
    {
        // Wraps in both directions. The % operator keeps the sign in C#, so with four pages -1
        // gives -1, then 3 after adding the count; 4 gives 0. There must be at least one page, or
        // the remainder throws.
        pageIndex = (index % pages.Count + pages.Count) % pages.Count;
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == pageIndex);
    }

    public void OnPrevious() => ShowPage(pageIndex - 1);

    public void OnNext() => ShowPage(pageIndex + 1);

    public void OnContinue()
    {
        if (pageIndex == pages.Count - 1)
        {
            // Going back to the first page before closing makes the next opening start there. The
            // close button skips this, so the page reached is kept.
            ShowPage(0);
            Close(true);
        }
        else
        {
            ShowPage(pageIndex + 1);
        }
    }

    public static UIDailyInfo Build(Transform parent)
    {
        const float w = Width, h = 480;
        var (root, panel, anim) = UIFactory.DialogShell("UIDailyInfo", parent, new Vector2(w, h));
        var p = panel.transform;
        UIDailyBuilder.Title(p, "daily challenge", new Vector2(0, h / 2 - 54));
        var info = root.AddComponent<UIDailyInfo>();
        info.anims = [anim];
        string[] glyphs = ["♛", "♛", "●", "▶"];
        Color[] colors = [UIDate.Crown, UIDate.PlatinumCrown, UIDaily.MedalColors[2], UIStyle.Primary];
        // The page number selects the glyph, the colour and the text key, "daily info 1" to "daily
        // info 4", so another page needs an entry in each.
        for (var i = 0; i < 4; i++)
        {
            var page = UIFactory.Node("Page" + i, p, new Vector2(w, 260));
            page.transform.localPosition = new Vector2(0, 20);
            var icon = UIFactory.Label(page.transform, "Icon", glyphs[i], 90, colors[i], new Vector2(140, 110));
            icon.transform.localPosition = new Vector2(0, 70);
            var text = UIDailyBuilder.Localized(UIFactory.Label(page.transform, "Text", "", UIStyle.BodySize, UIStyle.Body, new Vector2(textWidth, 150), wrap: true),
                "daily info " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), LetterType.CUSTOM);
            text.transform.localPosition = new Vector2(0, -60);
            // Kept for BeforeShow, which swaps the key of this last page.
            if (i == 3) info.uiUnlockText = text.gameObject.GetComponent<LocalizedText>();
            info.pages.Add(page);
        }
        // The arrow centres are at x -290 and 290, level with the middle of the pages.
        var prev = UIDailyBuilder.IconButton(p, "BtnPrevious", "‹", new Vector2(-w / 2 + ArrowInset, 20), ArrowSize);
        var next = UIDailyBuilder.IconButton(p, "BtnNext", "›", new Vector2(w / 2 - ArrowInset, 20), ArrowSize);
        var cont = UIDailyBuilder.TextButton(p, "BtnContinue", "continue", ButtonStyle.Primary, new Vector2(0, -h / 2 + 70));
        var close = UIDailyBuilder.CloseButton(p, new Vector2(w, h));
        prev.onClick.AddListener(info.OnPrevious);
        next.onClick.AddListener(info.OnNext);
        cont.onClick.AddListener(info.OnContinue);
        close.onClick.AddListener(() => info.Close(true));
        root.GetComponent<FocusScope>()!.defaultSelectable = cont;
        // The pages are created active on top of each other, so this call is needed to leave just
        // the first one visible.
        info.ShowPage(0);
        root.SetActive(false);
        return info;
    }
}
