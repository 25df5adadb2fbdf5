/*
 * Shows one month of daily challenges in a fixed grid of date cells, lets the player pick a day,
 * and starts that day's game once the dialog has closed. Init must run before the first Show,
 * because it makes the cells that ShowMonthData fills. Opening the dialog or turning a page leads
 * to ShowMonthData, which reads the scores from DataDaily, sets the crowns and chooses a day; a
 * click on a cell arrives as a message and moves the choice. Both refresh the day panel through a
 * task that waits a frame. The month on view is kept in DataDaily, the chosen cell in
 * selectedDate. The win celebrations open this same dialog and end by drawing the month again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Service.Platform;
using Solitaire.Table;
using Solitaire.Themes.Language;
using Solitaire.UI;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>
/// The daily challenge calendar: this month or the last, a crown on every solved day and the platinum crown on
/// the month's best, the progress toward the month's three medals, and the day panel that plays, replays or
/// unlocks the selected day.
/// </summary>
public sealed class UIDaily : UIDialog
{
    /// <summary>
    /// Six rows are needed for the longest layout: a 31-day month that starts on a Saturday has 6
    /// blank cells before it and so takes 37 cells, more than the 35 of five rows.
    /// </summary>
    public const int Rows = 6, Columns = 7, CellCount = Rows * Columns;
    /// <summary>
    /// The width of a full bar; ShowMonthData scales it by the share of days solved, so 15 of 30
    /// days gives 227.
    /// </summary>
    public const float ProgressWidth = 454, ProgressHeight = 24;
    /// <summary>
    /// StateText writes the same hex as text, and ShowMedalTip searches for that text to tell
    /// solved from unsolved, so the three places must change together.
    /// </summary>
    public static readonly Color SolvedColor = Color.FromHex("#17b146");
    public static readonly Color UnsolvedColor = Color.FromHex("#ff001e");
    public static readonly Color[] MedalColors = [Color.FromHex("#C98A4B"), Color.FromHex("#B8C2CC"), Color.FromHex("#F5B82E")];

    public Text uiTitle = null!, uiDayTitle = null!, uiDayState = null!, uiAllWinTimes = null!, uiTotalDays = null!;
    public Transform uiProgress = null!;
    public Button uiPageButtonNext = null!, uiPageButtonPrv = null!;
    public Button uiPlayButton = null!, uiUnlockPlayButton = null!, uiReplayButton = null!, uiCloseButton = null!, uiInfoButton = null!;
    public Toggle uiCheckToggle = null!;
    public UIDaily30GetCrown uiGetCrown = null!;
    public UIDaily30GetMedal uiGetMedal = null!;
    public UIDailyInfo uiDailyInfo = null!;

    /// <summary>The two score views; nothing in the phone game opens them, the desktop reaches them from here.</summary>
    public Button uiScoresButton = null!, uiTrophyButton = null!;
    public UIDaily2? uiDaily2;
    public UIDaily3? uiDaily3;
    /// <summary>
    /// The two medal lists are indexed by medal, 0 to 2 from the lowest. The day state icons are
    /// indexed by crown instead: 0 for none, 1 for a crown, 2 for the platinum crown.
    /// </summary>
    public List<GameObject> uiMedalBarIcon = [], uiMedalTopIcon = [], uiDayStateIcon = [];
    public List<Button> uiMedalTipButton = [];
    public List<GameObject> uiMedalTipBox = [];
    public List<Text> uiMedalTipBoxStatus = [], uiMedalTipBoxProgress = [];
    public Transform dateObjParent = null!;
    public List<UIDate> dateList = [];
    public List<Text> uiWeekdays = [];
    /// <summary>
    /// Points at one of the grid's cells, which are filled again for each month drawn, so readers
    /// check that day is above zero, and compare the month where it matters, before using its date.
    /// </summary>
    public UIDate? selectedDate;

    /// <summary>Whether a rewarded video can be shown, and shows one (calling back when it finished); the main screen wires both to the ad facade.</summary>
    public static Func<bool> videoReady { get; set; } = static () => false;
    /// <summary>
    /// Null when nothing can show a video; OnUnlockPlay then starts the day without one.
    /// </summary>
    public static Action<Action>? showVideo { get; set; }

    /// <summary>The unlock button's video mark; without an ad platform the button reads Play, as it then plays at once.</summary>
    public GameObject uiUnlockVideoIcon = null!;

    /// <summary>
    /// Number of the newest day panel refresh. SetSelectedData raises it, and a waiting refresh
    /// that finds another number here gives up.
    /// </summary>
    private int _panelTask;

    /// <summary>Today as the daily screens see it: the network-time client's reading.</summary>
    public static DateTime Today => NtpClient.Instance?.now ?? Clock.Now;

    /// <summary>
    /// Assumes the daily records exist before the calendar is used; nothing below checks for null.
    /// </summary>
    private static DataDaily daily => DataDaily.Instance!;

    protected override void Awake()
    {
        base.Awake();
        // The listeners stay from Awake to OnDestroy, not just while the dialog is open, so a
        // hidden calendar can be called too; OnDailyItemClick checks for that itself.
        Messenger.AddListener<UIDate>(UIDate.ON_DAILY_ITEM_CLICK, OnDailyItemClick);
        Messenger.AddListener(GameLanguage.LANGUAGE_CHANGED, OnLanguageChanged);
    }

    protected override void OnDestroy()
    {
        Messenger.RemoveListener<UIDate>(UIDate.ON_DAILY_ITEM_CLICK, OnDailyItemClick);
        Messenger.RemoveListener(GameLanguage.LANGUAGE_CHANGED, OnLanguageChanged);
        base.OnDestroy();
    }

    /// <summary>Creation: the reminder switch, the buttons and the 6 × 7 grid.</summary>
    public void Init()
    {
        // Set without notifying, so that loading the stored choice is not taken for a change by
        // the player. With no settings the switch reads on.
        uiCheckToggle.SetIsOnWithoutNotify((GameSetting.Instance?.notify ?? 1) == 1);
        uiCheckToggle.onValueChanged.AddListener(OnCheckToggle);
        uiPageButtonNext.onClick.AddListener(OnNextPage);
        uiPageButtonPrv.onClick.AddListener(OnPrvPage);
        uiPlayButton.onClick.AddListener(OnPlay);
        // Replay shares the play handler, since both start the selected day and only the button
        // shown differs.
        uiReplayButton.onClick.AddListener(OnPlay);
        uiUnlockPlayButton.onClick.AddListener(OnUnlockPlay);
        uiCloseButton.onClick.AddListener(OnCloseBtn);
        uiInfoButton.onClick.AddListener(OnInfoBtn);
        uiScoresButton.onClick.AddListener(() => OpenView(uiDaily2));
        uiTrophyButton.onClick.AddListener(() => OpenView(uiDaily3));
        for (var i = 0; i < uiMedalTipButton.Count; i++)
        {
            // Each handler needs its own copy: the lambdas would share the loop variable and all
            // see its final value, one past the last medal.
            var index = i;
            uiMedalTipButton[i].onClick.AddListener(() => StartCoroutine(ShowMedalTip(index)));
        }
        // The remainder gives the column and the quotient the row, with y falling as rows go down.
        // Cell 9 lands in column 2, row 1, at twice the width and minus one height.
        for (var l = 0; l < CellCount; l++)
            dateList.Add(UIDate.Create(dateObjParent, l % Columns * UIDate.Width, -(l / Columns) * UIDate.Height, 0));
    }

    public override void Show(bool playAnim)
    {
        // Active first: the day panel's refresh is a task of this dialog.
        base.Show(playAnim);
        // Both celebration overlays are put away on every opening; a celebration shows its own
        // again only from afterShowCallback.
        uiGetCrown.Show(false);
        uiGetMedal.Show(false, 0);
        // Goes back to the month last on view. A zero means there is none yet, and OnNextPage then
        // opens today's month.
        if (daily.showingYear != 0 && daily.showingMonth != 0) ShowMonthData(daily.showingYear, daily.showingMonth);
        else OnNextPage();
        var records = DataStatistics.Instance;
        if (records != null && records.IsNewPlayer()) records.SetSignStreak();
    }

    // ---- Months ----

    public void OnNextPage()
    {
        HideMedalTips();
        // There are just two pages, this month and the one before, so next always leads to today's
        // month and the two buttons swap.
        uiPageButtonNext.gameObject.SetActive(false);
        uiPageButtonPrv.gameObject.SetActive(true);
        var now = Today;
        ShowMonthData(now.Year, now.Month);
    }

    public void OnPrvPage()
    {
        HideMedalTips();
        uiPageButtonPrv.gameObject.SetActive(false);
        uiPageButtonNext.gameObject.SetActive(true);
        // Stepping back through a date carries the year along: from January it gives December of
        // the previous year, where month minus one would give 0.
        var last = new DateTime(Today.Year, Today.Month, 1).AddMonths(-1);
        ShowMonthData(last.Year, last.Month);
    }

    /// <summary>Full month name ("MMMM", the name standing alone) in the language shown, capitalised as a heading.</summary>
    public static string MonthName(int month)
    {
        var culture = LanguageCulture.current;
        return Capitalised(culture.DateTimeFormat.GetMonthName(month), culture);
    }

    /// <summary>A day of a month as the language writes it: "December 25", "25. Dezember", "12月25日".</summary>
    public static string DayTitle(int year, int month, int day)
    {
        var culture = LanguageCulture.current;
        return new DateTime(year, month, day).ToString(culture.DateTimeFormat.MonthDayPattern, culture);
    }

    /// <summary>Short weekday name (Sunday 0) in the language shown.</summary>
    public static string DayName(int weekday)
    {
        var culture = LanguageCulture.current;
        return Capitalised(culture.DateTimeFormat.GetAbbreviatedDayName((DayOfWeek)weekday), culture);
    }

    /// <summary>
    /// An empty name is returned as it is, because reading its first letter would throw. The
    /// culture goes along because upper case can depend on the language, as with the Turkish i.
    /// </summary>
    private static string Capitalised(string s, CultureInfo culture) =>
        s.Length == 0 ? s : PlivoraGame.Utils.ToUpper(s[0], culture) + s[1..];

    /// <summary>
    /// Rewrites the texts built from the culture's date names. A zero month or day means nothing
    /// has been drawn or chosen yet and has no name to look up.
    /// </summary>
    private void OnLanguageChanged()
    {
        for (var i = 0; i < uiWeekdays.Count; i++) uiWeekdays[i].text = DayName(i);
        if (daily.showingMonth != 0) uiTitle.text = MonthName(daily.showingMonth);
        if (selectedDate is { day: > 0 } s) uiDayTitle.text = DayTitle(s.year, s.month, s.day);
    }

    /// <summary>The colour-tagged state text ("solved" green, "unsolved" red).</summary>
    public static string StateText(bool solved) => solved
        ? "<color=#17b146>" + StateWord(true) + "</color>"
        : "<color=#ff001e>" + StateWord(false) + "</color>";

    private static string StateWord(bool solved) =>
        Utils.GetaAutoLocalizationValue(solved ? UIConstantString.DAILY_SOLVED : UIConstantString.DAILY_UNSOLVED, LetterType.FIRST_LETTER);

    private static void SetStateText(Text label, bool solved)
    {
        // The labels draw plain text: the tag's colour becomes the label's.
        label.text = StateWord(solved);
        label.color = solved ? SolvedColor : UnsolvedColor;
    }

    /// <summary>Index of today's cell: the last available cell of the month.</summary>
    public static int TodayIndex(int year, int month, DateTime today)
    {
        // Sunday counts as 0, so this is also the number of blank cells before day 1. In a month
        // that starts on a Wednesday (3), the 10th is at 3 + 10 - 1 = 12; when 31 days of a past
        // month are all available, the last is at 33.
        var b = (int)new DateTime(year, month, 1).DayOfWeek;
        var d = DateTime.DaysInMonth(year, month);
        return month == today.Month ? b + today.Day - 1 : b + d - 1;
    }

    public void ShowMonthData(int year, int month)
    {
        HideMedalTips();
        // The month is stored here for Show, the medal tips, a language change and the end of a
        // celebration, which all read it back later.
        daily.showingYear = year;
        daily.showingMonth = month;
        var first = new DateTime(year, month, 1);
        uiTitle.text = MonthName(month);
        var d = DateTime.DaysInMonth(year, month);
        var today = Today;
        var b = (int)first.DayOfWeek;
        var current = month == today.Month;
        var t = TodayIndex(year, month, today);
        var c = daily.GetCompleteCount(year, month);
        uiTotalDays.text = c.ToString(CultureInfo.InvariantCulture) + " / " + d.ToString(CultureInfo.InvariantCulture);
        // The bar's icons add up, each lit once its own count is reached, while the top icons
        // below show one medal at a time.
        uiMedalBarIcon[0].SetActive(c >= DataDaily.FIRST_MEDAL_DAYS);
        uiMedalBarIcon[1].SetActive(c >= DataDaily.SECOND_MEDAL_DAYS);
        uiMedalBarIcon[2].SetActive(c >= d);
        foreach (var m in uiMedalTopIcon) m.SetActive(false);
        // Tested from the highest medal down, so the first match is the best one earned.
        if (c == d) uiMedalTopIcon[2].SetActive(true);
        else if (c >= DataDaily.SECOND_MEDAL_DAYS) uiMedalTopIcon[1].SetActive(true);
        else if (c >= DataDaily.FIRST_MEDAL_DAYS) uiMedalTopIcon[0].SetActive(true);
        // The cast comes before the division; whole numbers would give 0 until the month was
        // complete. With 10 of 30 days the bar is about 151 wide.
        uiProgress.sizeDelta = new Vector2((float)c / d * ProgressWidth, ProgressHeight);
        uiProgress.gameObject.SetActive(c > 0);
        uiAllWinTimes.text = Utils.UppercaseFirst(Utils.GetLocalizationValue("all time") + " " + daily.allTimeCrown.ToString(CultureInfo.InvariantCulture));
        Debug.Log("ShowMonthData year = " + year.ToString(CultureInfo.InvariantCulture) + ", month = " + month.ToString(CultureInfo.InvariantCulture));
        Debug.Log("todayIndex = " + t.ToString(CultureInfo.InvariantCulture) + ", days = " + d.ToString(CultureInfo.InvariantCulture));

        UIDate? best = null;
        var bestScore = 0;
        for (var l = 0; l < CellCount; l++)
        {
            var cell = dateList[l];
            cell.Show(true);
            // Cells before day 1 or after the last day are blanked. With an offset of 3 and 30
            // days, cells 3 to 32 are used, and cell 3 becomes day 1.
            if (l < b || l >= b + d)
            {
                cell.SetInvisiable();
                continue;
            }
            var day = l - b + 1;
            cell.ShowNewTip(false);
            cell.Set(year, month, day, false, false, false, false);
            if (current)
            {
                cell.uiBefore.SetActive(l <= t);
                // Days still to come leave the loop here, before the score is read, so they can
                // neither be clicked nor become the selection.
                if (l > t)
                {
                    cell.SetClickable(false);
                    continue;
                }
            }
            else
            {
                cell.uiBefore.SetActive(true);
            }

            cell.SetClickable(true);
            var score = daily.GetScore(year, month, day);
            if (score <= 0)
            {
                // Every unsolved day takes the selection from the one before, so the latest
                // available unsolved day keeps it. If the 8th and 11th are open and today, the
                // 12th, is solved, the 11th ends up selected. Of the refreshes started on the way,
                // only the last fills the panel.
                selectedDate?.SetSelected(false);
                selectedDate = cell;
                cell.SetSelected(true);
                RefreshSelectedData(cell);
            }
            else
            {
                cell.ShowCrown(true, false);
                // Strictly greater, so on a tie the earlier day stays best: with 300, 500 and 500
                // the second day gets the platinum crown.
                if (score > bestScore)
                {
                    bestScore = score;
                    best = cell;
                }
            }
        }
        // Placed after the loop, as the best day is known only when all scores have been read.
        best?.ShowPlatinumCrown(true, false);
        if (current && !daily.Solved(year, month, today.Day)) dateList[t].ShowNewTip(true);
        // The selection may be a cell of the month shown before (every day of this one solved): refresh for it.
        if (selectedDate != null && selectedDate.day > 0 && selectedDate.year == year && selectedDate.month == month)
        {
            selectedDate.SetSelected(true);
            // Read again now that the platinum crown is placed, because the icon follows the
            // crowns the cell shows.
            SetStateIcon(selectedDate);
            RefreshSelectedData(selectedDate);
        }
        else if (selectedDate != null)
        {
            SetDayPanelEmpty();
        }
    }

    /// <summary>
    /// Used when the selection lies outside the month on view; with all three buttons hidden, no
    /// unseen day can be started.
    /// </summary>
    private void SetDayPanelEmpty()
    {
        uiDayTitle.text = "";
        uiDayState.text = "";
        uiPlayButton.gameObject.SetActive(false);
        uiReplayButton.gameObject.SetActive(false);
        uiUnlockPlayButton.gameObject.SetActive(false);
    }

    private void RefreshSelectedData(UIDate cell)
    {
        SetStateIcon(cell);
        StartCoroutine(SetSelectedData(cell.year, cell.month, cell.day));
    }

    /// <summary>The day panel; the last refresh started decides it.</summary>
    public IEnumerator SetSelectedData(int year, int month, int day)
    {
        // Two quick clicks may take numbers 5 and 6. When the first one wakes, it finds 6 and
        // stops, so the panel never falls back to the day clicked earlier.
        var serial = ++_panelTask;
        var score = daily.GetScore(year, month, day);
        uiDayTitle.text = DayTitle(year, month, day);
        yield return null;
        if (serial != _panelTask) yield break;
        ApplyDayPanel(year, month, day, score);
    }

    /// <summary>
    /// Exactly one button is left showing: play for today unsolved, unlock for another unsolved
    /// day, replay for a solved one. Today is matched on the full date, year included.
    /// </summary>
    private void ApplyDayPanel(int year, int month, int day, int score)
    {
        var today = Today;
        if (score <= 0)
        {
            SetStateText(uiDayState, false);
            var isToday = today.Year == year && today.Month == month && today.Day == day;
            uiPlayButton.gameObject.SetActive(isToday);
            uiUnlockPlayButton.gameObject.SetActive(!isToday);
            if (!isToday) RefreshUnlockOffer();
            uiReplayButton.gameObject.SetActive(false);
        }
        else
        {
            SetStateText(uiDayState, true);
            uiReplayButton.gameObject.SetActive(true);
            uiPlayButton.gameObject.SetActive(false);
            uiUnlockPlayButton.gameObject.SetActive(false);
        }
    }

    private void RefreshUnlockOffer()
    {
        var offered = UIFetchMagicWand.videoOffered;
        uiUnlockVideoIcon.SetActive(offered);
        var label = UIFactory.LabelOf(uiUnlockPlayButton)?.gameObject.GetComponent<LocalizedText>();
        if (label == null) return;
        // The key is changed, not just the text, so that the label keeps the right wording when
        // LocalizedText writes it again.
        label.key = offered ? "unlock to play" : "play";
        label.SetText();
    }

    private void SetStateIcon(UIDate cell)
    {
        // Platinum is tested first, so it wins when a cell reports both crowns.
        var icon = cell.IsShowPlatinumCrown() ? 2 : cell.IsShowCrown() ? 1 : 0;
        for (var i = 0; i < uiDayStateIcon.Count; i++) uiDayStateIcon[i].SetActive(i == icon);
    }

    public void OnDailyItemClick(UIDate cell)
    {
        // The portrait and landscape calendars both hear the message; only the one on screen may
        // react to it.
        if (!gameObject.activeInHierarchy) return;
        HideMedalTips();
        if (!cell.clickable) return;
        selectedDate?.SetSelected(false);
        selectedDate = cell;
        cell.SetSelected(true);
        RefreshSelectedData(cell);
    }

    // ---- Buttons ----

    private DateTime SelectedDay => selectedDate is { day: > 0 } s ? new DateTime(s.year, s.month, s.day) : Today.Date;

    public void OnPlay()
    {
        // The day is fixed before closing starts, so the game that follows does not depend on what
        // happens to the selection meanwhile.
        var dt = SelectedDay;
        // Replaces any callback a celebration left here, so closing starts the chosen day instead
        // of dealing the next normal game.
        afterCloseCallback = () =>
        {
            var gc = GameControl.gameControl;
            if (gc == null) return;
            gc.ShowTable(true);
            gc.StartDailyGame(dt);
        };
        Close(true);
    }

    public void OnUnlockPlay()
    {
        Analytics.LogEvent("game_daily_not_today");
        if (videoReady() && showVideo != null)
        {
            // OnPlay is handed over as the callback, so the day starts only when the video reports
            // that it finished.
            showVideo(OnPlay);
            return;
        }
        Debug.Log("UIDaily: no rewarded video is ready, the day is played directly");
        OnPlay();
    }

    public void OnCloseBtn()
    {
        // Leaving without playing drops the mark set when the player came from the daily notice.
        // The callback for after closing is left alone, so one given by a celebration still runs.
        if (GameControl.gameControl is { } gc) gc.fromDailyNotice = false;
        Close(true);
    }

    public void OnInfoBtn()
    {
        HideMedalTips();
        uiDailyInfo.Show(true);
    }

    private void OpenView(UIDialog? view)
    {
        HideMedalTips();
        view?.Show(true);
    }

    public void OnCheckToggle(bool on)
    {
        HideMedalTips();
        var setting = GameSetting.Instance;
        // A switch that already matches the stored value is ignored, so nothing is saved or logged
        // twice.
        if (setting == null || (setting.notify == 1) == on) return;
        setting.notify = on ? 1 : 0;
        setting.Save();
        Analytics.LogEvent(on ? "notification_on" : "notification_off");
        if (!on) Analytics.LogEvent("NotificationOff");
    }

    /// <summary>Status and progress of medal <paramref name="index"/> with <paramref name="solved"/> days of a month of <paramref name="days"/>.</summary>
    public static (string status, string progress) MedalTipText(int index, int solved, int days)
    {
        // Any index past 1 means the whole month. With 12 of 31 days solved, the third medal reads
        // 12 / 31; once a medal is reached, the count is held at its goal and never reads above
        // it.
        var n = index switch { 0 => DataDaily.FIRST_MEDAL_DAYS, 1 => DataDaily.SECOND_MEDAL_DAYS, _ => days };
        var reached = solved >= n;
        var ns = n.ToString(CultureInfo.InvariantCulture);
        return (StateText(reached), (reached ? ns : solved.ToString(CultureInfo.InvariantCulture)) + " / " + ns);
    }

    private IEnumerator ShowMedalTip(int index)
    {
        for (var i = 0; i < uiMedalTipBox.Count; i++) uiMedalTipBox[i].SetActive(i == index);
        yield return null;
        int y = daily.showingYear, m = daily.showingMonth;
        // The selected day's month comes before the month on view; the latter serves when no day
        // is chosen.
        if (selectedDate is { day: > 0 } s)
        {
            y = s.year;
            m = s.month;
        }
        // Without a month there is nothing to count, and DaysInMonth would throw on year 0.
        if (y == 0) yield break;
        var (status, progress) = MedalTipText(index, daily.GetCompleteCount(y, m), DateTime.DaysInMonth(y, m));
        // The tagged text is the only sign of the result here, so the solved colour is looked for
        // in it.
        var reached = status.Contains("#17b146", StringComparison.Ordinal);
        SetStateText(uiMedalTipBoxStatus[index], reached);
        uiMedalTipBoxProgress[index].text = progress;
    }

    public void HideMedalTips()
    {
        foreach (var t in uiMedalTipBox) t.SetActive(false);
    }

    // ---- Celebrations ----

    public void ShowUIDailyWinCrownAni(DateTime dt, bool topScore, Action? callback)
    {
        afterCloseCallback = callback;
        // Both callbacks are set before Show, and the animation waits until the dialog has opened,
        // since Show itself redraws the month and hides the overlays.
        afterShowCallback = () => StartCoroutine(DoShowUIDailyWinCrownAni(dt, topScore));
        Show(true);
    }

    private IEnumerator DoShowUIDailyWinCrownAni(DateTime dt, bool topScore)
    {
        Debug.Log("DoShowUIDailyWinCrownAni DateTime = " + dt.ToString("yyyy-M-d", CultureInfo.InvariantCulture));
        // Looked up after Show has drawn the grid; null when the month on view does not hold the
        // day. Its crowns are hidden so that the new one can appear after the overlay.
        var cell = dateList.Find(c => c.Equal(dt));
        cell?.HideCrowns();
        uiGetCrown.Show(true);
        yield return new WaitForSeconds(3);
        uiGetCrown.Show(false);
        // The player may have turned the page during the three seconds. The cell would then stand
        // for another date, so the crown is animated only if the month still matches.
        if (daily.showingYear == dt.Year && daily.showingMonth == dt.Month && cell != null)
        {
            if (topScore) cell.ShowPlatinumCrown(true, true);
            else cell.ShowCrown(true, true);
        }
        yield return new WaitForSeconds(1);
        // Draws whichever month is now on view from the records, which also brings back crowns
        // hidden above when the animation was skipped.
        ShowMonthData(daily.showingYear, daily.showingMonth);
    }

    public void ShowUIDailyWinMedalAni(int days, Action? callback)
    {
        // A null callback keeps the one already set, whereas the crown celebration overwrites it
        // even with null.
        if (callback != null) afterCloseCallback = callback;
        afterShowCallback = () => StartCoroutine(DoShowUIDailyWinMedalAni(days));
        Show(true);
    }

    private IEnumerator DoShowUIDailyWinMedalAni(int days)
    {
        // The count must equal a medal's goal exactly; any other number is taken as the full month
        // and shows the third medal.
        var index = days == DataDaily.FIRST_MEDAL_DAYS ? 0 : days == DataDaily.SECOND_MEDAL_DAYS ? 1 : 2;
        foreach (var m in uiMedalTopIcon) m.SetActive(false);
        uiGetMedal.Show(true, index);
        yield return new WaitForSeconds(3);
        uiGetMedal.Show(false, index);
        // The top icons stay dark while the overlay is up, then the medal just won appears alone
        // for a second before the redraw sets them by the month's count.
        for (var i = 0; i < uiMedalTopIcon.Count; i++) uiMedalTopIcon[i].SetActive(i == index);
        yield return new WaitForSeconds(1);
        ShowMonthData(daily.showingYear, daily.showingMonth);
    }
}
