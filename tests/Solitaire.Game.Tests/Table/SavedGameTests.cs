/*
 * Checks that a game in progress survives the end of the program, by running two or three program
 * starts in a row on one SQLite file. Session opens the file, builds a table on it, lets the test
 * play, then closes both, so the next Session sees just what reached the store. The earlier
 * session puts the piles in a known state and triggers a save. The later one checks what came
 * back, mostly by comparing Snapshot strings kept in locals that both lambdas capture. The damage
 * cases also alter the stored text between two starts, through the beforeScene hook.
 */
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Storage;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.UI;

namespace Solitaire.Game.Tests.Table;

/// <summary>Saving on pause, quit and the back key; resuming at the next start, in a real SQLite store.</summary>
public sealed class SavedGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own
    /// directory and no save leaks from one to another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "solitaire-save-" + Guid.NewGuid().ToString("N"));
    private string db => Path.Combine(_dir, "prefs.db");

    public SavedGameTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The store is static and outlives the test, so it is swapped for an in-memory one before
        // the directory with the database is deleted.
        PlayerPrefs.store = new MemoryPreferenceStore();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Keys are pile numbers: 0 to 3 are the foundations, 5 the drawn cards, 6 the stock and 7 to
    /// 13 the columns. Cards are suit, mark, rank, with the top card last; "-" is face up and "_"
    /// face down. In pile 7, "0_5,2-9" is a hidden five of diamonds under a black nine. That nine
    /// fits on the red ten "1-10" of pile 8, which is the move the tests play.
    /// </summary>
    private static readonly Dictionary<int, string> Position = new()
    {
        [0] = "0-1,0-2",
        [5] = "1-5,2-7",
        [7] = "0_5,2-9",
        [8] = "1_7,1-10",
        [9] = "3_8,3_9,1-13,2-12",
    };

    /// <summary>Runs one "program start" on the store, plays <paramref name="play"/>, then ends it.</summary>
    private void Session(Action<TableHarness> play, Action? beforeScene = null)
    {
        // Using declarations are disposed in reverse order, so the harness ends while the store is
        // still open, and the store closes before the next session opens the same file. This also
        // holds when an assertion in play throws.
        using var store = new SqlitePreferenceStore(db);
        // The harness waits for the table to be ready: a resumed game, or a new deal.
        using var t = new TableHarness(store: store, beforeScene: beforeScene);
        play(t);
    }

    /// <summary>
    /// Joins all 14 piles into one string, so two tables compare with a single Assert.Equal and a
    /// failure shows where they differ.
    /// </summary>
    private static string Snapshot(TableHarness t) => string.Join(" | ", Enumerable.Range(0, 14).Select(t.Pile));

    [Fact]
    public void A_game_the_computer_played_part_of_stays_not_the_players_win_after_resuming()
    {
        // Foundations hold ace to queen and piles 7 to 10 one king each, so four moves are left.
        // The solver can make one and still leave the game unwon.
        var layout = new Dictionary<int, string>();
        for (var s = 0; s < 4; s++)
        {
            layout[s] = string.Join(",", Enumerable.Range(1, 12).Select(r => $"{s}-{r}"));
            layout[7 + s] = $"{s}-13";
        }
        var wins = 0;
        Session(t =>
        {
            t.Arrange(layout);
            wins = DataStatistics.Instance!.winTimes;
            Assert.True(t.gc.StartSolve());
            // Stops at the first move the computer plays; the second condition keeps the wait from
            // running on if the solve ends by itself.
            Assert.True(t.host.StepUntil(() => t.gc.solver.playedMoves >= 1 || !t.gc.solver.busy));
            // Any key stops the solve, so the pause below saves a game that is partly the
            // computer's but not finished.
            t.host.PressKey(Key.A);
            Assert.False(t.gc.solver.busy);
            Assert.False(t.gc.isWin);
            Runtime.SendApplicationPause(true);
        });
        Session(t =>
        {
            t.Settle();
            // The computer's share must come back with the save; without it the taps below would
            // count as the player's win.
            Assert.True(t.gc.solvedByComputer);
            var played = TotalStats.Instance!.GetDraw1Stats().gamePlayed;
            // OfType drops the null top cards of empty columns, including the one whose king the
            // computer already moved. ToList fixes the list before the taps start changing the
            // piles.
            foreach (var king in t.piles.Skip(7).Select(p => p.GetTopCard()).OfType<CardBase>().ToList())
            {
                t.TapCard(king);
                t.Settle();
            }
            Assert.True(t.gc.isWin);
            Assert.Equal(wins, DataStatistics.Instance!.winTimes);
            // The finished game adds one to the games played, while the win counters checked
            // around this line stay as they were.
            Assert.Equal(played + 1, TotalStats.Instance!.GetDraw1Stats().gamePlayed);
            Assert.Equal(0, TotalStats.Instance!.GetDraw1Stats().gameWon);
        });
    }

    [Theory]
    [InlineData(GameType.normal, 0)] // a generated deal
    [InlineData(GameType.normal, -1)]
    [InlineData(GameType.daily, 20260614)]
    [InlineData(GameType.vegas, 17)]
    public void A_paused_game_resumes_with_its_piles_score_moves_and_time_and_an_empty_undo_history(GameType type, int id)
    {
        string before = "";
        (int score, int moves, int time) sheet = default;
        var date = new DateTime(2026, 6, 14);
        Session(t =>
        {
            t.Arrange(Position, restTo: 6, type);
            t.gc.gameDateTime = date;
            // A position arranged by hand belongs to no library deal: its id comes from the records.
            t.gc.currentRound = null;
            DataStatistics.Instance!.SetLastRoundId(id);
            t.TapCard(t.Card("2-9")); // onto the ten of hearts, turning the five of diamonds
            t.Settle();
            // Pausing first moves the running time into timeElapse, so the 3661 set next is the
            // whole time and nothing is added to it at the save.
            t.stats.Pause();
            t.stats.timeElapse = 3661;
            Runtime.SendApplicationPause(true);
            before = Snapshot(t);
            sheet = (t.stats.score, t.stats.moves, t.stats.timeElapse);
            Assert.Equal(1, sheet.moves);
        });
        Session(t =>
        {
            t.Settle();
            Assert.False(t.gc.gameInit);
            Assert.Equal(type, t.gc.gameType);
            Assert.Equal(date, t.gc.gameDateTime);
            Assert.Equal(id, DataStatistics.Instance!.GetLastRoundId());
            Assert.Equal(before, Snapshot(t));
            t.CheckInvariants();
            Assert.Equal(sheet, (t.stats.score, t.stats.moves, t.stats.timeElapse));
            // 3661 seconds are one hour, one minute and one second.
            Assert.Equal("01:01:01", t.stats.time);
            ((UITop)t.gc.uiTop).Refresh();
            Assert.Equal(sheet.moves.ToString(System.Globalization.CultureInfo.InvariantCulture), ((UITop)t.gc.uiTop).uiMoves.text);
            Assert.Equal(0, t.history.Count());
            // The history is not part of the save, so an undo right after resuming must leave the
            // piles alone.
            t.gc.UndoMove();
            t.Settle();
            Assert.Equal(before, Snapshot(t)); // nothing to take back
        });
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("quit_game")]
    [InlineData("escape")]
    public void Quitting_by_any_road_saves_the_game(string road)
    {
        string before = "";
        Session(t =>
        {
            t.Arrange(Position);
            t.TapCard(t.Card("2-9"));
            t.Settle();
            // A settled move already writes a save. Were it left in place, the second session
            // could resume from it and pass even if quitting saved nothing.
            PlayerPrefs.SetString(Stats.saveDataName, ""); // forget the save made after the move
            before = Snapshot(t);
            switch (road)
            {
                case "quit": Runtime.SendApplicationQuit(); break;
                case "quit_game": Messenger.Broadcast(GameControl.QuitGameMessage); break;
                default:
                    t.host.PressKey(Key.Escape);
                    break;
            }
        });
        Session(t =>
        {
            t.Settle();
            Assert.Equal(before, Snapshot(t));
        });
    }

    [Fact]
    public void Every_move_is_saved_so_a_killed_program_loses_nothing()
    {
        string before = "";
        Session(t =>
        {
            t.Arrange(Position);
            t.TapCard(t.Card("2-9"));
            t.Settle();
            before = Snapshot(t);
            // no pause, no quit: the process dies here
        });
        Session(t =>
        {
            t.Settle();
            Assert.Equal(before, Snapshot(t));
        });
    }

    [Fact]
    public void A_won_game_is_erased_and_a_pause_after_the_win_writes_nothing()
    {
        Session(t =>
        {
            t.Arrange(Position);
            t.TapCard(t.Card("2-9"));
            t.Settle();
            // Proves there is a save to lose, so the empty keys at the end show an erasure and not
            // a save that never happened.
            Assert.NotEqual("", PlayerPrefs.GetString(Stats.saveDataName));
            var layout = new Dictionary<int, string>();
            // Suits 0 to 2 get all 13 cards and suit 3 stops at the queen; its king in pile 7 is
            // the one winning move.
            for (var s = 0; s < 4; s++) layout[s] = string.Join(",", Enumerable.Range(1, s == 3 ? 12 : 13).Select(r => $"{s}-{r}"));
            layout[7] = "3-13";
            t.Arrange(layout);
            t.TapCard(t.Card("3-13"));
            t.Settle();
            Assert.True(t.gc.isWin);
            Runtime.SendApplicationPause(true);
            // Covers each pile's key and the score sheet's key. The default "" makes a deleted key
            // and a blanked one pass alike.
            Assert.All(GameControl.SavedPileKeys().Append(Stats.saveDataName), k => Assert.Equal("", PlayerPrefs.GetString(k, "")));
        });
        Session(t =>
        {
            Assert.False(t.host.log.Contains("GameControl LoadGame: resuming"));
            Assert.Equal(0, t.stats.moves);
            t.CheckInvariants();
        });
    }

    [Fact]
    public void After_a_restart_and_a_pause_the_saved_position_is_the_restarted_one()
    {
        string dealt = "";
        Session(t =>
        {
            t.gc.StartNewGame("menu");
            t.WaitForDeal();
            dealt = Snapshot(t);
            // Tapping the stock changes the table, which the NotEqual below confirms; otherwise a
            // restart that did nothing would pass.
            var top = t.gc.cardDeck.GetTopCard()!;
            top.Tap();
            t.Settle();
            Assert.NotEqual(dealt, Snapshot(t));
            t.gc.RestartGame();
            t.host.StepFrames(5);
            t.Settle();
            Assert.Equal(dealt, Snapshot(t));
            Runtime.SendApplicationPause(true);
        });
        Session(t =>
        {
            t.Settle();
            Assert.Equal(dealt, Snapshot(t));
        });
    }

    [Fact]
    public void A_resumed_game_left_for_a_new_one_counts_as_lost_once_and_is_gone_even_if_the_program_dies_mid_deal()
    {
        Session(t =>
        {
            t.Arrange(Position);
            t.TapCard(t.Card("2-9"));
            t.Settle();
        });
        Session(t =>
        {
            Assert.True(t.host.log.Contains("GameControl LoadGame: resuming"));
            // The same stats object is read again after StartNewGame, so the count must rise on it
            // as soon as the old game is left, not when the new deal ends.
            var draw1 = TotalStats.Instance!.GetDraw1Stats();
            var played = draw1.gamePlayed;
            t.gc.StartNewGame("menu");
            t.host.StepFrames(10); // the program dies while the new deal is still flying
            Assert.True(t.gc.isDealing);
            Assert.Equal(played + 1, draw1.gamePlayed);
        });
        Session(t =>
        {
            // The abandoned game must already be gone from the store although the new deal never
            // finished; the third start deals afresh.
            Assert.False(t.host.log.Contains("GameControl LoadGame: resuming"));
            Assert.Equal(0, t.stats.moves);
        });
    }

    /// <summary>Ways a stored game can be damaged; each must be refused and a new game dealt.</summary>
    public static TheoryData<string, Action> Damage() => new()
    {
        { "a card twice", () => Replace("SaveHistory_CardAnchor_8", "\"rank\":9", "\"rank\":10") },
        { "a card missing", () => PlayerPrefs.SetString("SaveHistory_CardSite_0", "{\"anchorIndex\":0,\"cards\":[]}") },
        { "unreadable record", () => PlayerPrefs.SetString("SaveHistory_CardDraw", "{\"anchorIndex\":5,\"cards\":[{") },
        { "record of another pile", () => Replace("SaveHistory_CardDeck", "\"anchorIndex\":6", "\"anchorIndex\":5") },
        { "a card that does not exist", () => Replace("SaveHistory_CardAnchor_8", "\"rank\":9", "\"rank\":14") },
        { "face down above face up", () => Replace("SaveHistory_CardAnchor_9", "\"rank\":12,\"flip\":true", "\"rank\":12,\"flip\":false") },
        { "foundation out of order", () => Replace("SaveHistory_CardSite_0", "\"rank\":1", "\"rank\":3") },
        { "bad date", () => PlayerPrefs.SetString(GameControl.DateTimeKey, "2026-06-14") },
        { "missing game id", () => PlayerPrefs.SetString(GameControl.GameIdKey, "") },
        { "bad game type", () => PlayerPrefs.SetString(GameControl.GameTypeKey, "7") },
    };

    /// <summary>
    /// Swaps text inside a stored record, at each place it occurs. Searching for "rank":1 would
    /// also hit ranks 10 to 13, which is harmless in foundation 0 because it holds only the ace and
    /// the two.
    /// </summary>
    private static void Replace(string key, string from, string to)
    {
        var text = PlayerPrefs.GetString(key);
        // If the save format changes, this fails here instead of leaving the record undamaged and
        // the case testing nothing.
        Assert.Contains(from, text);
        PlayerPrefs.SetString(key, text.Replace(from, to, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_refused_with_a_reason_and_a_new_game_is_dealt(string name, Action damage)
    {
        Session(t =>
        {
            t.Arrange(Position);
            t.TapCard(t.Card("2-9"));
            t.Settle();
            Runtime.SendApplicationPause(true);
            // The save is readable before the damage, so the refusal in the next session can only
            // come from the damage.
            Assert.NotNull(SavedGame.Read(out _));
        });
        Session(t =>
        {
            // The damage ran through beforeScene, after the store was opened but before the table
            // looked for a saved game.
            Assert.True(t.host.log.Contains("not resuming the saved game"), name + ": the reason is logged");
            Assert.False(t.host.log.Contains("GameControl LoadGame: resuming"), name);
            Assert.Equal(0, t.stats.moves); // a fresh deal
            t.CheckInvariants();
        }, beforeScene: damage);
    }
}
