/*
 * Checks which move the hint search picks, how a hint is shown and when it ends, on a table whose
 * piles the tests lay out by hand. A test calls Arrange, asks for a hint through FindHint,
 * ShowHint, DoShowHint or an input, steps the host's frames, then reads the hint state, the
 * counters and the reports. In a layout, suit-rank is a face-up card and suit_rank a face-down
 * one; piles 0 to 3 are the foundations, 5 the waste, 6 the stock and 7 to 13 the columns. xUnit
 * builds a new instance per test case, so table and report list start fresh.
 */
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Table;

/// <summary>The hint search in its order, the two ways of showing a hint, the idle hint and what ends a hint.</summary>
public sealed class HintTests : IDisposable
{
    private readonly TableHarness _t = new(deal: false);
    private readonly List<string> _reports = [];

    /// <summary>
    /// The sink is static and outlives the test, so Dispose has to clear it. Field initialisers run
    /// before this body, so reports made while the table is built do not reach the list.
    /// </summary>
    public HintTests() => Analytics.sink = _reports.Add;

    public void Dispose()
    {
        Analytics.sink = null;
        _t.Dispose();
    }

    // Layouts: pile index → cards bottom first; pile 13 takes every other card face down, where no step looks.
    public static TheoryData<string, Dictionary<int, string>, int, string, int> Steps() => new()
    {
        // 1 comes before the foundation move of the ace.
        { "uncover", new() { [7] = "0_5,2-9", [8] = "1_7,1-10", [9] = "3_6,3-1" }, 1, "2-9", 8 },
        { "whole column onto a card", new() { [7] = "2-9", [8] = "3_7,1-10" }, 2, "2-9", 8 },
        { "column top to a foundation", new() { [0] = "0-1", [7] = "3_5,2-3,0-2" }, 3, "0-2", 0 },
        { "waste top", new() { [5] = "1-1" }, 4, "1-1", 0 },
        { "waste card after a recycle", new() { [5] = "1-1,2-5" }, 5, "", -1 },
        { "a stock card; the lone king never goes to an empty column", new() { [7] = "2-13", [6] = "1-12" }, 6, "", -1 },
        { "back from a foundation", new() { [0] = "0-1,0-2,0-3,0-4,0-5", [7] = "1_9,2-6", [8] = "1_10,3-4" }, 7, "0-5", 7 },
        { "free the next foundation card", new() { [0] = "0-1,0-2", [7] = "2_9,1-3", [8] = "0-3,3-2" }, 8, "3-2", 7 },
    };

    /// <summary>
    /// The expected step is the number FindHint gives out. In the row for step 7 the foundation
    /// gives 0-5 back to 2-6 in column 7, which makes a place for 3-4 and so can uncover 1_10. In
    /// the last row 3-2 goes onto 1-3, which frees 0-3 for the foundation that ends at 0-2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_finds_its_own_case_first(string name, Dictionary<int, string> layout, int step, string firstCard, int target)
    {
        _t.Arrange(layout, restTo: 13);
        Assert.True(_t.gc.FindHint(out var found, out var run, out var to), name);
        Assert.Equal(step, found);
        // Steps 5 and 6 point at the stock and not at a card, so there is neither a run nor a
        // target. Their rows mark this with an empty card name, and their -1 is not read.
        if (firstCard.Length == 0)
        {
            Assert.Null(run);
            Assert.Null(to);
        }
        else
        {
            Assert.Same(_t.Card(firstCard), run![0]);
            Assert.Equal(target, to!.anchorIndex);
        }
    }

    /// <summary>
    /// The red queen 1-12 in the stock fits the black king 2-13, so the only help is to draw. That
    /// is why the frame sits on the stock and the list of ghosts stays empty.
    /// </summary>
    [Fact]
    public void With_only_a_stock_card_playable_the_stock_shines_and_no_card_flies()
    {
        _t.Arrange(new() { [7] = "2-13", [6] = "1-12" }, restTo: 13);
        _t.gc.ShowHint();
        _t.host.Step();
        Assert.True(_t.gc.uiHint.IsShowing());
        Assert.True(_t.gc.uiHint.playAni);
        Assert.Empty(_t.gc.hintCards);
        Assert.Equal(_t.gc.cardDeck.GetPosition(), _t.gc.uiHint.GetPosition());
        Assert.Contains("hint step=6", _reports);
        _t.host.StepSeconds(2.1f);
        Assert.False(_t.gc.uiHint.IsShowing(), "the shine ends by itself after 2 s");
    }

