using System.Collections;
using System.Globalization;
using System.Numerics;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Table;
using Solitaire.Themes;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Main;

/// <summary>
/// The win screen: records the won game in the statistics, today's scores and the daily record, shows the
/// numbers, then after a pause fills the gift bar and offers the next game.
/// </summary>
public sealed class UIGameWin : Behaviour
{
    public const float PauseSeconds = 2f;

    public Text uiTitle = null!, uiScore = null!, uiTime = null!, uiMoves = null!, uiTodayBest = null!, uiRecord = null!;
    public Button uiNewGameBtn = null!, uiConformBtn = null!, uiVegasGameBtn = null!;

    /// <summary>Plays the won game again (see <see cref="TableReplay"/>); shown beside the next-game button when the game's moves allow it.</summary>
    public Button uiReplayBtn = null!;

    public const float ButtonShift = 145;
    public UIGiftProgress uiProgress = null!;
    public GameObject uiBtnParent = null!;
    public GameObject? uiMarkObj;
    public bool playingAni;
    public bool playGetCrownAni;
    public Action? confirmCallback;

    /// <summary>The "new record" ribbon, shown when this game set a best.</summary>
    public GameObject uiNewRecord = null!;

    /// <summary>Offers the rating box after a win when the rating controller allows (`GameControl.ShowRate`).</summary>
    public static Action? showRate { get; set; }

    /// <summary>Refreshes the bottom bar's daily marker; set by the main-screen controller.</summary>
    public static Action? refreshDailyMarker { get; set; }

    /// <summary>Cancels a pending local notification by id; set by the notification service.</summary>
    public static Action<int>? cancelNotification { get; set; }

    /// <summary>Erases the table's saved game (`GameControl.SetEmptyHistory`); set by the owner of the saved game.</summary>
    public static Action? clearSavedGame { get; set; }

    /// <summary>
    /// Back to the daily calendar after a daily win, running the day's celebration (or none) there; the table gets
    /// its next game when the calendar closes without a new one. Set by the daily screens; false when it could not.
    /// </summary>
    public static Func<Action?, bool>? backToDaily { get; set; }

    public const string WinTitleKey = "you win!";

    private Coroutine? _pause;
    private bool _byComputer;

    // The rating box waits for the win screen (and its gift) to go, so only one box is ever on show.
    private bool _rateOwed;

    // A gift was awarded: the buttons wait until its popup has been collected.
    private bool _giftOpen;
    private static GameControl? gc => GameControl.gameControl;

    /// <summary>The creation step, once the screen's parts are set.</summary>
    public void Wire()
    {
        uiScore.text = "0";
        uiTime.text = "00:00";
        uiMoves.text = "0";
        uiNewGameBtn.onClick.AddListener(OnNewGameBtn);
        uiReplayBtn.onClick.AddListener(OnReplayBtn);
        uiConformBtn.onClick.AddListener(OnConfirmBtn);
        uiVegasGameBtn.onClick.AddListener(OnNewVegasGameBtn);
        Messenger.AddListener(UIGiftProgress.GIFT_PROGRESS_ANIM_COMPLETED, OnGiftCompleted);
        Messenger.AddListener(UIGiftGet.GIFT_REWARD_CLAIM, OnGiftClaimed);
        playingAni = false;
    }

    protected override void OnDestroy()
    {
        Messenger.RemoveListener(UIGiftProgress.GIFT_PROGRESS_ANIM_COMPLETED, OnGiftCompleted);
        Messenger.RemoveListener(UIGiftGet.GIFT_REWARD_CLAIM, OnGiftClaimed);
    }

    private void OnGiftCompleted()
    {
        if (!IsShow()) return;
        _giftOpen = uiProgress.giftAwarded;
        if (!_giftOpen) ShowButtons();
    }

    private void ShowButtons()
    {
        uiBtnParent.SetActive(true);
        var scope = GetComponent<FocusScope>();
        if (scope != null) scope.defaultSelectable = FirstShownButton();
    }

    private void OnGiftClaimed()
    {
        uiProgress.SetBoxChecked();
        if (!_giftOpen || !IsShow()) return;
        _giftOpen = false;
        ShowButtons();
    }

