using System.Collections;
using System.Text;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Platform;
using Solitaire.Service.EventLayer;
using Solitaire.Solver;

namespace Solitaire.Records;

/// <summary>
/// The deal library: decides which deal the player gets. Normal games follow the difficulty point through the
/// classes of the normal table (a share of them is dealt at random), daily games take the deal of the day, Vegas
/// games are random except that a player deep in Vegas debt sometimes gets a prepared deal.
/// </summary>
public sealed partial class SolvableData : Singleton<SolvableData>
{
    public const string LevelsPath = "Levels/levels";
    public const string DailyPath = "Levels/dailyLevel";
    public const string VegasPath = "Levels/vegas";
    public const string TestLevelFile = "/test_levels.json";
    public const int DailyBaseId = 400000;
    public const string VegasProtectEvent = "Vegas:ProtectRound";

    /// <summary>Redraws of one normal selection before it picks straight from the deals not dealt yet.</summary>
    public const int MaxRecentRetries = 32;

    private static readonly int[] BonusFrom70 = [50, 10, 50, 10, 10, 0];
    private static readonly int[] BonusFrom30 = [50, 50, 10, 50, 10, 0];
    private static readonly int[] BonusFrom10 = [90, 90, 50, 10, 90, 50, 10, 0];
    private static readonly int[] BonusNovice = [90, 90, 50, 50, 90, 50, 10];

    public bool canTestLevel;
    public Dictionary<float, List<LevelItem>> roundList = [];
    public Dictionary<float, List<LevelItem>> dic_DailyList = [];
    public Dictionary<float, List<LevelItem>> dic_Vegas = [];
    public Dictionary<int, LevelItem> dic_TestLevels = [];
    public List<int> testLevelIds = [];

    /// <summary>Library deals dealt since the application started (memory only).</summary>
    public List<int> lastTenRound = [];

    public string testLevelSaveName = "testLevelSave";

    /// <summary>Test deals go only to players with more games than this; the remote configuration may set it.</summary>
    public int Test_User_Limit = 500;

    // Classes in the order they first appear in the normal table (the order GetRoundById walks them).
    private readonly List<float> _classOrder = [];

    public bool isLoaded { get; private set; }

    private static DataStatistics Records => DataStatistics.Instance!;

    private Task<ShippedTables>? _reading;

    private sealed record ShippedTables(List<LevelItem> daily, List<LevelItem> vegas, List<LevelItem> levels, bool hasLevels);

    // The tables are read and checked on a worker thread from the start, so no frame waits for them.
    protected override void Awake() => _reading = Task.Run(static () => ReadTables(
        Resources.LoadText(LevelsPath), Resources.LoadText(DailyPath), Resources.LoadText(VegasPath)));

    protected override void Start() => StartCoroutine(LoadNextFrame());

    private IEnumerator LoadNextFrame()
    {
        yield return null;
        while (_reading is { IsCompleted: false }) yield return null;
        LoadData();
    }

    /// <summary>Loads the three shipped tables and the stored test share, once.</summary>
    public void LoadData()
    {
        if (isLoaded) return;
#pragma warning disable RS0030 // Asked for before the background read ended: reading the tables again here would take as long.
        Install(_reading?.Result ?? ReadTables(Resources.LoadText(LevelsPath), Resources.LoadText(DailyPath), Resources.LoadText(VegasPath)));
#pragma warning restore RS0030
    }

    /// <summary>Loads the tables from their texts; a missing or faulty table is logged as an error.</summary>
    internal void LoadTables(string? levels, string? daily, string? vegas) => Install(ReadTables(levels, daily, vegas));

    private static ShippedTables ReadTables(string? levels, string? daily, string? vegas) => new(
        ReadShippedTable(DailyPath, daily, unique: true),
        ReadShippedTable(VegasPath, vegas, unique: true),
        ReadShippedTable(LevelsPath, levels, unique: false),
        levels != null);