    /// <summary>
    /// With true as the second argument the call only answers whether a hint exists: the return
    /// value tells it, while counter, reports and display stay as they were.
    /// </summary>
    [Fact]
    public void Test_mode_shows_nothing_and_counts_nothing()
    {
        _t.Arrange(new() { [7] = "0_5,2-9", [8] = "1_7,1-10" }, restTo: 13);
        Assert.True(_t.gc.ShowSmartMoveHint(false, true));
        _t.Arrange(new(), restTo: 13); // a dead position
        // Read after Arrange, so that a difference can only come from the call below.
        var dead = _t.stats.deadTimes;
        Assert.False(_t.gc.ShowSmartMoveHint(false, true));
        _t.host.Step();
        Assert.Equal(dead, _t.stats.deadTimes);
        Assert.Empty(_reports);
        // The frame may not exist before a first hint is shown, so null counts as hidden too.
        Assert.True(_t.gc.uiHint == null || !_t.gc.uiHint.IsShowing());
        Assert.Empty(_t.gc.hintCards);
    }

    [Fact]
    public void A_dead_end_counts_once_per_hint_and_a_Vegas_game_is_told_it_is_dead()
    {
        _t.Arrange(new(), restTo: 13);
        _t.gc.ShowHint();
        Assert.Equal(1, _t.stats.deadTimes);
        Assert.Contains("hint step=9", _reports);
        Assert.False(_t.gc.uiHint.IsShowing(), "nothing in the stock or waste: nothing to highlight");

        _t.Arrange(new(), restTo: 13, type: GameType.vegas);
        _t.gc.ShowHint();
        Assert.Contains(("DeadGame", false), _t.messages);
    }

    /// <summary>Seven tops over every other card face down.</summary>
    private static Dictionary<int, string> TopsOverEverything(params string[] tops)
    {
        var upCards = tops.SelectMany(static t => t.Split(',')).ToHashSet();
        var columns = Enumerable.Range(0, 7).Select(_ => new List<string>()).ToList();
        // Goes up only for a card that is laid, so the columns stay even: 0_1 starts column 7 and
        // 0_8 lands on it. With seven single tops the 45 other cards give three columns seven
        // cards and four columns six.
        var i = 0;
        for (var suit = 0; suit < 4; suit++)
        {
            for (var rank = 1; rank <= 13; rank++)
                if (!upCards.Contains($"{suit}-{rank}")) columns[i++ % 7].Add($"{suit}_{rank}");
        }

        var layout = new Dictionary<int, string>();
        // The tops are appended last because layouts are read bottom first. There must be seven of
        // them, as a shorter array fails at tops[c].
        for (var c = 0; c < 7; c++) layout[7 + c] = string.Join(",", columns[c].Append(tops[c]));
        return layout;
    }

    // Black tops that go nowhere: no move at all is left.
    private static Dictionary<int, string> BlackTopsOverEverything() =>
        TopsOverEverything("2-13", "3-13", "2-12", "3-12", "2-11", "3-11", "2-10");

    // The hint search finds nothing (no whole run fits anywhere), yet moving single cards wins.
    private static Dictionary<int, string> WinnableByPartsOfRuns() => new()
    {
        [0] = string.Join(",", Enumerable.Range(1, 13).Select(static r => $"0-{r}")),
        [1] = string.Join(",", Enumerable.Range(1, 13).Select(static r => $"3-{r}")),
        [2] = string.Join(",", Enumerable.Range(1, 9).Select(static r => $"2-{r}")),
        [3] = string.Join(",", Enumerable.Range(1, 9).Select(static r => $"1-{r}")),
        [7] = "1-10,2-13",
        [8] = "2-10,1-13",
        [9] = "1-11,2-12",
        [10] = "2-11,1-12",
    };

