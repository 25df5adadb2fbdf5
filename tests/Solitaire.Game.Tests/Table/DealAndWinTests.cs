/*
 * Drives a table through its life: dealing, restarting, winning, the offered automatic finish, and
 * the statistics, sounds and messages that go with them. Tests build a TableHarness, either with a
 * real deal or with a position set by Arrange, then act through GameControl or simulated input and
 * step the host until the effects have run. Piles share one numbering: 0 to 3 are foundations, 5
 * the waste, 6 the stock, 7 to 13 the columns. Card texts are the suit, a hyphen for face up or an
 * underscore for face down, then the rank.
 */
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Storage;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.UI;

namespace Solitaire.Game.Tests.Table;

/// <summary>Start-up, the deal, restart, the win and the offer to finish automatically.</summary>
public sealed class DealAndWinTests : IDisposable
{
    /// <summary>
    /// Built inside the tests, since they need different start options; xUnit makes a new instance
    /// of the class for each test, so no table is shared.
    /// </summary>
    private TableHarness _t = null!;

    public void Dispose() => _t?.Dispose();

    [Fact]
    public void The_first_deal_starts_by_itself_and_comes_out_in_passes()
    {
        _t = new TableHarness(deal: true);
        var gc = _t.gc;
        Assert.Equal("auto_start", _t.stats.reason);
        for (var col = 7; col < 14; col++)
        {
            var st = _t.piles[col].cardStack;
            // Column 7 gets one card and column 13 seven, 28 in all, which leaves 52 - 28 = 24 for
            // the stock.
            Assert.Equal(col - 6, st.Count);
            Assert.True(st[^1].flip);
            Assert.All(st.Take(st.Count - 1), c => Assert.False(c.flip));
        }
        Assert.Equal(24, _t.piles[6].Count());
        Assert.All(_t.piles[6].cardStack, c => Assert.False(c.flip));
        Assert.True(_t.piles[6].GetTopCard()!.clickable);
        Assert.Equal(4, _t.host.audio.played.Count(s => s == "new_deal-wav"));
        Assert.Equal(7, gc.dealCardAni.passes - 1); // seven passes deal cards, the eighth finds every column full
        _t.CheckInvariants();
        var layout = gc.GetGameLayoutData().Split('|');
        // One field for the four empty foundations, then one for each column; field 3 is the third
        // column and so lists three cards.
        Assert.Equal(8, layout.Length);
        Assert.Equal(" , , , ", layout[0]);
        Assert.Equal(3, layout[3].Split(',').Length);
    }

    [Fact]
    public void Start_game_is_announced_after_the_deal_has_settled()
    {
        _t = new TableHarness(deal: false);
        var started = 0;
        Messenger.AddListener(GameControl.StartGameMessage, () => started++);
        _t.gc.StartNewGame("menu");
        Assert.True(_t.gc.autoPlaying);
        Assert.True(_t.host.StepUntil(() => !_t.gc.autoPlaying));
        Assert.Equal(0, started);
        // The announcement comes 2.5 s after the deal, and 2.6 s steps just past it.
        _t.host.StepSeconds(2.6f);
        Assert.Equal(1, started);
        Assert.Equal("menu", _t.stats.reason);
    }

    [Fact]
    public void Every_game_lays_out_the_deal_libraries_columns_and_the_other_cards_in_the_stock()
    {
        _t = new TableHarness(deal: false);
        for (var i = 0; i < 5; i++)
        {
            _t.gc.StartNewGame("menu");
            _t.WaitForDeal();
            _t.host.StepSeconds(2.5f);
            var deal = _t.gc.currentRound;
            Assert.NotNull(deal);
            Assert.Equal(deal.realId, _t.gc.GetLastRealId());
            for (var c = 0; c < 7; c++)
            {
                var column = _t.gc.cardAnchorList[c];
                Assert.Equal(deal.cardList[c].Select(x => (x.suit, x.rank)), column.cardStack.Select(x => ((int)x.suit, x.rank)));
                Assert.True(column.GetTopCard()!.flip);
            }
            // The deal names its stock too (its number fixes both): the other 24 cards, top card last in the pile.
            Assert.Equal(24, deal.stock.Count);
            Assert.Equal(deal.stock.Select(x => (x.suit, x.rank)).Reverse(), _t.piles[6].cardStack.Select(x => ((int)x.suit, x.rank)));
            Assert.True(deal.dealNumber > 0);
            Assert.Equal(deal.dealNumber, _t.gc.dealNumber);
        }
    }

