using System.Collections;
using System.Globalization;
using System.Text;
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.Tweens;
using Solitaire.Records;
using Solitaire.Service.Ads;
using Solitaire.Service.EventLayer;
using Solitaire.Themes;
using Solitaire.Themes.Cache;
using Solitaire.UI;
using Solitaire.UI.MessageBoxes;

namespace Solitaire.Table;

/// <summary>
/// The table controller: builds the board and the 52 cards, deals, takes back moves, detects the win and
/// runs the automatic finish.
/// </summary>
public sealed partial class GameControl : Behaviour
{
    public enum GameType
    {
        normal = 0,
        daily = 1,
        vegas = 2,
    }

    public const int DeckSize = 52;
    public const string DealTag = "GameControl.Deal";
    public const string AutoTag = "GameControl.Auto";
    public const string StartGameMessage = "start_game";
    public const string FinishGameMessage = "finish_game";
    public const string LayoutReadyMessage = "layout_ready";

    public static GameControl? gameControl { get; private set; }

    public CardDraw cardDraw = null!;
    public CardDeck cardDeck = null!;
    public List<CardSite> cardSiteList = [];
    public List<CardAnchor> cardAnchorList = [];
    public bool showRateFinish { get; set; }
    public bool moving { get; set; }
    public bool isWin { get; set; }
    public bool autoPlaying { get; set; }
    public bool gameInit { get; set; }
    public DealCardsAni dealCardAni = null!;
    public TableSolver solver = null!;

    /// <summary>
    /// The computer played this game (or part of it) with Solve: its win is not the player's. It counts as a played
    /// game that was lost, and the win screen records no win, streak or best for it.
    /// </summary>
    public bool solvedByComputer { get; set; }
    public GameType gameType { get; set; }
    public DateTime gameDateTime { get; set; }

    /// <summary>The current daily game was opened from the daily notice.</summary>
    public bool fromDailyNotice { get; set; }

    /// <summary>The deal from the deal library being played; set once the deal has settled, cleared on a win.</summary>
    public CardSolvableRound? currentRound;

    /// <summary>The number of the deal on the table (kept after its win, for the win screen); 0 when not known.</summary>
    public int dealNumber { get; private set; }

    public List<CardBase> deck = [];
    public List<MoveCardCtrl> movingList = [];

    // Scene references, set by the scene builder before the object is switched on.
    public TableScene table = null!;
    public Transform uiCardsContainerGo = null!;
    public UIAutoComplete uiAutoComplete = null!;
    public UITop uiTop = null!;

    public MoveRule moveRule { get; } = MoveRule.Instance;

    /// <summary>Opens the shared alert with a text key; the interface shell sets it.</summary>
    public static Action<string, bool>? messageBoxHandler { get; set; }

    /// <summary>Shows and fills the win screen; the interface shell sets it.</summary>
    public static Action? winScreenHandler { get; set; }

    private Coroutine? _dealTask, _autoTask, _restartTask;

    // The deal is out and its start is about to be announced.
    private bool _dealSettling;
    private bool _lastLandscape;
    private bool _layoutApplied;

    public int cardMode => TableSettings.cardMode;
    public bool isLandscape => table != null && table.isLandscape;

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        gameControl = this;
        _ = SolvableData.Instance; // the deal library loads its tables one frame after it starts
        TotalStats.vegasGameSource = static () => gameControl?.gameType == GameType.vegas;
        Stats.vegasGameSource = static () => gameControl?.gameType == GameType.vegas;
        showRateFinish = false;
        gameInit = true;

        SpriteCache.Instance?.Init();
        moveRule.Init(this, table.transform);
        cardDraw = moveRule.GetCardDraw();
        cardDeck = moveRule.GetCardDeck();
        cardSiteList = moveRule.GetCardSites();
        cardAnchorList = moveRule.GetCardAnchor();
        ApplyLayout();

        deck.Clear();
        for (var s = 0; s < 4; s++)
        {
            for (var r = 1; r <= 13; r++)
            {
                var card = CardBase.Create(uiCardsContainerGo, false);
                card.SetCard((CardBase.Suit)s, r, false);
                card.SetCardBack(TableSettings.cardback);
                card.SetStyle(TableSettings.style);
                deck.Add(card);
            }
        }

