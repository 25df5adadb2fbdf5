/*
 * Shows the seven-day window as trophies on one tab and as score rows on the other. Build creates
 * the day items, rows and buttons, and leaves the root inactive; Refresh then fills them from
 * ScoreStats after each show. Position i means the same day in dayItems, dayDone and historyRows,
 * and Build adds seven of each, which Refresh depends on. ShowCrownAni starts a timed sequence
 * that plays a day's animation and ends by refreshing the view.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.UI;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>The seven-day trophy view: a day item per day of the window and the history rows.</summary>
public sealed class UIDaily3 : UIDialog
{
    /// <summary>
    /// An instance of this template needs the children "Number", with a Text, and "Done", because
    /// Build looks both up by name.
    /// </summary>
    public const string DayItemTemplate = "Prefabs/UI_Daily3Item";
    public const string DoneAnimation = "Daily3ItemDone";

    public bool tabButtonsEnabled = true;
    public List<Button> tabs = [];
    public List<GameObject> contents = [];
    public List<GameObject> dayItems = [], dayDone = [];
    public List<UIDailyScoreRow> historyRows = [];
    public GameObject uiCrown = null!;

    protected override void Start()
    {
        // With the tabs disabled there is no selection to make, so both contents are shown
        // together.
        if (tabButtonsEnabled) SelectTab(0);
        else foreach (var c in contents) c.SetActive(true);
    }

    public void SelectTab(int index) => DailyScoreLayout.Select(tabs, contents, index);

    public override void AfterShow() => Refresh();

    public void Refresh()
    {
        // Without ScoreStats the list is empty, so the seven days are reset to not done instead of
        // keeping old values.
        var week = ScoreStats.Instance?.Get7DaysStatus() ?? [];
        var best = DailyScoreLayout.BestIndex(week);
        for (var i = 0; i < 7; i++)
        {
            // A day missing from a short list and a day with score 0 are treated alike: no trophy
            // and an empty row numbered from 1.
            var done = i < week.Count && week[i].score > 0;
            dayDone[i].SetActive(done);
            if (done) historyRows[i].Set(week[i], i == best);
            else historyRows[i].SetEmpty(i + 1);
        }
    }

    public void ShowCrownAni(int dayIndex) => StartCoroutine(DoShowCrownAni(dayIndex));

    private IEnumerator DoShowCrownAni(int dayIndex)
    {
        // The sequence takes about 1.5 seconds: half a second of delay, then one second in which
        // the 0.5-second clip from BuildDayItem has time to finish. An index outside the items
        // skips the animation, but the refresh and the hiding of the crown still happen.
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
            // When the template gives no object, the item is built in code with the same child
            // names, so the lines below work for either.
            var item = Resources.Instantiate(DayItemTemplate, c0.transform) ?? BuildDayItem(c0.transform);
            // Four items to a row, using integer division for the row. Items 0 to 3 are at x -180,
            // -60, 60, 180 and y 105; items 4 to 6 start again at -180 with y -45.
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
            // Rows 0, 2, 4 and 6 get a background, which makes the stripes.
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
        var undone = UIFactory.Label(go.transform, "Undone", "♛", 60, UIStyle.AccentDim, new Vector2(100, 80));
        undone.transform.localPosition = new Vector2(0, 15);
        // Lies exactly over the dim crown and is added after it, so turning it on covers that one
        // and turning it off reveals it.
        var done = UIFactory.Label(go.transform, "Done", "♛", 60, UIDate.Crown, new Vector2(100, 80));
        done.transform.localPosition = new Vector2(0, 15);
        done.gameObject.SetActive(false);
        var n = UIFactory.Label(go.transform, "Number", "", 26, UIStyle.Title, new Vector2(100, 36), bold: true);
        n.transform.localPosition = new Vector2(0, -45);
        var a = go.AddComponent<Animator>();
        // Half a sine wave makes the item swell and return: scale 1 at 0 s, 1.3 at 0.25 s and 1
        // again at 0.5 s. The clamp keeps later times at the end value, so the item is left at its
        // normal size.
        a.AddState(new AnimationClip(DoneAnimation, 0.5f, static (g, t) =>
            g.transform.localScale = new Vector2(1 + 0.3f * MathF.Sin(Math.Clamp(t / 0.5f, 0, 1) * MathF.PI))));
        return go;
    }
}