    [Fact]
    public void The_first_deal_of_a_run_leaves_no_game_and_moves_no_point()
    {
        _t = new TableHarness(deal: false);
        var records = DataStatistics.Instance!;
        records.dataSave.playtimes = 10; // past the novice protection
        var start = records.dataSave.difficultyPoint;

        _t.gc.StartNewGame("auto_start");

        // An unwon earlier game could move the point now that playtimes is past the protection;
        // here there is none to leave, so the value must stand.
        Assert.Equal(start, records.dataSave.difficultyPoint);
    }

    [Fact]
    public void Restarting_a_settled_deal_raises_the_difficulty_point_and_a_new_game_after_a_loss_too()
    {
        _t = new TableHarness(deal: false);
        var records = DataStatistics.Instance!;
        records.dataSave.playtimes = 10;
        _t.gc.StartNewGame("menu");
        _t.WaitForDeal();
        _t.host.StepSeconds(2.5f);
        // Read after the deal has settled, so the checks below measure the restart and the
        // following new game alone.
        var start = records.dataSave.difficultyPoint;

        _t.gc.RestartGame();
        _t.host.StepFrames(5);
        Assert.Equal(start - records.DP_DOWN, records.dataSave.difficultyPoint);

        _t.gc.StartNewGame("menu"); // the restarted game is left unwon
        // The two changes add up: the restart's DP_DOWN stays subtracted, and leaving the
        // restarted game unwon adds DP_UP.
        Assert.Equal(start - records.DP_DOWN + records.DP_UP, records.dataSave.difficultyPoint);
    }

    [Theory]
    [InlineData("", false)] // nothing in reach
    [InlineData("1_1", false)] // an ace alone is one condition of three
    [InlineData("0_3,1_3,0_5,1_5,0_7,1_7", false)] // six stock moves alone
    [InlineData("1_1,0_3,1_3,0_5,1_5,0_7,1_7", true)] // an ace and six stock moves
    [InlineData("1_1,0_3,1_3,0_5,1_5", false)] // an ace (itself a stock move) and five stock moves in all
    public void The_quality_test_wants_two_of_aces_column_moves_and_stock_moves(string stock, bool passes)
    {
        _t = new TableHarness(deal: false);
        // Column tops that take nothing from each other: black cards only.
        _t.Arrange(new() { [7] = "2-2", [8] = "3-4", [9] = "2-6", [10] = "3-8", [11] = "2-10", [12] = "3-12", [13] = "2-3", [6] = stock }, restTo: 0);
        // Red threes, fives and sevens fit on the black 4, 6 and 8, so two of each make six stock
        // moves. Without the sevens, four remain plus the ace, five in all, which no longer meets
        // the stock condition. Sending the unnamed cards to pile 0 keeps them out of the stock and
        // the columns.
        Assert.Equal(passes, GameControl.CheckAble2Win(_t.piles[6].cardStack, _t.gc.cardAnchorList));
    }

    [Fact]
    public void Restarting_twice_gives_the_same_start_position()
    {
        _t = new TableHarness();
        var start = Enumerable.Range(0, 14).Select(_t.Pile).ToArray();
        // A draw changes the stock and the waste, so the restart has something to put back.
        _t.TapCard(_t.piles[6].GetTopCard()!);
        _t.Settle();
        _t.gc.RestartGame();
        _t.host.StepFrames(3);
        Assert.Equal(start, Enumerable.Range(0, 14).Select(_t.Pile).ToArray());
        Assert.Equal(0, _t.stats.moves);
        // The second restart shows that the first left the stored start position intact.
        _t.gc.RestartGame();
        _t.host.StepFrames(3);
        Assert.Equal(start, Enumerable.Range(0, 14).Select(_t.Pile).ToArray());
        _t.CheckInvariants();
    }