        dealCardAni = gameObject.GetComponent<DealCardsAni>() ?? gameObject.AddComponent<DealCardsAni>();
        solver = gameObject.GetComponent<TableSolver>() ?? gameObject.AddComponent<TableSolver>();

        Messenger.AddListener<bool>("ShowTableMessage", ShowTable);
        Messenger.AddListener("backdrop_changed", ChangeBackdrop);
        Messenger.AddListener("card_front_changed", ChangeCardFront);
        Messenger.AddListener("card_back_changed", ChangeCardBack);
        AddTableListeners();
    }

    protected override void OnDestroy()
    {
        Messenger.RemoveListener<bool>("ShowTableMessage", ShowTable);
        Messenger.RemoveListener("backdrop_changed", ChangeBackdrop);
        Messenger.RemoveListener("card_front_changed", ChangeCardFront);
        Messenger.RemoveListener("card_back_changed", ChangeCardBack);
        RemoveTableListeners();
        Timing.KillCoroutines(DealTag);
        Timing.KillCoroutines(AutoTag);
        if (gameControl == this) gameControl = null;
    }

    protected override void Start()
    {
        UIControl.uiControl?.Init();
        ChangeBackdrop();
        StartIdleHintTimer();
        ShowCards(false);
        if (!LoadGame()) Timing.CallDelayed(1.2f, () => StartNewGame("auto_start"), DealTag);
        ShowDailyBottomTip();
        Messenger.Broadcast(LayoutReadyMessage);
    }

    protected override void Update()
    {
        // Without a main-screen controller (a bare table) the table follows the window's shape by itself.
        if (UIControl.uiControl == null && (!_layoutApplied || table.isLandscape != _lastLandscape)) ApplyLayout();
        UpdateHints();
        SaveAfterMoves();
    }

    /// <summary>Puts each pile on its anchor of the layout the window's shape asks for.</summary>
    public void ApplyLayout()
    {
        _layoutApplied = true;
        _lastLandscape = table.isLandscape;
        for (var i = 0; i < moveRule.allCardSlot.Count; i++)
        {
            var anchor = table.AnchorOfPile(i);
            if (anchor != null) moveRule.allCardSlot[i].SetParent(anchor);
        }
        ChangeBackdrop();
    }

    public bool Clickable() => !isWin && !autoPlaying;

    public bool IsDragging()
    {
        foreach (var s in moveRule.allCardSlot)
            if (s.moveCtrl?.state == MoveCardCtrl.State.normal_move) return true;
        return false;
    }

    public int GetDeckCount() => deck.Count;

    public void RecordMove(Move move) => MoveHistory.Instance?.Add(move, gameType);

    public void ShowCards(bool show) => uiCardsContainerGo.gameObject.SetActive(show);

    /// <summary>The bottom bar's daily marker: shown while today's daily challenge is not solved.</summary>
    public void ShowDailyBottomTip() => UIControl.uiControl?.RefreshDailyMarker();

    public void ShowTable(bool show)
    {
        uiTop.gameObject.SetActive(show);
        table.gameObject.SetActive(show);
    }

    public void ShowMessageBox(string text, bool cancelBtn)
    {
        if (messageBoxHandler != null) messageBoxHandler(text, cancelBtn);
        else Debug.Log("GameControl message: " + text);
    }

    // ---- Starting games ----

    /// <summary>Before any new game: a Vegas game left unwon pays its result into the bank.</summary>
    /// <summary>
    /// A game left unfinished counts as lost, scored as the game it was (a Vegas game at −52), so it is recorded
    /// before the new game's type is set.
    /// </summary>
    private void RecordLeftGame()
    {
        if (gameInit || isWin) return;
        Stats.Instance!.Pause();
        TotalStats.Instance?.SetGameStats(cardMode, false, gameType == GameType.vegas ? -52 : 0, 0, 0);
    }

    public void PostLastGameStats(bool isRecord)
    {
        if (isWin || !isRecord) return;
        Stats.Instance!.VegasRest();
        TotalStats.Instance?.SetScore(cardMode, DataStatistics.Instance?.GetVegasIntegral() ?? TotalStats.NO_VEGAS_SCORE);
    }

    public void StartNewGame(string reason) => StartNewGame(reason, 0);

    /// <summary>
    /// A normal game of the deal with this number (see <see cref="DealNumber"/>), or of the library's choice for 0.
    /// It counts like any new game.
    /// </summary>
    public void StartNewGame(string reason, int number)
    {
        PostLastGameStats(true);
        ShowCards(true);
        var records = DataStatistics.Instance;
        // Only a game really left unwon raises the point (a game the computer solved was not won); the first deal of a run leaves none.
        if (!gameInit && (!isWin || solvedByComputer) && gameType == GameType.normal && records != null) records.UpdateDifficultyPoint(records.DP_UP);
        if (!gameInit && !isWin)
            GameEvents.GameAbandoned(TableReports.Report(this), (int)gameType, !FindHint(out _, out _, out _), GetGameLayoutData());
        RecordLeftGame();
        gameType = GameType.normal;
        gameDateTime = Clock.Now.Date;
        Debug.Log("GameSetting.Instance.firstPlay = " + (GameSetting.Instance?.firstPlay ?? 0).ToString(CultureInfo.InvariantCulture));
        var library = SolvableData.Instance;
        RunDeal(number > 0 ? library?.GetRoundByNumber(number) ?? library?.GetRoundByDp(0) : library?.GetRoundByDp(0), reason);
    }

    /// <summary>The id of the deal being played, or the last one the records kept.</summary>
    public int GetLastRealId() => currentRound?.realId ?? DataStatistics.Instance?.GetLastRoundId() ?? -1;

    public void StartDailyGame(DateTime dt)
    {
        PostLastGameStats(true);
        ShowCards(true);
        RecordLeftGame();
        gameType = GameType.daily;
        gameDateTime = dt;
        Debug.Log("dt.DayOfYear = " + dt.DayOfYear.ToString(CultureInfo.InvariantCulture));
        RunDeal(SolvableData.Instance?.GetDailyRound(dt.DayOfYear), "daily");
    }

    public void StartVegasGame()
    {
        PostLastGameStats(true);
        ShowCards(true);
        RecordLeftGame();
        gameType = GameType.vegas;
        RunDeal(SolvableData.Instance?.GetVegasRound(), "vegas");
    }

    private void RunDeal(CardSolvableRound? deal, string reason)
    {
        StopTableTasks();
        _dealTask = Timing.RunCoroutine(DoStartNewGame2(deal, reason), DealTag);
    }

    /// <summary>Ends whatever owns the table now: a deal, a restart, the automatic finish.</summary>
    public void StopTableTasks()
    {
        solver?.Stop();
        Timing.KillCoroutines(DealTag);
        Timing.KillCoroutines(AutoTag);
        _dealTask = _autoTask = _restartTask = null;
        dealCardAni.Stop();
        movingList.Clear();
        _dealSettling = false;
    }

    public bool isDealing => Timing.IsRunning(_dealTask) || !dealCardAni.finish;

    /// <summary>The deal's seven columns as the deal animation takes them (it consumes the lists).</summary>
    private static List<List<CardBase.CardData>>? DealColumns(CardSolvableRound? deal) =>
        deal?.cardList.Take(7).Select(static g => g.ConvertAll(static c => new CardBase.CardData { suit = (CardBase.Suit)c.suit, rank = c.rank })).ToList();

    private IEnumerator DoStartNewGame2(CardSolvableRound? deal, string reason)
    {
        Debug.Log("Test Level: find round2: " + (deal?.roundId ?? ""));
        var round = DealColumns(deal);
        dealNumber = deal?.dealNumber ?? 0;
        var stats = Stats.Instance!;
        stats.Pause();
        RecordUnfinishedGame();
        DataStatistics.Instance?.StartGame();
        moving = false;
        isWin = false;
        solvedByComputer = false;
        autoPlaying = true;
        gameInit = false;
        // Every new deal first waits for the interstitial pacing (at once where no ad can run).
        yield return WaitForInterstitial();
        stats.Pause();
        stats.Reset(true);
        stats.reason = reason;
        uiAutoComplete.Show(false, null);

        cardDraw.Clear();
        cardDeck.Clear();
        movingList.Clear();
        ResetCardsState();

        var dealList = new List<CardBase>(deck);
        foreach (var site in cardSiteList) site.Clear();
        var fixedStock = FixedDealOrder(deal);
        if (fixedStock != null) dealList = fixedStock;
        while (fixedStock == null)
        {
            foreach (var column in cardAnchorList) column.Clear();
            Engine.Platform.Random.Shuffle(dealList);
            var copy = new List<CardBase>(dealList);
            var next = 0;
            foreach (var column in cardAnchorList)
            {
                column.AddCards(copy.GetRange(next, column.capacity), -1);
                next += column.capacity;
            }
            var trialStock = copy.GetRange(next, copy.Count - next);
            if (CheckAble2Win(trialStock, cardAnchorList))
            {
                // Deal exactly the columns that passed the test, each bottom card first.
                round ??= cardAnchorList.ConvertAll(static col => col.cardStack.ConvertAll(static c => c.ToCardData()));
                break;
            }
            yield return null;
        }
        foreach (var column in cardAnchorList) column.Clear();
        foreach (var c in deck) c.SetSlot(null);

        dealCardAni.StartDeal(dealList, cardDeck, cardAnchorList, round);
        while (!dealCardAni.finish) yield return null;

        foreach (var column in cardAnchorList) column.SetRefresh();
        cardDeck.SetRefresh();
        MoveHistory.Instance!.Clear();
        PlayerPrefs.Batch(w =>
        {
            w.SetString(Stats.saveDataName, "");
            w.SetString(cardDeck.type, cardDeck.ToJsonString());
            foreach (var column in cardAnchorList) w.SetString(column.type, column.ToJsonString());
        });
        autoPlaying = false;
        _dealSettling = true;
        yield return new WaitForSeconds(2.5f);
        _dealSettling = false;
        currentRound = deal;
        GameEvents.GameStarted(TableReports.Report(this), (int)gameType, replay: false);
        Messenger.Broadcast(StartGameMessage);
    }

    /// <summary>
    /// The cards in the order the deal animation takes them when the deal names its stock: the tableau's cards, then
    /// the stock from the bottom up (the stock's last card is its top). Null when the deal leaves the stock to chance.
    /// </summary>
    private List<CardBase>? FixedDealOrder(CardSolvableRound? deal)
    {
        if (deal == null || deal.stock.Count == 0) return null;
        var stock = new List<CardBase>(deal.stock.Count);
        for (var i = deal.stock.Count - 1; i >= 0; i--)
        {
            var item = deal.stock[i];
            var card = deck.Find(c => (int)c.suit == item.suit && c.rank == item.rank);
            if (card == null || stock.Contains(card)) return null;
            stock.Add(card);
        }
        var rest = deck.Where(c => !stock.Contains(c)).ToList();
        return rest.Count + stock.Count == DeckSize && rest.Count == 28 ? [.. rest, .. stock] : null;
    }

    /// <summary>The quality test of a shuffle: at least two of an ace in reach, column moves, stock moves.</summary>
    public static bool CheckAble2Win(List<CardBase> trialStock, List<CardAnchor> columns)
    {
        var countAce = 0;
        var moveableRowCards = 0;
        var moveableDeckCards = 0;
        foreach (var col in columns)
        {
            var top = col.GetTopCard();
            if (top == null) continue;
            if (top.rank == 1) countAce++;
            foreach (var other in columns)
                if (other != col && other.CanDropCard(top)) moveableRowCards++;
        }
        foreach (var c in trialStock)
        {
            if (c.rank == 1) countAce++;
            foreach (var col in columns)
                if (col.CanDropCard(c)) moveableDeckCards++;
        }
        Debug.Log("CheckAble2Win countAce = " + countAce.ToString(CultureInfo.InvariantCulture) + ", moveableRowCards = " +
            moveableRowCards.ToString(CultureInfo.InvariantCulture) + ", moveableDeckCards = " + moveableDeckCards.ToString(CultureInfo.InvariantCulture));
        var passed = 0;
        if (moveableDeckCards > 5) passed++;
        if (moveableRowCards > 1) passed++;
        if (countAce > 0) passed++;
        return passed >= 2;
    }

    private static IEnumerator WaitForInterstitial() =>
        InterstitalController.Instance?.WaitForInterstitial(null) ?? Enumerable.Empty<object>().GetEnumerator();

    private UIRateBox? _rateBox;

    /// <summary>
    /// The win screen's rating forwarder: opens the rating box (type game win) when the rating policy
    /// allows it now; true when it was shown.
    /// </summary>
    public bool ShowRate()
    {
        if (!ServiceStartup.ShouldAskForRating()) return false;
        if (_rateBox == null || _rateBox.isDestroyed) _rateBox = UIRateBox.Build(transform.parent);
        _rateBox.SetType(RateType.game_win);
        _rateBox.Show(true);
        return true;
    }

    /// <summary>Plays the current deal again from its start.</summary>
    public void RestartGame()
    {
        PostLastGameStats(false);
        if (uiAutoComplete.IsShow()) uiAutoComplete.Show(false, null);
        DataStatistics.Instance?.StartGame();
        // A restart within the deal's settling time still owes the table its start announcement.
        var announce = _dealSettling;
        StopTableTasks();
        _restartTask = Timing.RunCoroutine(DoRestart(announce), DealTag);
    }

    private IEnumerator DoRestart(bool announceStart)
    {
        autoPlaying = true;
        yield return WaitForInterstitial();
        yield return null;
        MoveHistory.Instance!.Clear();
        cardDeck.Clear();
        cardDraw.Clear();
        foreach (var c in cardAnchorList) c.Clear();
        foreach (var s in cardSiteList) s.Clear();
        ResetCardsState();
        var stockData = PlayerPrefs.GetString(cardDeck.type, "");
        if (stockData.Length > 0)
        {
            cardDeck.FromJsonString(stockData, deck);
            foreach (var column in cardAnchorList) column.FromJsonString(PlayerPrefs.GetString(column.type, ""), deck);
        }
        if (!AllCardsPlaced())
        {
            // No usable start position (nothing dealt yet on this device): deal a new game instead.
            foreach (var s in moveRule.allCardSlot) s.Clear();
            _restartTask = null;
            StartNewGame("menu");
            yield break;
        }
        yield return null;
        Stats.Instance!.Reset(false);
        SetEmptyHistory();
        isWin = false;
        solvedByComputer = false;
        autoPlaying = false;
        RefreshCards();
        var records = DataStatistics.Instance;
        if (currentRound != null && records != null) records.UpdateDifficultyPoint(-records.DP_DOWN);
        // The restarted game counts as one lost, as a game left would: a Vegas one at the bank's floor.
        TotalStats.Instance?.SetGameStats(cardMode, false, gameType == GameType.vegas ? -52 : 0, 0, 0);
        _restartTask = null;
        GameEvents.GameStarted(TableReports.Report(this), (int)gameType, replay: true);
        if (announceStart) Messenger.Broadcast(StartGameMessage);
    }

    private bool AllCardsPlaced()
    {
        var n = 0;
        foreach (var s in moveRule.allCardSlot) n += s.Count();
        if (n != DeckSize) return false;
        foreach (var c in deck)
            if (c.slot == null) return false;
        return true;
    }

    // ---- Moves ----

    /// <summary>Takes back the last move with its points.</summary>
    public void UndoMove()
    {
        if (autoPlaying || isWin || IsDragging()) return;
        var move = MoveHistory.Instance!.Pop();
        if (move == null) return;
        GameEvents.UndoButton(TableReports.GameId(this));
        SoundManager.Play("undo");
        moveRule.allCardSlot[move.to].ReverseMove(move);
        if (move.score > 0)
        {
            if (gameType == GameType.vegas) Stats.Instance!.MinusVegasScore(move.score);
            else Stats.Instance!.MinusScore(move.score);
        }
    }

    // ---- Win and automatic finish ----

    /// <summary>Plays the game to its end from where it stands (the S key, or the menu's Solve).</summary>
    public bool StartSolve() => solver.StartSolve();

    public bool CheckGameWin()
    {
        if (isWin) return true;
        foreach (var site in cardSiteList)
        {
            var top = site.GetTopCard();
            if (top == null || top.rank != 13) return false;
        }
        isWin = true;
        autoPlaying = false;
        GameEvents.GameWon(TableReports.Report(this), (int)gameType);
        PlivoraGame.NotificationSender.Instance?.Cancel(PlivoraGame.NotificationSender.UNFINISHED_GAME);
        ResetHintCards();
        // A won game is never resumed, whether or not a win screen erases it too.
        SetEmptyHistory();
        Messenger.Broadcast(FinishGameMessage);
        if (uiAutoComplete.IsShow()) uiAutoComplete.Show(false, null);
        if (winScreenHandler != null) winScreenHandler();
        else Stats.Instance!.Pause(); // until the win screen exists, at least the clock stops with the game
        var records = DataStatistics.Instance;
        if (solvedByComputer)
        {
            // Not the player's win: recorded as a game played and lost, as a game left unfinished would be.
            TotalStats.Instance?.SetGameStats(cardMode, false, gameType == GameType.vegas ? -52 : 0, 0, 0);
            currentRound = null;
            return true;
        }
        if (records != null && records.IsNewPlayer()) records.SetWinResult(IsTodaysDailyChallenge());
        currentRound = null;
        return true;
    }

    /// <summary>The deal on the table is today's daily challenge (the deal the library gives for today).</summary>
    public bool IsTodaysDailyChallenge()
    {
        if (gameType != GameType.daily || currentRound == null) return false;
        var today = SolvableData.Instance?.GetDailyRound(Clock.Now.DayOfYear);
        return today != null && today.roundId == currentRound.roundId;
    }

    public bool CheckGamePoint()
    {
        if (isWin || autoPlaying)
        {
            uiAutoComplete.Show(false, null);
            return false;
        }
        var offer = true;
        foreach (var column in cardAnchorList)
        {
            if (column.HaveUnflipCard())
            {
                offer = false;
                break;
            }
        }

        if (offer) offer = cardMode == 1 || (cardDeck.Count() == 0 && cardDraw.Count() < 2);
        if (offer)
        {
            Debug.Log("Reach game point!!!!!!!!");
            if (!uiAutoComplete.IsShow())
            {
                uiAutoComplete.Show(true, ok =>
                {
                    if (!ok || isWin || autoPlaying) return;
                    StartAutoPlaying();
                });
            }
        }
        else
        {
            uiAutoComplete.Show(false, null);
        }

        return offer;
    }

    /// <summary>Starts the automatic finish (the offer's confirm button, or the keyboard).</summary>
    public void StartAutoPlaying()
    {
        if (isWin || autoPlaying || IsDragging()) return;
        autoPlaying = true;
        uiAutoComplete.Show(false, null);
        _autoTask = Timing.RunCoroutine(DoAutoPlaying(), AutoTag);
    }

    public bool isAutoFinishing => Timing.IsRunning(_autoTask);

    public IEnumerator DoAutoPlaying()
    {
        if (isWin) yield break;
        var idleRounds = 0;
        while (true)
        {
            if (movingList.Count == 0)
            {
                if (CheckGameWin()) yield break;
                var sent = false;
                var wasteTop = cardDraw.GetTopCard();
                if (wasteTop != null && moveRule.TestSmartMoveSite(wasteTop, cardDraw, out var site) && site != null)
                {
                    SendHome(wasteTop, cardDraw, site);
                    sent = true;
                }
                else
                {
                    foreach (var column in cardAnchorList)
                    {
                        var top = column.GetTopCard();
                        if (top == null || !moveRule.TestSmartMoveSite(top, column, out var s) || s == null) continue;
                        SendHome(top, column, s);
                        sent = true;
                        break;
                    }
                }
                if (!sent)
                {
                    // A finish that cannot go on (it never should) hands the table back rather than spin.
                    if (++idleRounds > 2 * (cardDeck.Count() + cardDraw.Count() + 2))
                    {
                        autoPlaying = false;
                        yield break;
                    }
                    var stockTop = cardDeck.GetTopCard();
                    if (stockTop != null) cardDeck.OnTapCard(stockTop);
                    else cardDeck.OnPress();
                    yield return null;
                    continue;
                }
                idleRounds = 0;
                if (isWin) yield break;
            }
            if (movingList.Count > 0)
            {
                var ctrl = movingList[0];
                ctrl.OnUpdate();
                if (ctrl.state == MoveCardCtrl.State.none) movingList.RemoveAt(0);
                yield return null;
            }
        }
    }

    private void SendHome(CardBase card, CardSlot from, CardSlot site)
    {
        RecordMove(Move.CreateMove(from.anchorIndex, site.anchorIndex, 1, false, 0, false, -1, true));
        var ctrl = new MoveCardCtrl(site) { speedRate = 2 };
        site.AddCards([card], -1);
        ctrl.PutawayMove([card], _ => site.SetRefresh(), 0.6f, Ease.OutCirc);
        movingList.Add(ctrl);
        from.PopCards(1);
        from.SetRefresh();
    }

    // ---- Whole-table card operations ----

    public void RefreshCards()
    {
        cardDeck.Refresh();
        cardDraw.Refresh();
        foreach (var s in cardSiteList) s.Refresh();
        foreach (var c in cardAnchorList) c.Refresh();
    }

    public void ResetCardsState()
    {
        foreach (var s in moveRule.allCardSlot)
        {
            s.moveCtrl.Clear();
            if (s is CardDraw d) d.stackMove.Clear();
        }
        foreach (var c in deck)
        {
            c.StopShaking();
            c.SetPosition(System.Numerics.Vector2.Zero);
            c.Flip(false, false);
            c.activeView?.ani.Stop();
            c.activeView?.ResetPose();
            c.SetSlot(null);
            c.clickable = false;
            c.SetIdle();
        }
    }

    /// <summary>The quit prompt placed by the scene.</summary>
    public UITipQuit? uiTipQuit;

    /// <summary>The quit prompt (the options' Quit): the scene's prompt, or the shell's when a host placed none.</summary>
    public void PromptQuitGame()
    {
        if (uiTipQuit != null) uiTipQuit.Show(true);
        else quitWindowHandler?.Invoke();
    }

    public void ChangeCardFront()
    {
        Debug.Log("GameControl ChangeBackdrop style = " + TableSettings.style.ToString(CultureInfo.InvariantCulture));
        foreach (var c in deck) c.SetStyle(TableSettings.style);
    }

    public void ChangeCardBack()
    {
        Debug.Log("GameControl ChangeBackdrop cardback = " + TableSettings.cardback);
        foreach (var c in deck) c.SetCardBack(TableSettings.cardback);
    }

    /// <summary>
    /// Shows the backdrop setting: a resource backdrop (its "-S2" form in landscape when there is one), else the
    /// setting is a downloaded file, loaded in the background; a file that does not load leaves the table as it was.
    /// </summary>
    public void ChangeBackdrop()
    {
        var name = TableSettings.backdrop;
        var sprite = DataBackdrop.Instance?.ResourceBackdrop(name, table.isLandscape);
        if (sprite != null) table.SetBackdrop(sprite);
        else if (name.Length > 0) StartCoroutine(PlivoraGame.Utils.SetTexture(table.backdrop, name));
    }

    /// <summary>"{suit}-{rank}" face up, "{suit}_{rank}" face down.</summary>
    public static string GetCardString(CardBase card) =>
        ((int)card.suit).ToString(CultureInfo.InvariantCulture) + (card.flip ? "-" : "_") + card.rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>The four foundation tops and the seven columns, groups joined by "|".</summary>
    public string GetGameLayoutData()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < cardSiteList.Count; i++)
        {
            if (i > 0) sb.Append(',');
            var top = cardSiteList[i].GetTopCard();
            sb.Append(top == null ? " " : GetCardString(top));
        }
        foreach (var column in cardAnchorList)
        {
            sb.Append('|');
            if (column.Count() == 0) sb.Append(' ');
            for (var i = 0; i < column.cardStack.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(GetCardString(column.cardStack[i]));
            }
        }
        var s = sb.ToString();
        Debug.Log(s);
        return s;
    }
}
