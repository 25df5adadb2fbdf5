using System.Collections;
using System.Globalization;
using System.Text;
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Engine.Tasks;
using Solitaire.Records;
using Solitaire.Themes;
using Solitaire.Themes.Cache;

namespace Solitaire.Table;

/// <summary>
/// The table controller: builds the board and the 52 cards, deals, takes back moves, detects the win and
/// runs the automatic finish.
/// </summary>
public sealed partial class GameControl : Behaviour
{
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
    public TableReplay replay = null!;
    public WinnableWatch winnable = null!;

    /// <summary>Keys and clicks of this frame stop the computer's play or a replay and do nothing else.</summary>
    public bool inputTaken => solver.ownsInput || replay.ownsInput;

    /// <summary>
    /// The computer played this game (or part of it) with Solve: its win is not the player's. It counts as a played
    /// game that was lost, and the win screen records no win, streak or best for it.
    /// </summary>
    public bool solvedByComputer { get; set; }
    public GameType gameType
    {
        get => model.Type;
        set => model.Type = value;
    }
    public DateTime gameDateTime { get; set; }

    /// <summary>The current daily game was opened from the daily notice.</summary>
    public bool fromDailyNotice { get; set; }

    /// <summary>The deal from the deal library being played; set once the deal has settled, cleared on a win.</summary>
    public CardSolvableRound? currentRound;

    /// <summary>The number of the deal on the table (kept after its win, for the win screen); 0 when not known.</summary>
    public int dealNumber { get; internal set; }

    public List<CardBase> deck = [];
    public List<MoveCardCtrl> movingList = [];

    // Scene references, set by the scene builder before the object is switched on.
    public TableScene table = null!;
    public Transform uiCardsContainerGo = null!;
    public IAutoFinishOffer uiAutoComplete = null!;
    // The top bar, seen only as a scene object: the table shows and hides it, the bar fills itself.
    public Behaviour uiTop = null!;

    public MoveRule moveRule { get; } = MoveRule.Instance;

    /// <summary>The automatic finish: its offer and its play.</summary>
    public TableAutoFinish autoFinish { get; }

    /// <summary>The deal of a new game: the shuffle or the library's deal, its animation, its start.</summary>
    public TableDealer dealer { get; }

    public GameControl()
    {
        autoFinish = new TableAutoFinish(this);
        dealer = new TableDealer(this);
        save = new TableSave(this);
    }

    /// <summary>
    /// The game on the table: the piles as the rules know them, the undo stack and the points. Every move is made
    /// here first; the piles' card objects then show what it did.
    /// </summary>
    public KlondikeGame model { get; private set; } = new();

    /// <summary>The game the piles show: the model, or during a replay the replayed game.</summary>
    public KlondikeGame shown => replay?.game ?? model;

    // The card objects by card, for the piles' views of the model.
    private readonly CardBase?[] _cardViews = new CardBase?[DeckSize];

    /// <summary>The main screen around the table, when there is one; it sets itself here.</summary>
    public static ITableShell? shell { get; set; }

    /// <summary>Where the table's reports go (analytics, ads, notices); the service layer sets it.</summary>
    public static ITableReports? reports { get; set; }

    /// <summary>Opens the shared alert with a text key; the interface shell sets it.</summary>
    public static Action<string, bool>? messageBoxHandler { get; set; }

    /// <summary>Shows and fills the win screen; the interface shell sets it.</summary>
    public static Action? winScreenHandler { get; set; }