    [Fact]
    public void A_restart_with_no_dealt_position_deals_a_new_game()
    {
        _t = new TableHarness(deal: false);
        // No start position is stored yet, so the restart falls back to a real deal, which has to
        // be waited for.
        _t.gc.RestartGame();
        _t.WaitForDeal();
        _t.CheckInvariants();
    }

    [Fact]
    public void The_start_position_is_kept_for_restart_under_the_pile_keys()
    {
        _t = new TableHarness();
        // The stock has a key of its own, while a column's key carries its pile index. A changed
        // key or a changed field order in the saved text is caught here.
        Assert.Equal(_t.piles[6].ToJsonString(), PlayerPrefs.GetString("CardDeck"));
        Assert.Equal(_t.piles[13].ToJsonString(), PlayerPrefs.GetString("CardAnchor_13"));
        Assert.StartsWith("{\"anchorIndex\":13,\"cards\":[{\"suit\":", PlayerPrefs.GetString("CardAnchor_13"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a position that lacks one card on the foundations. For 2-13, suit 2 goes home up to
    /// 12 and the others up to 13: 12 + 39 + the king in column 7 = 52, so restTo has nothing left
    /// to place.
    /// </summary>
    private static Dictionary<int, string> NearlyWon(string lastCard)
    {
        var layout = new Dictionary<int, string>();
        var (suit, rank, _) = TableHarness.Parse(lastCard);
        for (var s = 0; s < 4; s++)
        {
            var top = s == suit ? rank - 1 : 13;
            layout[s] = string.Join(",", Enumerable.Range(1, top).Select(r => $"{s}-{r}"));
        }
        layout[7] = lastCard;
        return layout;
    }

    [Fact]
    public void The_last_card_home_wins_once_and_announces_it()
    {
        _t = new TableHarness(deal: false);
        var finished = 0;
        Messenger.AddListener(GameControl.FinishGameMessage, () => finished++);
        _t.Arrange(NearlyWon("2-13"), restTo: 2);
        _t.TapCard(_t.Card("2-13"));
        Assert.True(_t.gc.isWin);
        Assert.False(_t.gc.autoPlaying);
        // Asking again after the win still answers true but must not announce a second time, so
        // the count is read afterwards.
        Assert.True(_t.gc.CheckGameWin());
        Assert.Equal(1, finished);
        _t.Settle();
        Assert.False(_t.gc.Clickable());
    }

    [Fact]
    public void Winning_by_a_drop_wins_at_once()
    {
        _t = new TableHarness(deal: false);
        _t.Arrange(NearlyWon("1-13"), restTo: 1);
        var king = _t.Card("1-13");
        // The drag shifts the grip point by the distance from king to pile, so the king itself
        // lands on the foundation wherever it was gripped.
        _t.host.Drag(TableHarness.Grip(king), TableHarness.Grip(king) + (_t.piles[1].GetPosition() - king.GetPosition()), 8);
        Assert.True(_t.gc.isWin);
        Assert.Same(_t.piles[1], king.slot);
    }

    [Theory]
    [InlineData(1, true)] // draw one: offered with cards left in the stock
    [InlineData(3, false)] // draw three: only once the stock is empty and the waste holds at most one card
    public void The_offer_appears_when_the_last_column_card_is_turned(int mode, bool offered)
    {
        _t = new TableHarness(deal: false);
        GameSetting.Instance!.cardMode = mode;
        _t.Arrange(new() { [7] = "1_5,0-12", [8] = "2-13" });
        // 0-12 goes onto 2-13 and uncovers 1_5, the one face-down card in the columns; turning it
        // is what makes the finish possible.
        _t.TapCard(_t.Card("0-12"));
        _t.Settle();
        Assert.Equal(offered, _t.gc.uiAutoComplete.IsShow());
        Assert.Equal(offered, _t.host.log.Contains("Reach game point!!!!!!!!"));
        if (!offered) return;
        // An undo that turns a column card face down again withdraws it.
        _t.gc.UndoMove();
        _t.Settle();
        Assert.False(_t.gc.uiAutoComplete.IsShow());
    }

    [Fact]
    public void Confirming_the_offer_finishes_the_game_waste_first_then_the_leftmost_column()
    {
        _t = new TableHarness(deal: false);
        _t.Arrange(new() { [5] = "0-1", [7] = "1-1", [8] = "2-1" }, restTo: 6);
        Assert.True(_t.gc.CheckGamePoint());
        Assert.True(_t.gc.uiAutoComplete.IsShow());
        _t.host.Tap(_t.gc.uiAutoComplete.transform.position);
        Assert.True(_t.gc.autoPlaying);
        var first = _t.history.moveList.Take(3).Select(m => m.from).ToList();
        Assert.True(_t.host.StepUntil(() => _t.gc.isWin, 20000));
        // All three aces could go home at once, so the sources of the first three moves reveal the
        // order: waste 5, then columns 7 and 8.
        first = _t.history.moveList.Take(3).Select(m => m.from).ToList();
        Assert.Equal([5, 7, 8], first);
        Assert.False(_t.gc.autoPlaying);
        _t.Settle();
        Assert.False(_t.gc.uiAutoComplete.IsShow());
        _t.CheckInvariants();
    }

    [Fact]
    public void Sounds_are_heard_only_with_the_sound_setting_on()
    {
        _t = new TableHarness(deal: false);
        _t.Arrange(new() { [7] = "2-9", [8] = "3-4" });
        GameSetting.Instance!.sound = 0;
        // 3-4 has no legal target, so the tap is an error both times and the setting alone decides
        // whether it is heard.
        _t.TapCard(_t.Card("3-4"));
        Assert.Empty(_t.sounds);
        GameSetting.Instance!.sound = 1;
        _t.Settle();
        _t.TapCard(_t.Card("3-4"));
        Assert.Equal("card_error-wav", Assert.Single(_t.sounds));
    }

    [Fact]
    public void The_top_bar_shows_score_moves_and_time()
    {
        _t = new TableHarness(deal: false);
        _t.Arrange(new() { [7] = "0_9,3-1" });
        _t.TapCard(_t.Card("3-1"));
        // The ace goes home and 0_9 turns face up: one move for the counter, 15 points for both.
        // The clock shows whole seconds, so 2.1 s reads as 00:02.
        _t.host.StepSeconds(2.1f);
        var top = (UITop)_t.gc.uiTop;
        Assert.Equal("15", top.uiScore.text);
        Assert.Equal("1", top.uiMoves.text);
        Assert.Equal("00:02", top.uiTime.text);
    }

    [Fact]
    public void Leaving_an_unfinished_game_records_it_as_lost()
    {
        _t = new TableHarness();
        var draw1 = TotalStats.Instance!.GetDraw1Stats();
        // Read while the first game lies unfinished, so abandoning it shows as played + 1.
        var played = draw1.gamePlayed;
        _t.gc.StartVegasGame();
        _t.WaitForDeal();
        Assert.Equal(played + 1, draw1.gamePlayed);
        Assert.False(draw1.lastGameResult);
        _t.gc.StartNewGame("menu"); // the Vegas game left unwon: lost at −52, its bank kept
        _t.WaitForDeal();
        Assert.Equal(played + 2, draw1.gamePlayed);
        Assert.Equal(-52, draw1.bestVegasScore);
        _t.gc.RestartGame();
        _t.host.StepFrames(3);
        Assert.Equal(played + 3, draw1.gamePlayed);
    }

    [Fact]
    public void A_restart_right_after_the_deal_still_announces_the_game_once()
    {
        _t = new TableHarness(deal: false);
        var started = 0;
        Messenger.AddListener(GameControl.StartGameMessage, () => started++);
        _t.gc.StartNewGame("menu");
        // Dealt, and inside the 2.5 s before the start is announced.
        Assert.True(_t.host.StepUntil(() => _t.gc.dealCardAni.finish && !_t.gc.autoPlaying));
        Assert.Equal(0, started);
        _t.gc.RestartGame();
        // Four seconds outlast the 2.5 s wait even if the restart began it anew, so both a lost
        // and a doubled announcement would show.
        _t.host.StepSeconds(4f);
        Assert.Equal(1, started);
        _t.gc.RestartGame(); // a later restart announces nothing new
        _t.host.StepSeconds(4f);
        Assert.Equal(1, started);
    }
}
