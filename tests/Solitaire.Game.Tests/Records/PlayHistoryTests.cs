/*
 * Runs PlayHistory against a real SQLite file in a temporary folder, so that records pass through
 * the disk between simulated days. Play reopens the game on a given day and finishes games through
 * TotalStats, which feeds the history. Reopen then closes the database, drops the keepers and
 * reads everything again, and the tests compare what LastDays, Recent and KeptDayCount return.
 * PlayerPrefs.store is shared static state, so Dispose puts the earlier store back.
 */
using Solitaire.Engine.Core;
using Solitaire.Engine.Storage;
using Solitaire.Records;

namespace Solitaire.Game.Tests.Records;

/// <summary>The play-by-day record behind the statistics pictures, in the real store: days, bounds, the last 100 games, old stores.</summary>
public sealed class PlayHistoryTests : RecordsTest, IDisposable
{
    private static readonly DateTime Today = new(2026, 6, 15);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "play-history-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the base constructors, so this holds the store that was set
    /// before any of this test's setup.
    /// </summary>
    private readonly IPreferenceStore _previous = PlayerPrefs.store;
    private SqlitePreferenceStore _fileStore;

    public PlayHistoryTests()
    {
        Directory.CreateDirectory(_folder);
        _fileStore = Open();
        PlayerNotices.Clear();
    }

    void IDisposable.Dispose()
    {
        // The shared store is put back first, and the database is closed before its folder is
        // deleted, since an open file can block the deletion.
        PlayerPrefs.store = _previous;
        _fileStore.Dispose();
        PlayerNotices.Clear();
        Directory.Delete(_folder, true);
    }

    private SqlitePreferenceStore Open()
    {
        var s = new SqlitePreferenceStore(Path.Combine(_folder, "prefs.db"));
        PlayerPrefs.store = s;
        return s;
    }

    /// <summary>A new process on that day: the database closed and opened again, every keeper reading its record afresh.</summary>
    private PlayHistory Reopen(DateTime day)
    {
        // The old connection is closed before the same file is opened again, so what is read next
        // comes from the file and not from the old store object.
        _fileStore.Dispose();
        _fileStore = Open();
        // Restart does not destroy PlayHistory, so it is done here. ToList takes a copy first,
        // because destroying objects changes the set being searched.
        foreach (var old in EngineObject.FindObjectsOfType<PlayHistory>(includeInactive: true).ToList()) EngineObject.DestroyImmediate(old.gameObject);
        Restart(day);
        return PlayHistory.Instance!;
    }

    /// <summary>Finishes games through the lifetime statistics, as the table and the win screen do.</summary>
    private void Play(DateTime day, params (bool won, int seconds)[] games)
    {
        // Reopening on the day first makes the games count under that date.
        Reopen(day);
        foreach (var (won, seconds) in games) TotalStats.Instance!.SetGameStats(1, won, won ? 100 : 0, 90, seconds);
    }

    [Fact]
    public void Games_are_counted_by_day_with_the_best_winning_time_and_read_back_after_a_restart()
    {
        // On the first day the lost game of 50 seconds does not beat the winning 240. On the last
        // day the win with 0 seconds counts as won but leaves the best time at 400.
        Play(Today.AddDays(-3), (true, 300), (false, 50), (true, 240));
        Play(Today.AddDays(-1), (false, 20));
        Play(Today, (true, 400), (true, 0));

        var days = Reopen(Today).LastDays(5);
        Assert.Equal(
        [
            ("2026-06-11", 0, 0, 0),
            ("2026-06-12", 3, 2, 240),
            ("2026-06-13", 0, 0, 0),
            ("2026-06-14", 1, 0, 0),
            ("2026-06-15", 2, 2, 400),
        ], days.Select(static d => (d.day, d.played, d.won, d.bestTime)));
        Assert.Equal((6, 4), PlayHistory.Instance!.Recent());
    }

    [Fact]
    public void Only_the_last_365_days_and_the_last_100_games_are_kept()
    {
        // Today is one of the 365 days, so the oldest kept is 364 days back; the games 400 and 365
        // days back must go, leaving one day.
        Play(Today.AddDays(-400), (true, 10));
        Play(Today.AddDays(-365), (true, 10));
        Play(Today.AddDays(-364), (false, 10));
        for (var i = 0; i < 120; i++) PlayHistory.Instance!.Record(i >= 60, 30);

        var history = Reopen(Today);
        Assert.Equal(1, history.KeptDayCount);
        Reopen(Today.AddDays(-364));
        // 60 losses, then 60 wins: the last 100 games hold 40 losses and 60 wins.
        Assert.Equal((100, 60), PlayHistory.Instance!.Recent());
    }

    [Fact]
    public void A_store_from_before_the_record_opens_with_its_statistics_and_starts_the_record_with_the_next_game()
    {
        // Only the lifetime statistics are stored, with no history key, as in an older store. That
        // must open as an empty history without a notice to the player.
        PlayerPrefs.SetString(TotalStats.DRAW1_KEY, """{"gamePlayed":12,"gameWon":5}""");
        var history = Reopen(Today);
        Assert.Equal(12, TotalStats.Instance!.GetDraw1Stats().gamePlayed);
        Assert.All(history.LastDays(30), static d => Assert.Equal(0, d.played));
        Assert.Equal((0, 0), history.Recent());
        Assert.False(PlayerNotices.TryTake(out _));

        TotalStats.Instance!.SetGameStats(1, true, 100, 90, 200);
        Assert.Equal((1, 1, 200), (history.LastDays(1)[0].played, history.LastDays(1)[0].won, history.LastDays(1)[0].bestTime));
        Assert.Equal(13, TotalStats.Instance!.GetDraw1Stats().gamePlayed);
    }

    /// <summary>
    /// One record has another version number, one has text where the list of days belongs, and one
    /// is not JSON.
    /// </summary>
    public static IEnumerable<object[]> Refused() =>
    [
        ["""{"version":2,"days":[],"recent":""}"""],
        ["""{"version":1,"days":"#","recent":""}"""],
        ["not json"],
    ];

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_record_it_cannot_read_is_kept_aside_and_replaced(string stored)
    {
        PlayerPrefs.SetString(PlayHistory.Key, stored);
        var history = Reopen(Today);
        Assert.Equal(0, history.KeptDayCount);
        // Exactly one copy must lie beside the database, and it names the key, so the refused text
        // can be traced to its record.
        var copy = Assert.Single(Directory.GetFiles(_folder, "prefs.db.refused-*.json"));
        Assert.Contains(PlayHistory.Key, File.ReadAllText(copy));
    }

    [Fact]
    public void Impossible_counts_are_read_within_their_bounds()
    {
        PlayerPrefs.SetString(PlayHistory.Key, """{"version":1,"days":[{"day":"2026-06-15","played":2,"won":9,"bestTime":-4},{"day":"2026-06-15","played":7,"won":1,"bestTime":1},{"day":"junk","played":1,"won":1,"bestTime":1}],"recent":"11x0"}""");
        var history = Reopen(Today);
        var d = history.LastDays(1)[0];
        // Wins are cut from 9 to the 2 games played and the time of -4 becomes 0. The second entry
        // for the same day and the one with an unreadable day are dropped, and "11x0" counts as
        // three games with two wins because the x is skipped.
        Assert.Equal((2, 2, 0), (d.played, d.won, d.bestTime));
        Assert.Equal(1, history.KeptDayCount);
        Assert.Equal((3, 2), history.Recent());
    }
}