    private Coroutine? _restartTask;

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
        model = new KlondikeGame(TableSettings.cardMode, GameType.normal, new TableScoreSheet(), MoveHistory.Instance?.moveList);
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
                card.SetCard((Suit)s, r, false);
                card.SetCardBack(TableSettings.cardback);
                card.SetStyle(TableSettings.style);
                deck.Add(card);
                _cardViews[ViewIndex(card.card)] = card;
            }
        }

        dealCardAni = gameObject.GetComponent<DealCardsAni>() ?? gameObject.AddComponent<DealCardsAni>();
        solver = gameObject.GetComponent<TableSolver>() ?? gameObject.AddComponent<TableSolver>();
        replay = gameObject.GetComponent<TableReplay>() ?? gameObject.AddComponent<TableReplay>();
        winnable = gameObject.GetComponent<WinnableWatch>() ?? gameObject.AddComponent<WinnableWatch>();
        hint = TableHint.Attach(this);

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
        shell?.Init();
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
        if (shell == null && (!_layoutApplied || table.isLandscape != _lastLandscape)) ApplyLayout();
        hint.OnUpdate();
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

    public void ShowCards(bool show) => uiCardsContainerGo.gameObject.SetActive(show);

    /// <summary>The bottom bar's daily marker: shown while today's daily challenge is not solved.</summary>
    public void ShowDailyBottomTip() => shell?.RefreshDailyMarker();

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
            reports?.GameAbandoned(this, !FindHint(out _, out _, out _), GetGameLayoutData());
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
        dealer.Run(deal, reason);
    }

    /// <summary>Ends whatever owns the table now: a deal, a restart, the automatic finish.</summary>
    public void StopTableTasks()
    {
        solver?.Stop();
        replay?.Stop();
        Timing.KillCoroutines(DealTag);
        Timing.KillCoroutines(AutoTag);
        _restartTask = null;
        autoFinish.Forget();
        dealer.Forget();
        dealCardAni.Stop();
        movingList.Clear();
    }

    internal bool isRestarting => Timing.IsRunning(_restartTask);

    public bool isDealing => dealer.running || !dealCardAni.finish;

    /// <summary>The quality test of a shuffle: at least two of an ace in reach, column moves, stock moves.</summary>
    public static bool CheckAble2Win(IReadOnlyList<CardBase> trialStock, List<CardAnchor> columns) =>
        DealQuality.Passes(columns.ConvertAll(static c => (IReadOnlyList<Card>)c.cardStack.ConvertAll(static x => x.card)), trialStock.Select(static c => c.card).ToList());

    internal static IEnumerator WaitForInterstitial() =>
        reports?.WaitForInterstitial() ?? Enumerable.Empty<object>().GetEnumerator();

    /// <summary>
    /// The win screen's rating forwarder: opens the rating box (type game win) when the rating policy
    /// allows it now; true when it was shown.
    /// </summary>
    public bool ShowRate() => reports?.ShowRate(this) ?? false;

    /// <summary>Plays the current deal again from its start.</summary>
    public void RestartGame()
    {
        PostLastGameStats(false);
        if (uiAutoComplete.IsShow()) uiAutoComplete.Show(false, null);
        DataStatistics.Instance?.StartGame();
        // A restart within the deal's settling time still owes the table its start announcement.
        var announce = dealer.settling;
        StopTableTasks();
        _restartTask = Timing.RunCoroutine(DoRestart(announce), DealTag);
    }

    private IEnumerator DoRestart(bool announceStart)
    {
        autoPlaying = true;
        yield return WaitForInterstitial();
        yield return null;
        MoveHistory.Instance!.Clear();
        ResetCardsState();
        var start = new string[MoveRule.PileCount];
        Array.Fill(start, "");
        start[MoveRule.deckIndex] = PlayerPrefs.GetString(cardDeck.type, "");
        foreach (var column in cardAnchorList) start[column.anchorIndex] = PlayerPrefs.GetString(column.type, "");
        model.SetPosition(SavedPosition.Read(start));
        ShowModel();
        if (!AllCardsPlaced())
        {
            // No usable start position (nothing dealt yet on this device): deal a new game instead.
            model.Clear();
            ShowModel();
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
        reports?.GameStarted(this, true);
        if (announceStart) Messenger.Broadcast(StartGameMessage);
    }

    internal bool AllCardsPlaced()
    {
        var n = 0;
        foreach (var s in moveRule.allCardSlot) n += s.Count();
        if (n != DeckSize || model.Piles.Sum(static p => p.Count) != DeckSize) return false;
        foreach (var c in deck)
            if (c.slot == null) return false;
        return true;
    }

    // ---- Moves ----

    /// <summary>Takes back the last move with its points.</summary>
    public void UndoMove()
    {
        if (autoPlaying || isWin || IsDragging()) return;
        if (model.Undo() is not { } undone) return;
        reports?.UndoButton(this);
        SoundManager.Play("undo");
        moveRule.allCardSlot[undone.From].ReverseMove(undone);
    }

    // ---- Hints (the hint itself is TableHint) ----

    public const float IdleHintSeconds = TableHint.IdleSeconds;

    /// <summary>The hint: its search, its frame and ghosts, the idle hint, and the check behind a hint that found nothing.</summary>
    public TableHint hint { get; private set; } = null!;

    public HintMoveCtrl hintCtrl => hint.flight;
    public List<CardBase> hintCards => hint.ghosts;
    public UIHint uiHint => hint.view;

    /// <summary>Asks the shared alert with a callback (the Vegas dead game); the interface shell sets it.</summary>
    public static Action<string, Action>? deadGameHandler { get; set; }

    /// <summary>The hint button (and H).</summary>
    public void ShowHint()
    {
        reports?.HintButton(this);
        hint.Show(false);
    }

    public void DoShowHint(bool auto) => hint.Show(auto);

    public bool ShowSmartMoveHint(bool auto, bool onlyForTest) => hint.ShowSmartMove(auto, onlyForTest);

    public bool FindHint(out int step, out List<CardBase>? run, out CardSlot? target) => hint.Find(out step, out run, out target);

    public void HighlightStock() => hint.HighlightStock();

    public void PlayShiningHintAni(float width, float height, System.Numerics.Vector2 position) => hint.Shine(width, height, position);

    public void PlayShowHintAni(List<CardBase> cardList, CardSlot target, bool auto) => hint.ShowRun(cardList, target, auto);

    public void ResetHintCards() => hint.Clear();

    public void StartIdleHintTimer() => hint.StartIdleTimer();

    // ---- Win and automatic finish ----

    /// <summary>Plays the game to its end from where it stands (the S key, or the menu's Solve).</summary>
    public bool StartSolve() => solver.StartSolve();

    public bool CheckGameWin()
    {
        if (isWin) return true;
        if (!model.IsWon) return false;
        isWin = true;
        autoPlaying = false;
        reports?.GameWon(this);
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

    /// <summary>Offers the automatic finish when the game can be played out by itself; true when offered.</summary>
    public bool CheckGamePoint() => autoFinish.Offer();

    /// <summary>Starts the automatic finish (the offer's confirm button, or the keyboard).</summary>
    public void StartAutoPlaying() => autoFinish.Start();

    public bool isAutoFinishing => autoFinish.running;

    public IEnumerator DoAutoPlaying() => autoFinish.Play();

    // ---- Whole-table card operations ----

    /// <summary>The card object that shows <paramref name="card"/>.</summary>
    public CardBase CardOf(Card card) => _cardViews[ViewIndex(card)]!;

    /// <summary>The card objects of <paramref name="cards"/>, in their order.</summary>
    public List<CardBase> CardsOf(IReadOnlyList<TableCard> cards)
    {
        var list = new List<CardBase>(cards.Count);
        foreach (var c in cards) list.Add(CardOf(c.Card));
        return list;
    }

    private static int ViewIndex(Card card) => (int)card.Suit * 13 + card.Rank - 1;

    /// <summary>Lays every pile's card objects out as the shown game holds the table, each at rest in its place.</summary>
    public void ShowModel()
    {
        foreach (var c in deck) c.SetSlot(null);
        foreach (var slot in moveRule.allCardSlot)
        {
            slot.cardStack.limit = -1;
            var pile = shown[slot.anchorIndex];
            var cards = new List<CardBase>(pile.Count);
            foreach (var tc in pile.Cards)
            {
                var c = CardOf(tc.Card);
                c.Flip(tc.FaceUp, false);
                cards.Add(c);
            }
            slot.AddCards(cards, -1);
        }
        RefreshCards();
    }

    /// <summary>
    /// The first place where the piles' views and the shown game part: a pile showing fewer cards than it holds, a
    /// card object owned by another pile's view, or a card showing the wrong face; null when none.
    /// </summary>
    public string? ViewDiffersFromModel()
    {
        foreach (var pile in shown.Piles)
        {
            var slot = moveRule.allCardSlot[pile.Index];
            var view = slot.cardStack;
            var where = "pile " + pile.Index.ToString(CultureInfo.InvariantCulture);
            if (view.Count != pile.Count) return where + " shows " + view.Count.ToString(CultureInfo.InvariantCulture) + " cards, the model holds " + pile.Count.ToString(CultureInfo.InvariantCulture);
            for (var i = 0; i < pile.Count; i++)
            {
                var card = where + " card " + i.ToString(CultureInfo.InvariantCulture);
                if (view[i].slot != slot) return card + " is owned by another pile's view";
                if (view[i].flip != pile[i].FaceUp) return card + " shows " + view[i] + ", the model holds " + pile[i];
            }
        }
        return null;
    }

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

    /// <summary>Opens the quit prompt placed by the scene.</summary>
    public Action? quitPrompt;

    /// <summary>The quit prompt (the options' Quit): the scene's prompt, or the shell's when a host placed none.</summary>
    public void PromptQuitGame()
    {
        if (quitPrompt != null) quitPrompt();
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
