/*
 * Shows daily scores in two tabbed dialogs, as rows, day marks and crowns. Each Build creates its
 * tree once and leaves it inactive; after that, Fill and Refresh only rewrite texts and toggle
 * objects from lists read anew from ScoreStats. Both dialogs take their tabs and their choice of
 * best day from DailyScoreLayout, and their lines from UIDailyScoreRow. The component lists are
 * parallel, entry i standing for the same day or tab in each, so Build must add them in order.
 * Children such as On, Done and Number are found by name, so renaming one breaks the lookup.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;

namespace Solitaire;

/// <summary>One row of a score list: its number, date, score and the best mark.</summary>
public sealed class UIDailyScoreRow : Behaviour
{
    public const string Daily2Template = "Prefabs/UI_Daily2Item";
    public const string Daily3HistoryTemplate = "Prefabs/UI_Daily3HistoryItem";
    public const float Width = 460, Height = 46;

    public Text uiNumber = null!, uiDate = null!, uiScore = null!;
    public GameObject uiBest = null!, uiBackground = null!;

    /// <summary>
    /// Resets the row to dashes without a best mark. The number is passed as shown, counting from
    /// 1.
    /// </summary>
    public void SetEmpty(int number)
    {
        uiNumber.text = number.ToString(CultureInfo.InvariantCulture);
        uiDate.text = "--";
        uiScore.text = "--";
        uiBest.SetActive(false);
    }

    /// <summary>
    /// Leaves uiNumber alone, so the row keeps the number it got from SetEmpty when it was created.
    /// </summary>
    public void Set(ScoreData data, bool best)
    {
        uiDate.text = data.date;
        uiScore.text = data.score.ToString(CultureInfo.InvariantCulture);
        uiBest.SetActive(best);
    }

    public static UIDailyScoreRow Create(string template, Transform parent, int index)
    {
        // Falls back to the code-built row when the template gives null. Either way the root must
        // carry a UIDailyScoreRow with its references set, because the next steps use it
        // unchecked.
        var go = Resources.Instantiate(template, parent) ?? BuildTemplate(parent);
        // Rows stack downwards from the parent's origin: index 2 sits at y = -92.
        go.transform.localPosition = new Vector2(0, -index * Height);
        var row = go.GetComponent<UIDailyScoreRow>()!;
        row.SetEmpty(index + 1);
        return row;
    }

    public static GameObject BuildTemplate(Transform? parent)
    {
        var go = UIFactory.Node("ScoreRow", parent!, new Vector2(Width, Height));
        var r = go.AddComponent<UIDailyScoreRow>();
        var bg = UIFactory.Panel(go.transform, "Background", new Vector2(Width, Height - 4), Color.FromHex("#EFE9DC"), 10);
        bg.raycastTarget = false;
        r.uiBackground = bg.gameObject;
        // Hidden by default; the history list in UIDaily3 switches it on for alternate rows.
        r.uiBackground.SetActive(false);
        r.uiNumber = UIFactory.Label(go.transform, "Number", "", 24, UIStyle.Muted, new Vector2(50, Height), bold: true);
        r.uiNumber.transform.localPosition = new Vector2(-Width / 2 + 30, 0);
        r.uiDate = UIFactory.Label(go.transform, "Date", "", 24, UIStyle.Body, new Vector2(180, Height));
        r.uiDate.transform.localPosition = new Vector2(-70, 0);
        r.uiScore = UIFactory.Label(go.transform, "Score", "", 24, UIStyle.Title, new Vector2(120, Height), bold: true);
        r.uiScore.transform.localPosition = new Vector2(100, 0);
        var best = UIFactory.Label(go.transform, "Best", "♛", 28, UIDate.Crown, new Vector2(40, Height));
        best.transform.localPosition = new Vector2(Width / 2 - 30, 0);
        r.uiBest = best.gameObject;
        // Rows are display only, so none of their labels takes part in pointer hits.
        foreach (var t in go.GetComponentsInChildren<Text>()) t.raycastTarget = false;
        return go;
    }
}

/// <summary>Shared building of the two score views: tabs over two content areas, and the rows.</summary>
internal static class DailyScoreLayout
{
    private static (Button tab, GameObject content) Tab(Transform panel, string name, string key, float x, float y)
    {
        var b = UIDailyBuilder.TextButton(panel, name, key, ButtonStyle.Secondary, new Vector2(x, y), new Vector2(200, 60));
        var content = UIFactory.Node(name + "Content", panel, new Vector2(500, 420));
        // Both contents get the same position and overlap, which works because Select leaves only
        // the chosen one active.
        content.transform.localPosition = new Vector2(0, -20);
        return (b, content);
    }

    /// <summary>
    /// The two tabs under a score board's title, each with its content; a press selects it, and the title
    /// names what the selected tab shows.
    /// </summary>
    public static (GameObject left, GameObject right) TwoTabs(Transform panel, float height, Text title, (string name, string key, string title) left,
        (string name, string key, string title) right, List<Button> tabs, List<GameObject> contents, Action<int> select)
    {
        // Tabs are 200 wide and centred at -110 and 110, leaving a gap of 20 between them. With a
        // height of 680 they sit at y = 235.
        var (t0, c0) = Tab(panel, left.name, left.key, -110, height / 2 - 105);
        var (t1, c1) = Tab(panel, right.name, right.key, 110, height / 2 - 105);
        // The title switcher lives on the panel itself, where Select finds it again as the parent
        // of the first content. Contents must therefore stay direct children of the panel.
        var named = panel.gameObject.AddComponent<TabTitle>();
        named.heading = title.gameObject.GetComponent<LocalizedText>();
        named.keys = [left.title, right.title];
        tabs.AddRange([t0, t1]);
        contents.AddRange([c0, c1]);
        // The numbers given to select are positions in the tabs and contents lists, so they have
        // to match the order of the AddRange calls above.
        t0.onClick.AddListener(() => select(0));
        t1.onClick.AddListener(() => select(1));
        return (c0, c1);
    }

    /// <summary>
    /// Walks the tabs and uses the same index for the contents, so there must be at least as many
    /// contents as tabs. An index outside the list switches off each tab's content.
    /// </summary>
    public static void Select(IReadOnlyList<Button> tabs, IReadOnlyList<GameObject> contents, int index)
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            contents[i].SetActive(i == index);
            // Through the button, whose hover and press looks start from this colour (a colour set on the
            // graphic alone is undone by the next look).
            tabs[i].baseColor = i == index ? UIStyle.Primary : UIStyle.Secondary;
            if (UIFactory.LabelOf(tabs[i]) is { } l) l.color = i == index ? UIStyle.PrimaryText : UIStyle.SecondaryText;
        }
        // Does nothing to the heading when there are no contents, no parent or no TabTitle on it.
        if (contents.Count > 0) contents[0].transform.parent?.gameObject.GetComponent<TabTitle>()?.Show(index);
    }

    /// <summary>
    /// Returns the position of the highest score above zero, or -1 when no day has one. The
    /// comparison is strict, so the earliest day wins a tie: scores 0, 50, 80, 80 move best from -1
    /// to 1 to 2 and stay at 2.
    /// </summary>
    public static int BestIndex(IReadOnlyList<ScoreData> days)
    {
        var best = -1;
        for (var i = 0; i < days.Count; i++)
            if (days[i].score > 0 && (best < 0 || days[i].score > days[best].score)) best = i;
        return best;
    }
}

/// <summary>The score board: today's wins and the seven-day window with its day switches and crowns.</summary>
public sealed class UIDaily2 : UIDialog
{
    /// <summary>
    /// Numbers of rows built for each list. Results beyond the last row are not shown.
    /// </summary>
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

    /// <summary>
    /// Selects the first tab once; later showings go through AfterShow, which refreshes the figures
    /// but keeps the tab the player last chose.
    /// </summary>
    protected override void Start()
    {
        SelectTab(0);
        Fill();
    }

    public override void AfterShow()
    {
        Fill();
        // The tip is meant to be seen only during a press, so each showing starts with it hidden,
        // since Build leaves it active.
        uiTodayTip.SetActive(false);
    }

    public void SelectTab(int index) => DailyScoreLayout.Select(tabs, contents, index);

    public void Fill()
    {
        var scores = ScoreStats.Instance;
        // Without score data the method stops here and the view keeps whatever it showed before.
        if (scores == null) return;
        var top = scores.GetTodayTopScore();
        Debug.Log("todayTopList.Count = " + top.Count.ToString(CultureInfo.InvariantCulture) + ", todayList.Count = " + todayList.Count.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < todayList.Count; i++)
        {
            // The first entry gets the best mark, so the order of GetTodayTopScore is taken as the
            // ranking. With two results, rows 1 and 2 are filled and rows 3 to 6 show dashes.
            if (i < top.Count) todayList[i].Set(top[i], i == 0);
            else todayList[i].SetEmpty(i + 1);
        }
        var week = scores.Get7DaysStatus();
        // Uses the list in day order, so best is a day position that lines up with daySwitch and
        // dayRecord.
        var best = DailyScoreLayout.BestIndex(week);
        for (var i = 0; i < daySwitch.Count; i++)
        {
            var on = i < week.Count && week[i].score > 0;
            // The best day's disc gives way to its record crown at the same spot. When best is -1,
            // all discs stay visible and no record crown appears.
            daySwitch[i].SetActive(i != best);
            daySwitch[i].transform.Find("On")!.gameObject.SetActive(on);
            dayRecord[i].SetActive(i == best);
        }
        // Zero-based positions of days 1, 3 and 7, in the order in which Build adds the crowns.
        // Each lights up for a score on that very day; it does not count a run of days. A week
        // list that is too short leaves the crown unlit.
        int[] crownDays = [0, 2, 6];
        for (var k = 0; k < crownSwitch.Count; k++)
            crownSwitch[k].transform.Find("On")!.gameObject.SetActive(crownDays[k] < week.Count && week[crownDays[k]].score > 0);
        uiTipDate.text = ScoreStats.DateText(Clock.Now);
        // Dashes go in first so that a day without results does not keep old figures.
        uiTipScore.text = uiTipTime.text = uiTipMoves.text = "--";
        if (top.Count > 0)
        {
            // Each figure is picked on its own, so they may come from different games: with a
            // 900-point game of time 300 and a 700-point game of time 200, the tip shows score 900
            // and time 200. The moves belong to the first entry.
            uiTipScore.text = top.Max(d => d.score).ToString(CultureInfo.InvariantCulture);
            uiTipTime.text = Stats.FormatTime(top.Min(d => d.time));
            uiTipMoves.text = top[0].moves.ToString(CultureInfo.InvariantCulture);
        }
        // A separate list from week: here the position is a rank, not a day, so best cannot be
        // used and the first row is marked instead. Entries without a positive score count as
        // empty.
        var sorted = scores.Get7DaysTopScore();
        for (var i = 0; i < day7List.Count; i++)
        {
            if (i < sorted.Count && sorted[i].score > 0) day7List[i].Set(sorted[i], i == 0);
            else day7List[i].SetEmpty(i + 1);
        }
    }

    public void OnNewGame()
    {
        // The game starts from the close callback, so the table is shown and dealt after this
        // dialog has gone. The controller is looked up at that moment, and if there is none the
        // dialog just closes.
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
        var title = UIDailyBuilder.Title(p, "today's best", new Vector2(0, h / 2 - 46), w - 2 * (UIDailyBuilder.CloseInset + 36));
        // Fills d.tabs and d.contents, which SelectTab reads; c0 holds today's view and c1 the
        // week's.
        var (c0, c1) = DailyScoreLayout.TwoTabs(p, h, title, ("TabToday", "today", "today's best"), ("Tab7Days", "7 days", "7 days"), d.tabs, d.contents, d.SelectTab);
        d.uiThirdContent = UIFactory.Node("ThirdContent", p, Vector2.Zero);
        d.uiThirdContent.SetActive(false);

        // Today: the tip (held open by pressing its background) and the list.
        var tipBack = UIFactory.Panel(c0.transform, "TipBackground", new Vector2(460, 56), Color.FromHex("#F1ECE0"), 14);
        tipBack.transform.localPosition = new Vector2(0, 160);
        var hold = tipBack.gameObject.AddComponent<HoldToShow>();
        var tipLabel = UIFactory.Label(tipBack.transform, "Label", "", 24, UIStyle.Body, new Vector2(440, 56));
        UIDailyBuilder.Localized(tipLabel, "today", LetterType.EVERY_WORD);
        // The label covers the whole background, so it must let the pointer through for the press
        // to reach HoldToShow.
        tipLabel.raycastTarget = false;
        var tip = UIFactory.Panel(c0.transform, "TodayTip", new Vector2(460, 180), Color.white, 16, border: UIStyle.Primary);
        tip.raycastTarget = false;
        tip.transform.localPosition = new Vector2(0, 40);
        d.uiTodayTip = tip.gameObject;
        hold.target = d.uiTodayTip;
        // Builds one line of the tip and returns only the value label, which Fill writes to. The
        // key serves as both the localisation key and the node name; the caption sits on the left
        // and the value on the right.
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
        // The rows were created after the tip and share its area: it spans y = -50 to 130, while
        // the first row is centred at 110. Moving it to the end of the sibling order puts it over
        // them.
        d.uiTodayTip.transform.SetAsLastSibling();

        // Seven days: the day bar and the list.
        for (var i = 0; i < 7; i++)
        {
            // Spaces the seven days 65 apart around the centre: day 1 at -195, day 4 at 0, day 7
            // at 195.
            var x = -195 + i * 65;
            var sw = UIFactory.Panel(c1.transform, "Day" + i, new Vector2(50, 50), UIStyle.AccentDim, 25);
            sw.raycastTarget = false;
            sw.transform.localPosition = new Vector2(x, 150);
            // The lit disc lies over the dim one at the same size, so Fill shows the state by
            // toggling just this child, which it finds as "On". The number is added afterwards and
            // stays above both.
            var on = UIFactory.Panel(sw.transform, "On", new Vector2(50, 50), UIStyle.Primary, 25);
            on.raycastTarget = false;
            UIFactory.Label(sw.transform, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), 22, Color.white, new Vector2(50, 50), bold: true).raycastTarget = false;
            d.daySwitch.Add(sw.gameObject);
            // A sibling of the disc rather than its child, because Fill hides the disc of the best
            // day while showing this.
            var rec = UIFactory.Label(c1.transform, "Record" + i, "♛", 44, UIDate.PlatinumCrown, new Vector2(56, 56));
            rec.transform.localPosition = new Vector2(x, 150);
            rec.gameObject.SetActive(false);
            d.dayRecord.Add(rec.gameObject);
        }
        // Must hold the same positions in the same order as the array in Fill, which pairs them
        // with crownSwitch by index. Using the day bar's formula puts each crown above its day:
        // position 2 gives x = -195 + 130 = -65.
        int[] crownDays = [0, 2, 6];
        foreach (var cd in crownDays)
        {
            var c = UIFactory.Label(c1.transform, "Crown" + (cd + 1).ToString(CultureInfo.InvariantCulture), "♛", 28, UIStyle.AccentDim, new Vector2(50, 36));
            // Above their day, below the tabs.
            c.transform.localPosition = new Vector2(-195 + cd * 65, 194);
            var on = UIFactory.Label(c.transform, "On", "♛", 28, UIDate.Crown, new Vector2(50, 36));
            on.gameObject.SetActive(false);
            d.crownSwitch.Add(c.gameObject);
        }
        var weekRows = UIFactory.Node("WeekList", c1.transform, Vector2.Zero).transform;
        // Seven rows of 46 run from y = 92 down to -184, starting below the day bar at 150.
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

/// <summary>Shows its target only while the pointer is held down on this object.</summary>
public sealed class HoldToShow : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// With no target set, presses and releases do nothing.
    /// </summary>
    public GameObject? target;

    public void OnPointerDown(PointerEventData eventData) => target?.SetActive(true);

    public void OnPointerUp(PointerEventData eventData) => target?.SetActive(false);
}

/// <summary>The seven-day trophy view: a day item per day of the window and the history rows.</summary>
public sealed class UIDaily3 : UIDialog
{
    public const string DayItemTemplate = "Prefabs/UI_Daily3Item";
    public const string DoneAnimation = "Daily3ItemDone";

    /// <summary>
    /// Read once, in Start: when false, no tab is selected and both contents are switched on.
    /// </summary>
    public bool tabButtonsEnabled = true;
    public List<Button> tabs = [];
    public List<GameObject> contents = [];
    public List<GameObject> dayItems = [], dayDone = [];
    public List<UIDailyScoreRow> historyRows = [];
    public GameObject uiCrown = null!;

    protected override void Start()
    {
        if (tabButtonsEnabled) SelectTab(0);
        else foreach (var c in contents) c.SetActive(true);
    }

    public void SelectTab(int index) => DailyScoreLayout.Select(tabs, contents, index);

    public override void AfterShow() => Refresh();

    public void Refresh()
    {
        // Missing score data becomes an empty list, so the days are reset to undone and the rows
        // to dashes, whereas UIDaily2.Fill leaves its view untouched.
        var week = ScoreStats.Instance?.Get7DaysStatus() ?? [];
        var best = DailyScoreLayout.BestIndex(week);
        // The bound is fixed at seven, so dayDone and historyRows must each hold at least seven
        // entries, as Build makes them. History rows stay in day order, with the best mark on
        // whichever day has the highest score.
        for (var i = 0; i < 7; i++)
        {
            var done = i < week.Count && week[i].score > 0;
            dayDone[i].SetActive(done);
            if (done) historyRows[i].Set(week[i], i == best);
            else historyRows[i].SetEmpty(i + 1);
        }
    }

    public void ShowCrownAni(int dayIndex) => StartCoroutine(DoShowCrownAni(dayIndex));

    /// <summary>
    /// Waits half a second, pulses the day's item, then waits a full second, longer than the built
    /// item's 0.5-second clip, before refreshing the marks and hiding the crown. A dayIndex out of
    /// range, or an item without an Animator, skips only the pulse.
    /// </summary>
    private IEnumerator DoShowCrownAni(int dayIndex)
    {
        yield return new WaitForSeconds(0.5f);
        if (dayIndex >= 0 && dayIndex < dayItems.Count) dayItems[dayIndex].GetComponent<Animator>()?.Play(DoneAnimation);
        yield return new WaitForSeconds(1);
        Refresh();
        uiCrown.SetActive(false);
    }

    public static UIDaily3 Build(Transform parent)
    {
        const float w = 600, h = 620;
        var (root, panel, anim) = UIFactory.DialogShell("UIDaily3", parent, new Vector2(w, h));
        var p = panel.transform;
        var d = root.AddComponent<UIDaily3>();
        d.anims = [anim];
        var title = UIDailyBuilder.Title(p, "7 days", new Vector2(0, h / 2 - 46), w - 2 * (UIDailyBuilder.CloseInset + 36));
        var (c0, c1) = DailyScoreLayout.TwoTabs(p, h, title, ("TabDays", "7 days", "7 days"), ("TabHistory", "record", "record"), d.tabs, d.contents, d.SelectTab);
        for (var i = 0; i < 7; i++)
        {
            // An item from the template needs the same named children as the built one: Number
            // with a Text, and Done. Both are used below without a null check.
            var item = Resources.Instantiate(DayItemTemplate, c0.transform) ?? BuildDayItem(c0.transform);
            // Lays the days out in rows of four, so the second row holds three. Position 5 gives
            // column 1 and row 1, that is x = -60 and y = -45.
            item.transform.localPosition = new Vector2(-180 + i % 4 * 120, 105 - i / 4 * 150);
            item.transform.Find("Number")!.gameObject.GetComponent<Text>()!.text = (i + 1).ToString(CultureInfo.InvariantCulture);
            d.dayItems.Add(item);
            d.dayDone.Add(item.transform.Find("Done")!.gameObject);
        }
        var rows = UIFactory.Node("History", c1.transform, Vector2.Zero).transform;
        rows.localPosition = new Vector2(0, 150);
        for (var i = 0; i < 7; i++)
        {
            var row = UIDailyScoreRow.Create(UIDailyScoreRow.Daily3HistoryTemplate, rows, i);
            // Stripes the list by giving rows 0, 2, 4 and 6 a background.
            row.uiBackground.SetActive(i % 2 == 0);
            d.historyRows.Add(row);
        }
        d.uiCrown = UIFactory.Label(p, "Crown", "♛", 120, UIDate.Crown, new Vector2(160, 160)).gameObject;
        d.uiCrown.SetActive(false);
        var ok = UIDailyBuilder.TextButton(p, "BtnConfirm", "confirm", ButtonStyle.Primary, new Vector2(0, -h / 2 + 56));
        ok.onClick.AddListener(() => d.Close(true));
        UIDailyBuilder.CloseButton(p, new Vector2(w, h)).onClick.AddListener(() => d.Close(true));
        root.GetComponent<FocusScope>()!.defaultSelectable = ok;
        root.SetActive(false);
        return d;
    }

    public static GameObject BuildDayItem(Transform? parent)
    {
        var go = UIFactory.Node("UI_Daily3Item", parent!, new Vector2(100, 130));
        var bg = UIFactory.Panel(go.transform, "Background", new Vector2(100, 130), Color.FromHex("#EFE9DC"), 18);
        bg.raycastTarget = false;
        // The dim crown stays on all the time; the coloured one added next covers it at the same
        // position, so only Done needs toggling.
        var undone = UIFactory.Label(go.transform, "Undone", "♛", 60, UIStyle.AccentDim, new Vector2(100, 80));
        undone.transform.localPosition = new Vector2(0, 15);
        var done = UIFactory.Label(go.transform, "Done", "♛", 60, UIDate.Crown, new Vector2(100, 80));
        done.transform.localPosition = new Vector2(0, 15);
        done.gameObject.SetActive(false);
        var n = UIFactory.Label(go.transform, "Number", "", 26, UIStyle.Title, new Vector2(100, 36), bold: true);
        n.transform.localPosition = new Vector2(0, -45);
        var a = go.AddComponent<Animator>();
        // Half a sine wave makes a single pulse: scale 1 at the start, 1.3 at 0.25 seconds and
        // back to 1 at 0.5, so the item ends at its normal size.
        a.AddState(new AnimationClip(DoneAnimation, 0.5f, static (g, t) =>
            g.transform.localScale = new Vector2(1 + 0.3f * MathF.Sin(Math.Clamp(t / 0.5f, 0, 1) * MathF.PI))));
        return go;
    }
}
