/*
 * Draws a play-history page: a bar chart with one column per day, a best-time line over it, and a
 * win-rate track below. Build creates the fixed shapes and measures the chart, but leaves the bars
 * without height; Fill has to run afterwards to read PlayHistory, set the two scales and size
 * everything. SetBar and TimePoint depend on those scales and on chartWidth and chartHeight, so
 * the scales are computed before any shape is placed. Update polls the columns for hover or focus
 * and passes the index to ShowDay, which writes the day's values and highlights its column.
 */
using System.Globalization;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Themes;
using Solitaire.Themes.Language;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Main;

/// <summary>
/// The statistics' second page, drawn with the engine's shapes: the last 30 days as bars (games played, and won
/// inside them), a line of the best time per day, and the win rate over the last 100 games. Hovering or focusing
/// a day's bar writes its values in the line above the chart.
/// </summary>
public sealed class UIStatsPictures : Behaviour
{
    /// <summary>
    /// Sets both how many days are requested from the history and how many columns Build creates,
    /// so the day index and the column index agree.
    /// </summary>
    public const int Days = 30;
    public const string DaysKey = "stats_last_days";
    public const string PicturesKey = "stats_pictures";
    public const string PlayedKey = "stats_played";
    public const string WonKey = "stats_won";
    public const string BestTimeKey = "stats_best_time";
    /// <summary>
    /// The format text receives {0} the number of games and {1} the rate, already carrying its
    /// percent sign.
    /// </summary>
    public const string RecentKey = "stats_recent_rate";
    /// <summary>
    /// The format text receives {0} the date, {1} games played, {2} games won and {3} the best
    /// time, or a dash when there is none.
    /// </summary>
    public const string DayLineKey = "stats_day_line";
    public const string NoGamesKey = "stats_no_games";

    public static readonly Color PlayedColor = Color.FromHex("#9CCFB0");
    public static readonly Color WonColor = Color.FromHex("#2F8F5B");
    public static readonly Color TimeColor = Color.FromHex("#E08A1E");

    /// <summary>The chart's drawing area in the page's units.</summary>
    public float chartWidth { get; private set; }
    public float chartHeight { get; private set; }

    /// <summary>Per day, oldest first: the drawn bars and the best-time dot (inactive on a day without a won game).</summary>
    public Button[] dayButtons = [];
    public Image[] playedBars = [];
    public Image[] wonBars = [];
    public Image[] timeDots = [];

    /// <summary>The segments of the best-time line, between days that both have a best time.</summary>
    public List<Image> timeSegments { get; } = [];

    public Text dayLine = null!, playedScale = null!, timeScale = null!, recentText = null!;
    public Image recentFill = null!;
    public float recentTrackWidth { get; private set; }

    /// <summary>The days on show, as they were read from the record when the page was filled.</summary>
    public IReadOnlyList<PlayDay> days { get; private set; } = [];

    /// <summary>The most games of a day and the longest best time of the 30 days: the tops of the two scales.</summary>
    public int mostPlayed { get; private set; }
    /// <summary>
    /// In seconds; 0 when there are no days or none has a best time, which also leaves the time
    /// scale's label empty.
    /// </summary>
    public int longestTime { get; private set; }

    /// <summary>
    /// Parent of the columns, dots and line segments; kept because Fill creates new segments after
    /// Build has finished.
    /// </summary>
    private Transform _plot = null!;
    /// <summary>
    /// -2 means that no day has been shown since the last Fill. It differs from the -1 that an
    /// empty list yields as its last index.
    /// </summary>
    private int _shownDay = -2;