    /// <summary>
    /// In the lost layout the columns hold all 52 cards, so stock and waste are bare, no column is
    /// free for a king, and no black top fits on another. In the winnable one 2-13 can go to an
    /// empty column, which frees 1-10 for the foundation that ends at 1-9. A budget of one state is
    /// too small to prove either result.
    /// </summary>
    [Theory]
    [InlineData(false, 300_000, TableSolver.LostKey)] // the short search proves it
    [InlineData(true, 300_000, TableHint.NoHintKey)] // the game can still be won: no claim that it is lost
    [InlineData(true, 1, TableHint.NoHintKey)] // the search ran out
    public void A_hint_that_finds_nothing_says_so_and_says_lost_only_when_proven(bool winnable, int states, string said)
    {
        // Has to be set before ShowHint, because the check that follows a failed hint works within
        // this budget.
        _t.gc.hint.checkBudget = new Solitaire.Solver.SolverBudget(states, TimeSpan.FromSeconds(5));
        _t.Arrange(winnable ? WinnableByPartsOfRuns() : BlackTopsOverEverything(), restTo: 13);
        _t.gc.ShowHint();
        Assert.Contains("hint step=9", _reports);
        // The answer can come some frames after the hint, so the test steps until a key is shown.
        Assert.True(_t.host.StepUntilAnswered(() => _t.gc.solver.shownKey != null), "the hint said nothing");
        Assert.Equal(said, _t.gc.solver.shownKey);
        Assert.NotEqual(Utils.GetLocalizationValue(said), said); // a text of the table, not the bare key
        _t.host.StepSeconds(TableSolver.ToastSeconds + 0.2f);
        Assert.Null(_t.gc.solver.shownKey);
    }

    /// <summary>
    /// The position is the lost one from the test above, where a hint the player asked for does get
    /// a message. The 1.5 s leave time for a late message to appear.
    /// </summary>
    [Fact]
    public void An_automatic_hint_that_finds_nothing_stays_quiet()
    {
        _t.Arrange(BlackTopsOverEverything(), restTo: 13);
        _t.gc.DoShowHint(true);
        _t.host.StepSeconds(1.5f);
        Assert.Null(_t.gc.solver.shownKey);
    }

    /// <summary>
    /// FindHint returns true with step 5 and false with step 9, so the step also tells the expected
    /// return value and whether the frame comes up.
    /// </summary>
    [Theory]
    [InlineData(GameType.normal, 5)] // the waste's ace plays after a recycle: the stock shines
    [InlineData(GameType.vegas, 9)] // a Vegas waste never comes back: nothing
    public void A_used_up_Vegas_stock_is_never_hinted(GameType type, int step)
    {
        _t.Arrange(new() { [5] = "1-1,2-5" }, restTo: 13, type: type);
        Assert.Equal(step == 5, _t.gc.FindHint(out var found, out _, out _));
        Assert.Equal(step, found);
        _t.gc.DoShowHint(true);
        _t.host.Step();
        Assert.Equal(step == 5, _t.gc.uiHint.IsShowing());
    }

    /// <summary>
    /// The waits add up: at 0.2 s the ghost is under way, at 0.7 s it rests on the target, and at
    /// 1.4 s it is gone. The hint is only a picture of the move, so the nine must keep both its
    /// position and its pile.
    /// </summary>
    [Fact]
    public void A_button_hint_flies_ghosts_to_the_target_and_then_clears_them()
    {
        _t.Arrange(new() { [7] = "0_5,2-9", [8] = "1_7,1-10" }, restTo: 13);
        var nine = _t.Card("2-9");
        var start = nine.GetPosition();
        // The place where the next card of column 8 would lie, which is where the ghost has to
        // end.
        var goal = _t.piles[8].GetEmptyPosition(1)[0];
        _t.gc.ShowHint();
        var ghost = Assert.Single(_t.gc.hintCards);
        Assert.True(ghost.isFake);
        Assert.Equal((nine.suit, nine.rank), (ghost.suit, ghost.rank));
        _t.host.StepSeconds(0.2f);
        Assert.True(System.Numerics.Vector2.Distance(ghost.GetPosition(), goal) < System.Numerics.Vector2.Distance(start, goal), "the ghost moves towards the target");
        Assert.Equal(start, nine.GetPosition()); // the real card stays
        _t.host.StepSeconds(0.5f);
        Assert.Equal(goal, ghost.GetPosition());
        _t.host.StepSeconds(0.7f);
        Assert.Empty(_t.gc.hintCards);
        Assert.True(ghost.isDestroyed);
        Assert.False(_t.gc.uiHint.IsShowing());
        Assert.Same(_t.piles[7], nine.slot);
    }

