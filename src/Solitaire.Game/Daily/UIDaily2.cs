/*
 * Shows a dialog with two tabs: today's best results and the last seven days. Build creates the
 * node tree, wires the buttons, stores the widgets in public lists and leaves the root inactive.
 * Fill reads ScoreStats and writes the results into those widgets; it runs from Start and again
 * after a show. The lists are matched by position, so daySwitch[i] and dayRecord[i] must stand for
 * the same day, and Fill finds the lit part of a switch or crown by its child name "On". A new
 * game is started through the callback that runs after closing, not directly from the button.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.UI;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>The score board: today's wins and the seven-day window with its day switches and crowns.</summary>
public sealed class UIDaily2 : UIDialog
{
    public const int TodaySlots = 6, WeekSlots = 7;

    public List<Button> tabs = [];
    public List<GameObject> contents = [];
    public GameObject uiThirdContent = null!;
    public List<UIDailyScoreRow> todayList = [], day7List = [];
    public List<GameObject> daySwitch = [], dayRecord = [];
    public List<GameObject> crownSwitch = []; // days 1, 3 and 7
    public GameObject uiTodayTip = null!;
    public Text uiTipDate = null!, uiTipScore = null!, uiTipTime = null!, uiTipMoves = null!;
    public Button uiConfirm = null!, uiNewGame = null!;

    protected override void Start()
    {
        SelectTab(0);
        Fill();
    }

    public override void AfterShow()
    {
        // Results are read again on each show, so wins made since the last one appear. Build
        // leaves the tip box active, and this is where it gets hidden.
        Fill();
        uiTodayTip.SetActive(false);
    }

    public void SelectTab(int index) => DailyScoreLayout.Select(tabs, contents, index);

    public void Fill()
    {
        var scores = ScoreStats.Instance;
        // With no ScoreStats the widgets keep whatever they showed before; nothing is cleared.
        if (scores == null) return;
        var top = scores.GetTodayTopScore();
        Debug.Log("todayTopList.Count = " + top.Count.ToString(CultureInfo.InvariantCulture) + ", todayList.Count = " + todayList.Count.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < todayList.Count; i++)
        {
            // Rows without a result still show their rank, counted from 1. With two results and
            // six rows, rows 0 and 1 are set, and rows 2 to 5 become empty places 3 to 6. Results
            // beyond the number of rows are not listed. The flag passed to Set is true just for
            // the first row.
            if (i < top.Count) todayList[i].Set(top[i], i == 0);
            else todayList[i].SetEmpty(i + 1);
        }
        var week = scores.Get7DaysStatus();
        var best = DailyScoreLayout.BestIndex(week);
        for (var i = 0; i < daySwitch.Count; i++)
        {
            // A list shorter than the seven switches is allowed: a missing day counts as one
            // without a win, just like a score of 0.
            var on = i < week.Count && week[i].score > 0;
            // The day's switch and its record crown sit on the same spot, so one is shown exactly
            // when the other is hidden. If best is 3, the fourth day shows the crown and the other
            // six show their numbered discs. An index that matches no day leaves all the discs
            // visible.
            daySwitch[i].SetActive(i != best);
            daySwitch[i].transform.Find("On")!.gameObject.SetActive(on);
            dayRecord[i].SetActive(i == best);
        }
        // Zero-based positions of days 1, 3 and 7. Order and length must match the crowns Build
        // adds to crownSwitch, because k indexes both. A crown is lit from the score of its own
        // entry alone.
        int[] crownDays = [0, 2, 6];
        for (var k = 0; k < crownSwitch.Count; k++)
            crownSwitch[k].transform.Find("On")!.gameObject.SetActive(crownDays[k] < week.Count && week[crownDays[k]].score > 0);
        uiTipDate.text = ScoreStats.DateText(Clock.Now);
        // The dashes stay when there is no result today, since the block below needs at least one
        // entry.
        uiTipScore.text = uiTipTime.text = uiTipMoves.text = "--";
        if (top.Count > 0)
        {
            // Score and time are each the best over the whole list, while the moves belong to the
            // first entry. Results of (score 500, time 120, moves 90) and (450, 100, 80) give 500,
            // the text for 100, and 90, so the three figures need not come from one game.
            uiTipScore.text = top.Max(d => d.score).ToString(CultureInfo.InvariantCulture);
            uiTipTime.text = Stats.FormatTime(top.Min(d => d.time));
            uiTipMoves.text = top[0].moves.ToString(CultureInfo.InvariantCulture);
        }
        // These rows follow the order of this list, which is fetched separately from the
        // day-by-day list used for the switches. An entry with score 0 is shown as an empty place.
        var sorted = scores.Get7DaysTopScore();
        for (var i = 0; i < day7List.Count; i++)
        {
            if (i < sorted.Count && sorted[i].score > 0) day7List[i].Set(sorted[i], i == 0);
            else day7List[i].SetEmpty(i + 1);
        }
    }

    public void OnNewGame()
    {
        // Set before Close, so it is in place when the closing finishes. The game control is
        // looked up inside the callback, at the time it runs, and without one the dialog just
        // closes. The table is brought up before the new game is started on it.
        afterCloseCallback = () =>
        {
            var gc = GameControl.gameControl;
            if (gc == null) return;
            gc.ShowTable(true);
            gc.StartNewGame("daily");
        };
        Close(true);
    }

    public static UIDaily2 Build(Transform parent)
    {
        const float w = 600, h = 680;
        var (root, panel, anim) = UIFactory.DialogShell("UIDaily2", parent, new Vector2(w, h));
        var p = panel.transform;
        var d = root.AddComponent<UIDaily2>();
        d.anims = [anim];
        // The width is 600 - 2 * (48 + 36) = 432. The title is centred, so 84 stays free on both
        // sides, and the close button reaches 48 + 28 = 76 in from the right edge.
        var title = UIDailyBuilder.Title(p, "today's best", new Vector2(0, h / 2 - 46), w - 2 * (UIDailyBuilder.CloseInset + 36));
        var (c0, c1) = DailyScoreLayout.TwoTabs(p, h, title, ("TabToday", "today", "today's best"), ("Tab7Days", "7 days", "7 days"), d.tabs, d.contents, d.SelectTab);
        d.uiThirdContent = UIFactory.Node("ThirdContent", p, Vector2.Zero);
        d.uiThirdContent.SetActive(false);

        // Today: the tip (held open by pressing its background) and the list.
        var tipBack = UIFactory.Panel(c0.transform, "TipBackground", new Vector2(460, 56), Color.FromHex("#F1ECE0"), 14);
        tipBack.transform.localPosition = new Vector2(0, 160);
        var hold = tipBack.gameObject.AddComponent<HoldToShow>();
        var tipLabel = UIFactory.Label(tipBack.transform, "Label", "", 24, UIStyle.Body, new Vector2(440, 56));
        UIDailyBuilder.Localized(tipLabel, "today", LetterType.EVERY_WORD);
        // Without this the label would catch the press instead of the background, which carries
        // the HoldToShow component.
        tipLabel.raycastTarget = false;
        var tip = UIFactory.Panel(c0.transform, "TodayTip", new Vector2(460, 180), Color.white, 16, border: UIStyle.Primary);
        tip.raycastTarget = false;
        tip.transform.localPosition = new Vector2(0, 40);
        d.uiTodayTip = tip.gameObject;
        hold.target = d.uiTodayTip;
        // Adds one line to the tip and returns its value label for Fill to write to. The key
        // serves as both node name and text key. Two 200-wide labels centred at -110 and 110 span
        // -210 to 210 inside the 460-wide box.
        Text TipRow(string key, float y)
        {
            var k = UIDailyBuilder.Localized(UIFactory.Label(tip.transform, key, "", 24, UIStyle.Muted, new Vector2(200, 36), alignment: TextAnchor.MiddleLeft), key, LetterType.EVERY_WORD);
            k.transform.localPosition = new Vector2(-110, y);
            var v = UIFactory.Label(tip.transform, key + "Value", "", 24, UIStyle.Title, new Vector2(200, 36), bold: true, alignment: TextAnchor.MiddleRight);
            v.transform.localPosition = new Vector2(110, y);
            return v;
        }
        d.uiTipDate = TipRow("date", 60);
        d.uiTipScore = TipRow("score", 20);
        d.uiTipTime = TipRow("time", -20);
        d.uiTipMoves = TipRow("moves", -60);
        var todayRows = UIFactory.Node("TodayList", c0.transform, Vector2.Zero).transform;
        todayRows.localPosition = new Vector2(0, 110);
        for (var i = 0; i < TodaySlots; i++) d.todayList.Add(UIDailyScoreRow.Create(UIDailyScoreRow.Daily2Template, todayRows, i));
        // The list rows were added after the tip and would be drawn over it, so the tip is moved
        // to the end of its siblings.
        d.uiTodayTip.transform.SetAsLastSibling();

        // Seven days: the day bar and the list.
        for (var i = 0; i < 7; i++)
        {
            // Centres lie 65 apart and are balanced around the middle: -195 for the first day, 0
            // for the fourth, 195 for the seventh.
            var x = -195 + i * 65;
            var sw = UIFactory.Panel(c1.transform, "Day" + i, new Vector2(50, 50), UIStyle.AccentDim, 25);
            sw.raycastTarget = false;
            sw.transform.localPosition = new Vector2(x, 150);
            var on = UIFactory.Panel(sw.transform, "On", new Vector2(50, 50), UIStyle.Primary, 25);
            on.raycastTarget = false;
            UIFactory.Label(sw.transform, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), 22, Color.white, new Vector2(50, 50), bold: true).raycastTarget = false;
            d.daySwitch.Add(sw.gameObject);
            // The record crown is a child of the tab, not of the switch, because Fill turns the
            // switch off on the very day the crown is shown.
            var rec = UIFactory.Label(c1.transform, "Record" + i, "♛", 44, UIDate.PlatinumCrown, new Vector2(56, 56));
            rec.transform.localPosition = new Vector2(x, 150);
            rec.gameObject.SetActive(false);
            d.dayRecord.Add(rec.gameObject);
        }
        int[] crownDays = [0, 2, 6];
        foreach (var cd in crownDays)
        {
            var c = UIFactory.Label(c1.transform, "Crown" + (cd + 1).ToString(CultureInfo.InvariantCulture), "♛", 28, UIStyle.AccentDim, new Vector2(50, 36));
            // Above their day, below the tabs.
            c.transform.localPosition = new Vector2(-195 + cd * 65, 194);
            var on = UIFactory.Label(c.transform, "On", "♛", 28, UIDate.Crown, new Vector2(50, 36));
            // The dim crown stays visible as the base, and Fill turns on this coloured copy over
            // it.
            on.gameObject.SetActive(false);
            d.crownSwitch.Add(c.gameObject);
        }
        var weekRows = UIFactory.Node("WeekList", c1.transform, Vector2.Zero).transform;
        weekRows.localPosition = new Vector2(0, 92);
        for (var i = 0; i < WeekSlots; i++) d.day7List.Add(UIDailyScoreRow.Create(UIDailyScoreRow.Daily2Template, weekRows, i));

        d.uiConfirm = UIDailyBuilder.TextButton(p, "BtnConfirm", "confirm", ButtonStyle.Secondary, new Vector2(-130, -h / 2 + 56));
        d.uiNewGame = UIDailyBuilder.TextButton(p, "BtnNewGame", "new game", ButtonStyle.Primary, new Vector2(130, -h / 2 + 56));
        d.uiConfirm.onClick.AddListener(() => d.Close(true));
        d.uiNewGame.onClick.AddListener(d.OnNewGame);
        UIDailyBuilder.CloseButton(p, new Vector2(w, h)).onClick.AddListener(() => d.Close(true));
        root.GetComponent<FocusScope>()!.defaultSelectable = d.uiConfirm;
        root.SetActive(false);
        return d;
    }
}