    /// <summary>Reads the record and redraws every shape.</summary>
    public void Fill()
    {
        var history = PlayHistory.Instance;
        days = history?.LastDays(Days) ?? [];
        // At least 1, so SetBar can divide by it even when no game was played.
        mostPlayed = Math.Max(1, days.Count == 0 ? 1 : days.Max(static d => d.played));
        longestTime = days.Count == 0 ? 0 : days.Max(static d => d.bestTime);
        playedScale.text = N(mostPlayed);
        timeScale.text = longestTime > 0 ? Clock(longestTime) : "";
        var slot = chartWidth / Days;
        for (var i = 0; i < dayButtons.Length; i++)
        {
            // Columns past the end of the list get a blank day, so values left from an earlier
            // Fill do not stay on the chart.
            var d = i < days.Count ? days[i] : new PlayDay();
            // Both bars use the same scale and the same base line, so the narrower won bar stands
            // inside the played bar and their heights compare directly.
            SetBar(playedBars[i], d.played, slot * 0.7f);
            SetBar(wonBars[i], d.won, slot * 0.4f);
            var dot = timeDots[i];
            dot.gameObject.SetActive(d.bestTime > 0);
            if (d.bestTime > 0) dot.transform.localPosition = TimePoint(i, d.bestTime);
            dayButtons[i].tooltip = "";
        }
        // Segments are made anew on each Fill, as their number depends on the data; without
        // removing the old ones, lines would pile up.
        foreach (var s in timeSegments) EngineObject.Destroy(s.gameObject);
        timeSegments.Clear();
        for (var i = 1; i < days.Count; i++)
        {
            // The line breaks at a day without a best time: with times on days 1, 2 and 4, only
            // the segment from 1 to 2 is drawn.
            if (days[i - 1].bestTime <= 0 || days[i].bestTime <= 0) continue;
            timeSegments.Add(Segment(TimePoint(i - 1, days[i - 1].bestTime), TimePoint(i, days[i].bestTime)));
        }
        // The new segments were added after the dots, so the dots are moved to the end again to be
        // drawn over the line.
        foreach (var dot in timeDots) dot.transform.SetAsLastSibling();

        var (games, won) = history?.Recent() ?? (0, 0);
        // Multiplying by 100.0 first keeps the division out of integers. Math.Round takes halves
        // to the even number: 1 win in 8 is 12.5 and shows 12, while 3 in 8 is 37.5 and shows 38.
        var rate = games == 0 ? 0 : (int)Math.Round(100.0 * won / games);
        recentText.text = string.Format(CultureInfo.InvariantCulture, Localization.TextOrKey(RecentKey), games, rate.ToString(CultureInfo.InvariantCulture) + " %");
        recentFill.transform.sizeDelta = new Vector2(games == 0 ? 0 : recentTrackWidth * won / games, recentFill.transform.sizeDelta.Y);
        // Shapes are placed by their centre, so the fill is shifted to keep its left end on the
        // track's. On a track of 400 with a quarter won, the width is 100 and x is -200 + 50 =
        // -150.
        recentFill.transform.localPosition = new Vector2(-recentTrackWidth / 2 + recentFill.transform.sizeDelta.X / 2, 0);
        recentFill.gameObject.SetActive(won > 0);
        // Forgets the shown day first; otherwise ShowDay would return early for the same index and
        // keep the old values. With no days the index is -1 and ShowDay does nothing.
        _shownDay = -2;
        ShowDay(days.Count - 1);
    }

    /// <summary>
    /// Scales the count against mostPlayed and moves the centre up by half the height, so the bar's
    /// foot stays on the chart's bottom edge. With a chart height of 200 and mostPlayed 10, a count
    /// of 5 gives a height of 100 at y = -50.
    /// </summary>
    private void SetBar(Image bar, int count, float width)
    {
        var h = count == 0 ? 0 : chartHeight * count / mostPlayed;
        bar.transform.sizeDelta = new Vector2(width, h);
        bar.transform.localPosition = new Vector2(0, -chartHeight / 2 + h / 2);
        bar.gameObject.SetActive(count > 0);
    }

    /// <summary>Where day <paramref name="i"/>'s best time sits: the longest time of the 30 days at the top.</summary>
    public Vector2 TimePoint(int i, int seconds)
    {
        // The half slot puts the point in the middle of its column: at a chart width of 600 a slot
        // is 20, so day 0 sits at x = -290 and day 29 at 290. Slower times lie higher; Math.Max
        // guards the division when longestTime is 0.
        var slot = chartWidth / Days;
        var x = -chartWidth / 2 + slot * (i + 0.5f);
        var y = -chartHeight / 2 + chartHeight * seconds / Math.Max(1, longestTime);
        return new Vector2(x, y);
    }