    private void Install(ShippedTables tables)
    {
        isLoaded = true;
        roundList.Clear();
        _classOrder.Clear();
        dic_DailyList.Clear();
        dic_Vegas.Clear();

        foreach (var item in tables.daily)
            dic_DailyList[item.id] = [item];
        foreach (var item in tables.vegas)
            dic_Vegas[item.id] = [item];
        foreach (var item in tables.levels)
        {
            if (!roundList.TryGetValue(item.lv, out var list))
            {
                list = [];
                roundList[item.lv] = list;
                _classOrder.Add(item.lv);
            }
            list.Add(item);
        }
        if (tables.hasLevels && !roundList.ContainsKey(0f))
            Debug.LogError("SolvableData: " + LevelsPath + " has no deal of class 0");

        var save = GameSaveData.Instance?.Load(testLevelSaveName, RecordsJson.Default.TestLevelData);
        if (save != null) testLevelIds = save.levels ?? [];
    }

    /// <summary>
    /// The records of a shipped table. The tables come with the product, so any fault is logged as an error
    /// and the faulty records are left out rather than dealt.
    /// </summary>
    private static List<LevelItem> ReadShippedTable(string path, string? text, bool unique)
    {
        var items = new List<LevelItem>();
        if (text == null)
        {
            Debug.LogError("SolvableData: deal table " + path + " is missing");
            return items;
        }
        IReadOnlyList<DealRecord> records;
        try
        {
            records = DealTable.Parse(text);
        }
        catch (DealTableException e)
        {
            Debug.LogError("SolvableData: deal table " + path + " is malformed: " + e.Message);
            return items;
        }
        var ids = new HashSet<int>();
        foreach (var r in records)
        {
            var fault = DealFault(r);
            if (fault == null && unique && !ids.Add(r.Id)) fault = "the id appears twice";
            if (fault != null)
            {
                Debug.LogError("SolvableData: deal table " + path + ", deal " + r.Id + ": " + fault);
                continue;
            }
            items.Add(LevelItem.From(r));
        }
        if (items.Count == 0) Debug.LogError("SolvableData: deal table " + path + " holds no usable deal");
        return items;
    }

    /// <summary>
    /// Why a deal cannot be dealt, or null: the first seven groups must hold 1..7 cards and every card named must
    /// be a real card named once (the table puts each listed card into a column by suit and rank).
    /// </summary>
    internal static string? DealFault(DealRecord record)
    {
        IReadOnlyList<IReadOnlyList<SolverCard>> columns;
        try
        {
            columns = record.Columns;
        }
        catch (DealTableException e)
        {
            return e.Message;
        }
        // One bit a card: every shipped deal is checked at start, so no set and no enumerator per deal.
        var seen = 0UL;
        for (var c = 0; c < columns.Count; c++)
        {
            var column = columns[c];
            if (c < 7 && column.Count != c + 1) return "column " + (c + 1) + " holds " + column.Count + " cards";
            for (var i = 0; i < column.Count; i++)
            {
                var card = column[i];
                if (!card.IsValid) return "card " + card + " does not exist";
                var bit = 1UL << card.Index;
                if ((seen & bit) != 0) return "card " + card + " is named twice";
                seen |= bit;
            }
        }
        return null;
    }

    /// <summary>Table suit code to game suit: 0 spades, 1 hearts, 2 clubs, anything else diamonds.</summary>
    public static int TranslateSourceSuit(int code) => DealText.TranslateSourceSuit(code);

    /// <summary>True with a chance of <paramref name="num"/> percent (0 never, 100 always).</summary>
    public static bool GetValue(int num)
    {
        var r = Utils.GetRandomInt(100);
        var threshold = (1f - (num / 100f)) * 100f;
        return threshold <= r;
    }

    // ---- Normal deals ----