    [Fact]
    public void A_press_ends_a_running_hint()
    {
        _t.Arrange(new() { [7] = "0_5,2-9", [8] = "1_7,1-10" }, restTo: 13);
        _t.gc.ShowHint();
        // Taken before the tap, because the list is empty afterwards and the ghost's destruction
        // could no longer be checked.
        var ghost = _t.gc.hintCards[0];
        _t.host.StepSeconds(0.1f);
        _t.host.Tap(new System.Numerics.Vector2(0, -300)); // on the felt
        _t.host.Step();
        Assert.Empty(_t.gc.hintCards);
        Assert.True(ghost.isDestroyed);
        Assert.False(_t.gc.uiHint.IsShowing());
    }

    [Theory]
    [InlineData("the H key")]
    [InlineData("the bar's button")]
    public void Each_way_of_asking_shows_one_hint_counted_and_reported_once(string how)
    {
        _t.Arrange(new() { [7] = "0_5,2-9", [8] = "1_7,1-10" }, restTo: 13);
        if (how == "the H key") _t.host.PressKey(Key.H);
        else Solitaire.UI.UIControl.uiControl!.bottom!.OnHintBtn();
        _t.host.Step();
        Assert.Single(_t.gc.hintCards);
        Assert.Equal(1, _t.stats.hints);
        Assert.Single(_t.host.log.lines, l => l.message.Contains("umeng onevent: hint_used", StringComparison.Ordinal));
    }

    /// <summary>Steps <paramref name="seconds"/> and counts how often the frame came up.</summary>
    private int CountShines(float seconds, float tapEvery = 0)
    {
        var shown = 0;
        // Starts from the present state, so a frame that is already up is not counted; only a
        // change from hidden to shown is.
        var was = _t.gc.uiHint != null && _t.gc.uiHint.IsShowing();
        var frames = (int)(seconds * 60);
        for (var f = 1; f <= frames; f++)
        {
            // With tapEvery at 2, turn 120, 240 and so on taps instead of stepping. A positive
            // value below 1/60 would be cut to 0 and make the remainder throw.
            if (tapEvery > 0 && f % (int)(tapEvery * 60) == 0) _t.host.Tap(new System.Numerics.Vector2(0, -300));
            else _t.host.Step();
            var now = _t.gc.uiHint != null && _t.gc.uiHint.IsShowing();
            if (now && !was) shown++;
            was = now;
        }
        return shown;
    }

    /// <summary>
    /// The first tap restarts the idle time. No shine in 5 s and one in the next 2 s put the wait
    /// between 5 and 7 s, and the 15 s after it show that it does not repeat. Taps every 2 s never
    /// let the wait run out; once they stop, it does so again within 7.5 s.
    /// </summary>
    [Fact]
    public void The_idle_hint_shines_once_per_idle_period_and_never_for_a_busy_player()
    {
        GameSetting.Instance!.hint = 1;
        _t.Arrange(new() { [7] = "0_5,2-9", [8] = "1_7,1-10" }, restTo: 13);
        _t.stats.StartCounting(); // the clock runs after a move
        _t.host.Tap(new System.Numerics.Vector2(0, -300));
        Assert.Equal(0, CountShines(5f));
        Assert.Equal(1, CountShines(2f));
        Assert.Empty(_t.gc.hintCards); // an automatic hint only shines
        Assert.Equal(0, CountShines(15f));

        Assert.Equal(0, CountShines(20f, tapEvery: 2f));
        _t.host.Tap(new System.Numerics.Vector2(0, -300));
        Assert.Equal(1, CountShines(7.5f));
    }

    /// <summary>
    /// Each row breaks one of the two conditions and keeps the other. The 10 s are longer than the
    /// wait of at most 7 s seen in the test above, so a count of 0 does not come from looking too
    /// briefly.
    /// </summary>
    [Theory]
    [InlineData(0, true)] // setting off
    [InlineData(1, false)] // clock stopped
    public void No_idle_hint_with_the_setting_off_or_the_clock_stopped(int setting, bool clockRuns)
    {
        GameSetting.Instance!.hint = setting;
        _t.Arrange(new() { [7] = "0_5,2-9", [8] = "1_7,1-10" }, restTo: 13);
        if (clockRuns) _t.stats.StartCounting();
        Assert.Equal(0, CountShines(10f));
    }
}