    private Button? FirstShownButton()
    {
        foreach (var b in new[] { uiNewGameBtn, uiConformBtn, uiVegasGameBtn })
            if (b.gameObject.activeSelf) return b;
        return null;
    }

    public bool IsShow() => gameObject.activeSelf;

    public void Show(bool show)
    {
        gameObject.SetActive(show);
        if (show)
        {
            SoundManager.Play("victory-wav");
        }
        else
        {
            uiProgress.isActive = false;
            uiProgress.uiGift.gameObject.SetActive(false);
            _giftOpen = false;
        }
    }

    /// <summary>
    /// The rating box this win earned, once the player is back at the table: after the win screen and its gift,
    /// and after the daily calendar a daily win goes back to.
    /// </summary>
    public void OfferOwedRating()
    {
        if (!_rateOwed || IsShow()) return;
        _rateOwed = false;
        showRate?.Invoke();
    }

    /// <summary>The deal's number, to play it again or share it.</summary>
    public Text uiDealNumber = null!;

    /// <summary>"Deal number 1234567" in the current language ("—" when the game has none).</summary>
    public static string DealLine(int number) =>
        Utils.GetaAutoLocalizationValue(UIDealNumber.CurrentKey, LetterType.CUSTOM) + " " + (number > 0 ? DealNumber.Format(number) : "—");

    public void SetData()
    {
        uiProgress.Hide();
        uiBtnParent.SetActive(false);
        uiNewRecord.SetActive(false);
        var scope = GetComponent<FocusScope>();
        if (scope != null) scope.defaultSelectable = null;

        cancelNotification?.Invoke(10002);
        clearSavedGame?.Invoke();

        var type = gc?.gameType ?? GameType.normal;
        uiConformBtn.gameObject.SetActive(type == GameType.daily);
        uiVegasGameBtn.gameObject.SetActive(type == GameType.vegas);
        uiNewGameBtn.gameObject.SetActive(type == GameType.normal);
        var replay = gc?.replay.CanReplay() ?? false;
        uiReplayBtn.gameObject.SetActive(replay);
        foreach (var b in new[] { uiNewGameBtn, uiConformBtn, uiVegasGameBtn }) b.transform.localPosition = new Vector2(replay ? ButtonShift : 0, 0);

        _rateOwed = _giftOpen = false;
        var stats = Stats.Instance!;
        stats.Pause();
        stats.SetWin();
        stats.VegasRest();
        var moves = stats.moves;
        var score = stats.score;
        var time = stats.timeElapse;

        var mode = GameSetting.Instance?.cardMode ?? 1;
        var ts = TotalStats.Instance!;
        var vegas = type == GameType.vegas;
        // A game the computer finished is not the player's win: the table records it as played, and it sets
        // no best, no score of the day and no gift.
        _byComputer = gc?.solvedByComputer ?? false;
        // Not "you win!" for a game the computer played.
        UIText.Localize(uiTitle, _byComputer ? TableSolver.SolvedKey : WinTitleKey, _byComputer ? LetterType.CUSTOM : LetterType.UPPER);
        var newMoves = !_byComputer && ts.IsNewBestMoves(mode, moves);
        var newScore = !_byComputer && (vegas ? ts.IsNewBestVegasScore(mode, score) : ts.IsNewBestScore(mode, score));
        var newTime = !_byComputer && ts.IsNewBestTime(mode, time);

        uiDealNumber.text = DealLine(gc?.dealNumber ?? 0);
        uiScore.text = vegas ? Stats.FormatVegasScore(score) : N(score);
        uiTime.text = stats.time;
        uiMoves.text = N(moves);

        var scores = ScoreStats.Instance!;
        var before = scores.Get7DaysTopScore().Count(d => d.score > 0);
        DailyWin? daily = null;
        if (_byComputer) { }
        else if (vegas)
        {
            scores.SetTodayScore(0, moves, time, score);
        }
        else
        {
            scores.SetTodayScore(score, moves, time, 0);
            if (type == GameType.daily && DataDaily.Instance is { } dd)
            {
                var d = gc?.gameDateTime ?? Clock.Now.Date;
                daily = dd.RecordWin(d.Year, d.Month, d.Day, score);
            }
        }
        if (!_byComputer) ts.SetGameStats(mode, true, score, moves, time, false);

        var today = scores.GetTodayTopScore();
        uiTodayBest.text = vegas ? Stats.FormatVegasScore(today.Count == 0 ? 0 : today[0].vegasScore) : today.Count == 0 ? "0" : N(today[0].score);
        var m = mode == 3 ? ts.GetDraw3Stats() : ts.GetDraw1Stats();
        uiRecord.text = vegas ? Stats.FormatVegasScore(m.bestVegasScore) : N(Math.Max(m.bestScore, 0));
        var after = scores.Get7DaysTopScore().Count(d => d.score > 0);
        Debug.Log("UIGameWin 7 days with a score: before " + N(before) + ", after " + N(after));

        playGetCrownAni = false;
        confirmCallback = null;
        if (daily is { wasSolved: false } w)
        {
            playGetCrownAni = true;
            var date = gc?.gameDateTime ?? Clock.Now.Date;
            if (w.celebration == DailyCelebration.medal)
                confirmCallback = () => Messenger.Broadcast("ShowDailyWinMedalAniMessage", w.completedNow);
            else confirmCallback = () => Messenger.Broadcast("ShowDailyWinCrownAniMessage", date, w.topScore);
        }

        var best = newMoves || newScore || newTime;
        uiNewRecord.SetActive(best);
        if (best) playingAni = true;
        if (_pause != null) StopCoroutine(_pause);
        _pause = StartCoroutine(PauseTask());

        gc?.ShowCards(false);
        refreshDailyMarker?.Invoke();
    }