    /// <summary>The deal for a new normal game; the table always asks with id 0.</summary>
    public CardSolvableRound GetRoundByDp(int id)
    {
        if (id != 0)
        {
            var byId = GetRoundById(id);
            if (byId != null) return byId;
            Debug.LogError("SolvableData: no normal deal with id " + id);
        }
        LoadData();
        var records = Records;
        for (var attempt = 0; ; attempt++)
        {
            var w = records.winTimes;
            var first = records.IsFirstPlay();
            if (!first && GetValue(records.DP_CARDCTRL)) return GetRandomRound();

            var b = records.GetDifficultyPoint();
            if (!first) b += Bonus(w, records.DP_PROTECT);
            var k = first ? 0f : ClassOf(b);
            var pool = Pool(k, w);
            if (pool.Count == 0)
            {
                Debug.LogError("SolvableData: no normal deal of class " + k + " or 0");
                return GetRandomRound();
            }

            var item = pool[Utils.GetRandomInt(pool.Count)];
            if (w >= 1 && lastTenRound.Contains(item.id))
            {
                if (attempt < MaxRecentRetries) continue;
                // Most of the pool has been dealt already: take one of the rest, or a random deal once none is left.
                var fresh = pool.FindAll(x => !lastTenRound.Contains(x.id));
                if (fresh.Count == 0) return GetRandomRound();
                item = fresh[Utils.GetRandomInt(fresh.Count)];
            }

            if (w >= 1)
            {
                if (w < records.DP_PROTECT && lastTenRound.Count >= 5) lastTenRound.RemoveAt(0);
                lastTenRound.Add(item.id);
            }

            Debug.Log(new string('=', 53));
            Debug.LogFormat("roundId={0};lv={1};dp={2};win={3}", item.id, item.lv, b, w);
            Debug.LogFormat("Test Level: level_id={0}", item.id);
            records.SetLastRoundId(item.id);
            return Build(item, RoundType.normal);
        }
    }

    /// <summary>The rotating bonus added to the point, chosen by the number of wins.</summary>
    internal static int Bonus(int w, int protect)
    {
        if (w >= 70) return BonusFrom70[(w - 70) % BonusFrom70.Length];
        if (w >= 30) return BonusFrom30[(w - 30) % BonusFrom30.Length];
        if (w >= 10) return BonusFrom10[(w - 10) % BonusFrom10.Length];
        if (w >= protect) return BonusNovice[(w - protect) % BonusNovice.Length];
        return 0;
    }

    /// <summary>The difficulty class for a point (bonus included): a high point means easier deals.</summary>
    internal static float ClassOf(int b)
    {
        if (b == 0) return 4f;
        if (b > 80) return 1f;
        if (b > 40) return 2f;
        if (b >= 1) return 3f;
        return 0f;
    }

    /// <summary>The deals to draw from; class 1.1 joins class 1 once four wins are counted.</summary>
    private List<LevelItem> Pool(float k, int w)
    {
        if (roundList.TryGetValue(k, out var pool))
        {
            if (w > 3 && k == 1f && roundList.TryGetValue(1.1f, out var extra)) return [.. pool, .. extra];
            return pool;
        }
        return roundList.TryGetValue(0f, out pool) ? pool : [];
    }

    /// <summary>The normal deal with this id, or null.</summary>
    public CardSolvableRound? GetRoundById(int roundId)
    {
        LoadData();
        foreach (var lv in _classOrder)
        {
            foreach (var item in roundList[lv])
            {
                if (item.id == roundId) return Build(item, RoundType.normal);
            }
        }
        return null;
    }

    /// <summary>A test deal now and then for test players, otherwise a generated deal.</summary>
    public CardSolvableRound GetRandomRound()
    {
        var records = Records;
        // A listed id without its record draws again; each draw is as likely to go random, so this ends.
        while (canTestLevel && Test_User_Limit < records.playTimes && testLevelIds.Count > 0 &&
               dic_TestLevels.Count > 0 && Utils.GetRandomInt(100) >= 50)
        {
            var id = testLevelIds[Utils.GetRandomInt(testLevelIds.Count)];
            Debug.LogFormat("Test Level: level_id={0};count={1}", id, testLevelIds.Count);
            if (!dic_TestLevels.TryGetValue(id, out var item)) continue;
            records.SetLastRoundId(id);
            var round = Build(item, RoundType.normal);
            RemoveTestLevelId(id);
            return round;
        }

        Debug.Log("Test Level: level_id=0");
        records.SetLastRoundId(0);
        return Generated(RandomSeed(false), RoundType.normal, CardSolvableRound.RandomRoundId);
    }