    private Image Segment(Vector2 a, Vector2 b)
    {
        // A line is a 3-unit-high box, centred between the points and turned by their angle in
        // degrees. From (0, 0) to (30, 40) it is 50 long, centred on (15, 20) and turned by about
        // 53.1.
        var d = b - a;
        var go = UIFactory.Node("TimeSegment", _plot, new Vector2(d.Length(), 3));
        go.transform.localPosition = (a + b) / 2;
        go.transform.localRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var img = go.AddComponent<Image>();
        img.color = TimeColor;
        img.raycastTarget = false;
        return img;
    }

    protected override void Update()
    {
        // The hovered bar first, else the focused one; else the line keeps the last day shown.
        for (var i = 0; i < dayButtons.Length; i++)
        {
            if (dayButtons[i].isHovered || dayButtons[i].hasFocus)
            {
                ShowDay(i);
                return;
            }
        }
    }

    /// <summary>The values of day <paramref name="i"/> in the line above the chart.</summary>
    public void ShowDay(int i)
    {
        // Update calls this in each frame while a column is hovered or focused, so an unchanged
        // day returns before any text is formatted. Indexes outside the list are ignored, which
        // covers columns without a day.
        if (i == _shownDay || i < 0 || i >= days.Count) return;
        _shownDay = i;
        var d = days[i];
        // ParseExact throws a FormatException unless the record's day is written as yyyy-MM-dd.
        // The date is then shown in the month-and-day order of the current language.
        var date = DateTime.ParseExact(d.day, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        var culture = LanguageCulture.current;
        var dayText = date.ToString(culture.DateTimeFormat.MonthDayPattern, culture);
        dayLine.text = d.played == 0
            ? dayText + ": " + Localization.TextOrKey(NoGamesKey)
            : string.Format(CultureInfo.InvariantCulture, Localization.TextOrKey(DayLineKey), dayText, d.played, d.won, d.bestTime > 0 ? Clock(d.bestTime) : "—");
        // The highlight is the column's own background, so all are cleared before one is tinted;
        // the bars are separate images and keep their colours.
        foreach (var b in dayButtons) b.targetGraphic!.color = Color.clear;
        dayButtons[i].targetGraphic!.color = new Color(0, 0, 0, 0.07f);
    }

    /// <summary>The index of the day whose values the line shows.</summary>
    public int shownDay => _shownDay;

    /// <summary>
    /// Minutes are not carried into hours: 125 gives "2:05" and 3725 gives "62:05".
    /// </summary>
    public static string Clock(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the page into <paramref name="parent"/>, a <paramref name="width"/> × <paramref name="height"/> area.</summary>
    public static UIStatsPictures Build(Transform parent, float width, float height)
    {
        var root = UIFactory.Node("Pictures", parent, new Vector2(width, height));
        var page = root.AddComponent<UIStatsPictures>();
        var top = height / 2;

        var caption = UIText.Label(root.transform, "Caption", DaysKey, LetterType.CUSTOM, UIStyle.SmallSize, UIStyle.Title, new Vector2(width * 0.4f, 32), bold: true, alignment: TextAnchor.MiddleLeft);
        caption.transform.localPosition = new Vector2(-width * 0.3f, top - 16);
        // The legend: a swatch and a word per shape.
        var lx = width * 0.02f;
        foreach (var (key, color, name) in new[] { (PlayedKey, PlayedColor, "Played"), (WonKey, WonColor, "Won"), (BestTimeKey, TimeColor, "BestTime") })
        {
            var sw = UIFactory.Panel(root.transform, "Legend" + name, new Vector2(18, 18), color, 4);
            sw.raycastTarget = false;
            sw.transform.localPosition = new Vector2(lx, top - 16);
            var l = UIText.Label(root.transform, "Legend" + name + "Label", key, LetterType.CUSTOM, UIStyle.SmallSize - 4, UIStyle.Body, new Vector2(width * 0.14f, 30), alignment: TextAnchor.MiddleLeft);
            // The label's centre is 14 plus half its width to the right of the swatch's centre,
            // which leaves 5 units between the 18-wide swatch and the text.
            l.transform.localPosition = new Vector2(lx + 14 + width * 0.07f, top - 16);
            lx += width * 0.165f;
        }
        top -= 40;

        page.dayLine = UIFactory.Label(root.transform, "DayLine", "", UIStyle.SmallSize - 2, UIStyle.Body, new Vector2(width, 30));
        page.dayLine.transform.localPosition = new Vector2(0, top - 15);
        top -= 38;

        const float recentH = 74, scaleW = 56;
        page.chartWidth = width - 2 * scaleW;
        // The caption and day line take 78 from the top, the win-rate strip 74 from the bottom,
        // and 12 stays free between: the chart gets height - 164, so a page 400 high has a chart
        // of 236. The height passed in must exceed 164.
        page.chartHeight = top - (-height / 2 + recentH) - 12;
        var plot = UIFactory.Panel(root.transform, "Plot", new Vector2(page.chartWidth, page.chartHeight), new Color(0, 0, 0, 0.03f), 6);
        plot.raycastTarget = false;
        plot.transform.localPosition = new Vector2(0, top - page.chartHeight / 2);
        page._plot = plot.transform;
        page.playedScale = UIFactory.Label(root.transform, "PlayedScale", "1", UIStyle.SmallSize - 4, UIStyle.Muted, new Vector2(scaleW - 6, 26), alignment: TextAnchor.MiddleRight);
        page.playedScale.transform.localPosition = new Vector2(-width / 2 + scaleW / 2 - 4, top - 13);
        page.timeScale = UIFactory.Label(root.transform, "TimeScale", "", UIStyle.SmallSize - 4, TimeColor, new Vector2(scaleW - 6, 26), alignment: TextAnchor.MiddleLeft);
        page.timeScale.transform.localPosition = new Vector2(width / 2 - scaleW / 2 + 4, top - 13);

        var slot = page.chartWidth / Days;
        page.dayButtons = new Button[Days];
        page.playedBars = new Image[Days];
        page.wonBars = new Image[Days];
        page.timeDots = new Image[Days];
        for (var i = 0; i < Days; i++)
        {
            var col = UIFactory.Node("Day" + i.ToString(CultureInfo.InvariantCulture), plot.transform, new Vector2(slot, page.chartHeight));
            col.transform.localPosition = new Vector2(-page.chartWidth / 2 + slot * (i + 0.5f), 0);
            // An invisible image fills the whole column and takes the pointer, so a day with a
            // tiny bar or none can still be hovered. The bars and dots switch off raycastTarget so
            // as not to get in its way.
            var hit = col.AddComponent<Image>();
            hit.color = Color.clear;
            var b = col.AddComponent<Button>();
            b.targetGraphic = hit;
            // Scales of 1 keep the column, and the bars inside it, from changing size on hover or
            // press, which would falsify the chart.
            b.colors = new ColorBlock { hoverScale = 1f, pressedScale = 1f };
            b.focusCornerRadius = 4;
            page.dayButtons[i] = b;
            var played = UIFactory.Node("Played", col.transform, new Vector2(slot * 0.7f, 0)).AddComponent<Image>();
            played.color = PlayedColor;
            played.raycastTarget = false;
            page.playedBars[i] = played;
            var won = UIFactory.Node("Won", col.transform, new Vector2(slot * 0.4f, 0)).AddComponent<Image>();
            won.color = WonColor;
            won.raycastTarget = false;
            page.wonBars[i] = won;
            // The dot belongs to the plot, not to the column, because TimePoint returns plot
            // coordinates and the dots must be drawn above the segments of neighbouring days.
            var dot = UIFactory.Panel(plot.transform, "TimeDot", new Vector2(9, 9), TimeColor, 4.5f);
            dot.raycastTarget = false;
            page.timeDots[i] = dot;
        }

        // The win rate of the last 100 games: a sentence and a filled track.
        var rateTop = -height / 2 + recentH;
        page.recentText = UIFactory.Label(root.transform, "Recent", "", UIStyle.SmallSize - 2, UIStyle.Title, new Vector2(width, 30), bold: true);
        page.recentText.transform.localPosition = new Vector2(0, rateTop - 18);
        page.recentTrackWidth = width - 2 * scaleW;
        var track = UIFactory.Panel(root.transform, "RecentTrack", new Vector2(page.recentTrackWidth, 18), UIStyle.AccentDim, 9);
        track.raycastTarget = false;
        track.transform.localPosition = new Vector2(0, rateTop - 52);
        // A child of the track, so Fill can position it from the track's centre; it starts with no
        // width.
        page.recentFill = UIFactory.Panel(track.transform, "RecentFill", new Vector2(0, 18), WonColor, 9);
        page.recentFill.raycastTarget = false;
        return page;
    }

}