    private IEnumerator PauseTask()
    {
        yield return new WaitForSeconds(PauseSeconds);
        _pause = null;
        playingAni = false;
        if (_byComputer)
        {
            ShowButtons();
            yield break;
        }
        uiProgress.Show();
        uiProgress.StartProgress();
        // Offered once this screen has gone (OfferOwedRating), not over it and its gift.
        _rateOwed = true;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// OK (and the back key): a daily win goes back to the calendar it was chosen from, with its celebration;
    /// any other win, or a calendar that cannot open, deals the next game of the same kind. The table is never
    /// left empty.
    /// </summary>
    public void OnConfirmBtn()
    {
        if (busy) return;
        var celebrate = playGetCrownAni ? confirmCallback : null;
        confirmCallback = null;
        var type = gc?.gameType ?? GameType.normal;
        Show(false);
        if (type == GameType.daily && backToDaily != null && backToDaily(celebrate)) return;
        celebrate?.Invoke();
        if (type == GameType.vegas)
        {
            gc?.StartVegasGame();
        }
        else
        {
            Analytics.LogEvent("game_start_normal", "value", "continue");
            gc?.StartNewGame("continue");
        }
        OfferOwedRating();
    }

    /// <summary>
    /// The buttons wait out the entry animation, and the frame in which a key stopped a replay: the screen comes
    /// back in that frame, and the key that stopped it (N is also New Game's) must do nothing else.
    /// </summary>
    private bool busy => playingAni || (gc?.replay.ownsInput ?? false);

    /// <summary>Replay: the screen steps aside while the won game is played again, and comes back when it ends or is stopped.</summary>
    public void OnReplayBtn()
    {
        if (busy || gc == null) return;
        gameObject.SetActive(false);
        if (!gc.replay.Begin(() => gameObject.SetActive(true))) gameObject.SetActive(true);
    }

    public void OnNewGameBtn()
    {
        if (busy) return;
        Show(false);
        Analytics.LogEvent("game_start_normal", "value", "continue");
        gc?.StartNewGame("continue");
        OfferOwedRating();
    }

    public void OnNewVegasGameBtn()
    {
        if (busy) return;
        Show(false);
        gc?.StartVegasGame();
        OfferOwedRating();
    }

    // ---- Building ----

    public static UIGameWin Build(Transform parent)
    {
        const float width = 640, height = 660;
        var (root, panel, anim) = UIFactory.DialogShell("UIGameWin", parent, new Vector2(width, height));
        root.AddComponent<FocusScope>();
        var p = panel.transform;
        var title = UIText.Label(p, "Title", WinTitleKey, LetterType.UPPER, 52, UIStyle.Primary, new Vector2(width - 80, 70), bold: true);
        title.bestFit = true; // "Solved by the computer" in the longer languages
        title.transform.localPosition = new Vector2(0, 270);
        var ribbon = UIFactory.Panel(p, "NewRecord", new Vector2(230, 40), UIStyle.Accent, 20);
        ribbon.raycastTarget = false;
        ribbon.transform.localPosition = new Vector2(0, 212);
        UIText.Label(ribbon.transform, "Label", "new record!", LetterType.UPPER, UIStyle.SmallSize, UIStyle.Title, new Vector2(220, 36), bold: true).raycastTarget = false;

        Text Stat(string key, float x, float y, float size)
        {
            var cap = UIText.Label(p, key + "Caption", key, LetterType.EVERY_WORD, UIStyle.SmallSize, UIStyle.Muted, new Vector2(180, 30));
            cap.transform.localPosition = new Vector2(x, y + 24);
            var val = UIFactory.Label(p, key + "Value", "0", size, UIStyle.Title, new Vector2(180, 46), bold: true);
            val.transform.localPosition = new Vector2(x, y - 12);
            return val;
        }
        var scoreT = Stat("score", -190, 140, 40);
        var timeT = Stat("time", 0, 140, 40);
        var movesT = Stat("moves", 190, 140, 40);
        var bestT = Stat("today's best", -110, 40, 30);
        var recordT = Stat("record", 110, 40, 30);

        // The gift bar.
        var giftGo = UIFactory.Node("GiftProgress", p, new Vector2(560, 110));
        giftGo.transform.localPosition = new Vector2(-20, -80);
        var track = UIFactory.Panel(giftGo.transform, "Track", new Vector2(450, 28), UIStyle.AccentDim, 14);
        track.raycastTarget = false;
        track.transform.localPosition = new Vector2(-30, -10);
        var fill = UIFactory.Panel(track.transform, "Bar", new Vector2(1, 28), UIStyle.Accent, 14);
        fill.raycastTarget = false;
        var number = UIFactory.Label(giftGo.transform, "Number", "0/2", UIStyle.SmallSize, UIStyle.Body, new Vector2(200, 30), bold: true);
        number.transform.localPosition = new Vector2(-30, 26);
        var giftCap = UIText.Label(giftGo.transform, "Caption", "gift", LetterType.EVERY_WORD, UIStyle.SmallSize, UIStyle.Muted, new Vector2(200, 30));
        giftCap.transform.localPosition = new Vector2(-170, 26);
        var box = UIFactory.Panel(giftGo.transform, "GiftBox", new Vector2(64, 56), UIStyle.Danger, 10);
        box.raycastTarget = false;
        box.transform.localPosition = new Vector2(235, -6);
        var lid = UIFactory.Panel(box.transform, "Lid", new Vector2(74, 18), Color.FromHex("#A8402C"), 6);
        lid.raycastTarget = false;
        lid.transform.localPosition = new Vector2(0, 26);
        var ribbonV = UIFactory.Panel(box.transform, "Ribbon", new Vector2(12, 56), UIStyle.Accent, 3);
        ribbonV.raycastTarget = false;
        var check = UIFactory.Label(box.transform, "Check", "✓", 44, Color.white, new Vector2(64, 56), bold: true);
        check.raycastTarget = false;
        var giftAnim = giftGo.AddComponent<Animator>();
        var open = new AnimationClip("GiftOpen", 0.5f, (go, t) =>
        {
            var k = Math.Clamp(t / 0.5f, 0, 1);
            lid.transform.localPosition = new Vector2(0, 26 + 30 * k);
            box.transform.localScale = new Vector2(1 + 0.15f * MathF.Sin(k * MathF.PI));
        });
        giftAnim.AddState(open);
        var progress = giftGo.AddComponent<UIGiftProgress>();
        progress.uiProgressNumber = number;
        progress.uiBar = fill.transform;
        progress.anim = giftAnim;
        progress.animOpen = open;
        progress.uiCheck = check.gameObject;

        var deal = UIFactory.Label(p, "DealNumber", "", UIStyle.SmallSize, UIStyle.Muted, new Vector2(width - 80, 34));
        deal.transform.localPosition = new Vector2(0, -172);

        // The buttons.
        var holder = UIFactory.Node("Buttons", p, new Vector2(width, 90));
        holder.transform.localPosition = new Vector2(0, -250);
        var newGame = UIText.Button(holder.transform, "NewGameBtn", "new game", LetterType.EVERY_WORD, ButtonStyle.Primary, new Vector2(270, 80));
        newGame.shortcut = Key.N;
        var confirm = UIText.Button(holder.transform, "ConfirmBtn", "ok", LetterType.UPPER, ButtonStyle.Primary, new Vector2(270, 80));
        var vegas = UIText.Button(holder.transform, "VegasGameBtn", "new vegas game", LetterType.EVERY_WORD, ButtonStyle.Primary, new Vector2(270, 80));
        vegas.shortcut = Key.N;
        var replayBtn = UIText.Button(holder.transform, "ReplayBtn", TableReplay.ButtonKey, LetterType.CUSTOM, ButtonStyle.Secondary, new Vector2(270, 80));
        replayBtn.transform.localPosition = new Vector2(-ButtonShift, 0);

        // The award popup over the panel.
        var gift = BuildGiftPopup(root.transform);
        progress.uiGift = gift;

        var win = root.AddComponent<UIGameWin>();
        win.uiTitle = title;
        win.uiDealNumber = deal;
        win.uiScore = scoreT;
        win.uiTime = timeT;
        win.uiMoves = movesT;
        win.uiTodayBest = bestT;
        win.uiRecord = recordT;
        win.uiNewGameBtn = newGame;
        win.uiConformBtn = confirm;
        win.uiVegasGameBtn = vegas;
        win.uiReplayBtn = replayBtn;
        win.uiProgress = progress;
        win.uiBtnParent = holder;
        win.uiNewRecord = ribbon.gameObject;
        win.Wire();
        root.SetActive(false);
        return win;
    }

    protected override void OnEnable() => GetComponent<Animator>()?.Play("pop_in");

    private static UIGiftGet BuildGiftPopup(Transform parent)
    {
        var (root, panel, anim) = UIFactory.DialogShell("UIGiftGet", parent, new Vector2(460, 360));
        var p = panel.transform;
        var title = UIText.Label(p, "Title", "you got a magic wand!", LetterType.CUSTOM, UIStyle.TitleSize - 4, UIStyle.Title, new Vector2(400, 60), bold: true, wrap: true);
        title.transform.localPosition = new Vector2(0, 120);
        var star = UIFactory.Label(p, "Wand", "✦", 80, UIStyle.Accent, new Vector2(120, 100));
        star.transform.localPosition = new Vector2(-40, 30);
        var number = UIFactory.Label(p, "Number", "+1", 48, UIStyle.Primary, new Vector2(120, 70), bold: true);
        number.transform.localPosition = new Vector2(60, 30);
        var collect = UIText.Button(p, "CollectBtn", "collect", LetterType.EVERY_WORD, ButtonStyle.Primary, new Vector2(190, 72));
        collect.transform.localPosition = new Vector2(-105, -110);
        var watch = UIText.Button(p, "WatchBtn", "double reward", LetterType.EVERY_WORD, ButtonStyle.Secondary, new Vector2(190, 72));
        watch.transform.localPosition = new Vector2(105, -110);
        root.AddComponent<FocusScope>().defaultSelectable = collect;
        anim.AddState(new AnimationClip("GetGift", anim.states["pop_in"].length, anim.states["pop_in"].sample));
        anim.AddState(new AnimationClip("Close", anim.states["pop_out"].length, anim.states["pop_out"].sample));
        anim.AddState(new AnimationClip("ItemAdd", 0.4f, (go, t) => number.transform.localScale = new Vector2(1 + 0.3f * MathF.Sin(Math.Clamp(t / 0.4f, 0, 1) * MathF.PI))));
        var g = root.AddComponent<UIGiftGet>();
        g.anim = anim;
        g.uiWatch = watch.gameObject;
        g.uiNumber = number;
        g.collectBtn = collect;
        collect.onClick.AddListener(g.OnCollectClick);
        watch.onClick.AddListener(g.OnWatchClick);
        root.SetActive(false);
        return g;
    }
}