    // ---- Daily and Vegas deals ----

    /// <summary>The deal of a day of the year (1..366); the table wraps when it holds fewer deals.</summary>
    public CardSolvableRound GetDailyRound(int index)
    {
        LoadData();
        var n = dic_DailyList.Count;
        if (n > 0 && (index >= n || index < 0)) index = ((index % n) + n) % n;
        var key = index + DailyBaseId;
        if (dic_DailyList.TryGetValue(key, out var list)) return Build(list[0], RoundType.daily);

        // Only a faulty daily table gets here (it was logged when loaded); the player still gets a game.
        Debug.LogError("SolvableData: no daily deal " + key);
        return Generated(RandomSeed(false), RoundType.daily, CardSolvableRound.RandomRoundId);
    }

    /// <summary>A random Vegas deal, or now and then a prepared one for a player deep in Vegas debt.</summary>
    public CardSolvableRound GetVegasRound()
    {
        LoadData();
        var records = Records;
        if (records.GetVegasIntegral() < -199 && GetValue(DataStatistics.DP_VEGAS_COMPENSATION))
        {
            var key = records.GetExpendID();
            if (dic_Vegas.TryGetValue(key, out var list))
            {
                records.SetExpentID(key + 1);
                records.SetLastRoundId(key);
                Analytics.NewDesignEvent(VegasProtectEvent);
                return Build(list[0], RoundType.vegas);
            }
        }
        records.SetLastRoundId(0);
        return Generated(RandomSeed(true), RoundType.vegas, CardSolvableRound.RandomVegasRoundId);
    }

    /// <summary>A table record as a deal, with the stock its id fixes.</summary>
    public static CardSolvableRound FromTable(LevelItem item, RoundType type) => Build(item, type);

    /// <summary>The generated deal of a seed.</summary>
    public static CardSolvableRound FromSeed(int seed) => Generated(seed, RoundType.normal, CardSolvableRound.RandomRoundId);

    private static CardSolvableRound Build(LevelItem item, RoundType type)
    {
        var round = new CardSolvableRound
        {
            roundId = CardSolvableRound.MakeRoundId(type, item.id),
            realId = item.id,
            roundType = type,
            dealNumber = item.id,
        };
        foreach (var group in DealText.Parse(item.data))
            round.cardList.Add(group.Select(c => new CardSolvableItem(c.Suit, c.Rank)).ToList());
        round.stock = TableStock(round.cardList, item.id);
        return round;
    }

    /// <summary>A table deal's stock: the cards its tableau leaves, in an order fixed by its id, top card first.</summary>
    internal static List<CardSolvableItem> TableStock(List<List<CardSolvableItem>> groups, int id)
    {
        var used = new HashSet<(int, int)>();
        foreach (var group in groups.Take(7))
            foreach (var c in group) used.Add((c.suit, c.rank));
        var stock = new List<CardSolvableItem>(24);
        for (var suit = 0; suit < 4; suit++)
        {
            for (var rank = 1; rank <= 13; rank++)
                if (!used.Contains((suit, rank))) stock.Add(new CardSolvableItem(suit, rank));
        }

        DealRandom.For((ulong)id, 11, 0).Shuffle(stock);
        return stock;
    }

    /// <summary>A seed for a new generated deal; a Vegas one also passes the Vegas shape rule.</summary>
    private static int RandomSeed(bool isVegas)
    {
        while (true)
        {
            var seed = DealNumber.FirstSeed + Utils.GetRandomInt(DealNumber.LastSeed - DealNumber.FirstSeed + 1);
            if (!isVegas || AcceptBoard(BoardFromSeed(seed).columns, true)) return seed;
        }
    }

    /// <summary>The generated deal of a seed (<see cref="BoardFromSeed"/>).</summary>
    private static CardSolvableRound Generated(int seed, RoundType type, string roundId)
    {
        var (columns, stock) = BoardFromSeed(seed);
        return new CardSolvableRound
        {
            roundId = roundId,
            realId = 0,
            roundType = type,
            dealNumber = seed,
            cardList = columns.ConvertAll(col => col.ConvertAll(CardSolvableItem.FromCardData)),
            stock = stock.ConvertAll(CardSolvableItem.FromCardData),
        };
    }

    /// <summary>
    /// The deal a number names, played as a normal game: a seed gives its generated deal, a smaller number the
    /// deal of that id in the normal, daily, Vegas or test table; null when no deal has the number.
    /// </summary>
    public CardSolvableRound? GetRoundByNumber(int number)
    {
        LoadData();
        if (DealNumber.IsSeed(number)) return Generated(number, RoundType.normal, CardSolvableRound.RandomRoundId);
        var item = FindTableItem(number);
        return item == null ? null : Build(item, RoundType.normal);
    }

    /// <summary>Whether some deal has this number.</summary>
    public bool HasDeal(int number)
    {
        LoadData();
        return DealNumber.IsSeed(number) || FindTableItem(number) != null;
    }

    private LevelItem? FindTableItem(int id)
    {
        foreach (var lv in _classOrder)
        {
            foreach (var item in roundList[lv])
                if (item.id == id) return item;
        }

        if (dic_DailyList.TryGetValue(id, out var daily)) return daily[0];
        if (dic_Vegas.TryGetValue(id, out var vegas)) return vegas[0];
        return dic_TestLevels.GetValueOrDefault(id);
    }

    // ---- Test deals ----

    /// <summary>
    /// Takes the fetched test deal table (refresh true) or, with empty text, the copy kept in the persistent data
    /// folder. A fresh table gives this player the deals whose id ends in a random digit.
    /// </summary>
    public void LoadTestLevel(string? levelString, bool refresh)
    {
        levelString ??= "";
        Debug.LogFormat("Test Level: levelString = {0};", levelString);
        var file = Application.persistentDataPath + TestLevelFile;
        if (levelString.Length == 0 && File.Exists(file))
        {
            try
            {
                levelString = File.ReadAllText(file, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Test Level: cannot read " + file + ": " + e.Message);
                return;
            }
        }
        if (levelString.Length == 0) return;

        // The file comes from outside: one bad deal and the whole file is left alone.
        List<LevelItem> items;
        try
        {
            items = [];
            foreach (var r in DealTable.Parse(levelString))
            {
                var fault = r.Id <= 0 ? "id " + r.Id + " is not a deal id" : DealFault(r);
                if (fault != null) throw new DealTableException("deal " + r.Id + ": " + fault);
                items.Add(LevelItem.From(r));
            }
        }
        catch (DealTableException e)
        {
            Debug.LogWarning("Test Level: test deal file ignored: " + e.Message);
            return;
        }

        var a = Utils.GetRandomInt(10);
        Debug.LogFormat("Test Level: levelIndex = {0};", a);
        dic_TestLevels.Clear();
        var mine = new List<int>();
        foreach (var item in items)
        {
            item.lv = 0;
            dic_TestLevels[item.id] = item;
            if (refresh && item.id % 10 == a) mine.Add(item.id);
        }
        if (refresh)
        {
            GameSaveData.Instance?.Save(testLevelSaveName, new TestLevelData { index = a, levels = mine }, RecordsJson.Default.TestLevelData);
            testLevelIds = mine;
        }
        canTestLevel = true;
    }

    /// <summary>Marks a test deal as played, here and in the stored share.</summary>
    public void RemoveTestLevelId(int id)
    {
        testLevelIds.Remove(id);
        var saves = GameSaveData.Instance;
        if (saves == null) return;
        var data = saves.Load(testLevelSaveName, RecordsJson.Default.TestLevelData) ?? new TestLevelData();
        data.levels = [.. testLevelIds];
        saves.Save(testLevelSaveName, data, RecordsJson.Default.TestLevelData);
    }

    public void StopTestLevel() => canTestLevel = false;
}
