/*
 * Checks the rules KlondikeReplay enforces when moves are applied to a position: drawing,
 * recycling, building on columns and foundations, and turning cards up. Each test sets up a
 * position, gives it to a replay and calls Apply, which returns whether the move was legal, then
 * looks at the replay's own Position. Piles are addressed by number: foundations from 0, a
 * placeholder at 4, the waste at 5, the stock at 6 and the columns from 7 to 13. In each pile the
 * last card is the top one, except that the stock is drawn from its front.
 */
using Solitaire.Solver;
using static Solitaire.Game.Tests.Solver.Positions;

namespace Solitaire.Game.Tests.Solver;

[Collection(nameof(KlondikeReplayTests))]
public class KlondikeReplayTests
{
    private static readonly (int, int)[] NoFoundations = [];

    /// <summary>
    /// The first inStock cards lie face down in the stock and all the others face up on the waste;
    /// the columns stay empty. The seed is fixed, so callers can rebuild the same deck and know
    /// each card's place.
    /// </summary>
    private static KlondikePosition FullDeckInStock(int inStock)
    {
        // The first inStock cards of a fixed shuffle in the stock, the rest dealt one per column as kings allow.
        var p = new KlondikePosition();
        var deck = DealRandom.For(5, 5, 5).ShuffledDeck();
        foreach (var card in deck.Take(inStock))
        {
            p[KlondikePosition.Stock].Add(new PileCard(card, false));
        }

        foreach (var card in deck.Skip(inStock))
        {
            p[KlondikePosition.Waste].Add(new PileCard(card, true));
        }

        return p;
    }

    /// <summary>
    /// The last two rows leave fewer cards than the draw count, so the draw takes what is there:
    /// with a count of 3 and 2 cards in stock, 2 are turned.
    /// </summary>
    [Theory]
    [InlineData(1, 24, 1)]
    [InlineData(3, 24, 3)]
    [InlineData(3, 2, 2)]
    [InlineData(3, 1, 1)]
    public void Draw_turns_up_to_the_draw_count_in_stock_order(int drawCount, int inStock, int expected)
    {
        var start = FullDeckInStock(inStock);
        var replay = new KlondikeReplay(start, new SolverRules(drawCount, true));
        var before = start[KlondikePosition.Waste].Count;

        Assert.True(replay.Apply(SolverMove.Draw));

        var waste = replay.Position[KlondikePosition.Waste];
        Assert.Equal(before + expected, waste.Count);
        // The front of the stock goes first onto the waste, so the last card drawn ends on top. As
        // start is read after the draw, this also requires the replay to leave the position it was
        // given unchanged.
        Assert.Equal(start[KlondikePosition.Stock].Take(expected).Select(c => c.Card), waste.Skip(before).Select(c => c.Card));
        Assert.All(waste, c => Assert.True(c.FaceUp));
        Assert.Equal(inStock - expected, replay.Position[KlondikePosition.Stock].Count);
    }

    [Fact]
    public void Recycle_puts_the_waste_back_so_the_same_cards_come_in_the_same_order()
    {
        var start = FullDeckInStock(24);
        // The other 28 cards move from the waste to a column. Left on the waste, they would be
        // recycled too and the stock could not match its starting order.
        start[KlondikePosition.Waste].Clear();
        foreach (var c in DealRandom.For(5, 5, 5).ShuffledDeck().Skip(24))
        {
            start[KlondikePosition.FirstColumn].Add(new PileCard(c, true));
        }

        var replay = new KlondikeReplay(start, SolverRules.DrawThree);
        // Eight draws of three empty the stock of 24.
        for (var i = 0; i < 8; i++)
        {
            Assert.True(replay.Apply(SolverMove.Draw));
        }

        // Drawing from an empty stock is refused and does not recycle by itself; recycling is a
        // move of its own.
        Assert.False(replay.Apply(SolverMove.Draw));
        Assert.True(replay.Apply(SolverMove.Recycle));
        Assert.Equal(start[KlondikePosition.Stock], replay.Position[KlondikePosition.Stock]);
        Assert.Empty(replay.Position[KlondikePosition.Waste]);
    }

    /// <summary>
    /// The second and last rows mark the lower bound: one waste card is refused and two are enough.
    /// The third and fourth fail only for the cards left in stock and for the rules.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 0, true)]
    [InlineData(true, 1, 0, false)]
    [InlineData(true, 5, 3, false)]
    [InlineData(false, 5, 0, false)]
    [InlineData(true, 2, 0, true)]
    public void Recycle_needs_an_empty_stock_two_waste_cards_and_a_game_that_recycles(bool rulesRecycle, int waste, int stock, bool legal)
    {
        var p = new KlondikePosition();
        var deck = SolverCard.FullDeck.ToList();
        foreach (var c in deck.Take(waste))
        {
            p[KlondikePosition.Waste].Add(new PileCard(c, true));
        }

        foreach (var c in deck.Skip(waste).Take(stock))
        {
            p[KlondikePosition.Stock].Add(new PileCard(c, false));
        }

        var replay = new KlondikeReplay(p, new SolverRules(1, rulesRecycle));

        Assert.Equal(legal, replay.Apply(SolverMove.Recycle));
    }

    public static TheoryData<string, int, bool> ColumnTargets => new()
    {
        { "HQ", 0, true },     // red queen on the black king
        { "DQ", 0, true },
        { "SQ", 0, false },    // same colour
        { "HJ", 0, false },    // not one rank lower
        { "SK", 1, true },     // king on the empty column
        { "HQ", 1, false },    // only kings on an empty column
    };

    [Theory]
    [MemberData(nameof(ColumnTargets))]
    public void Column_takes_one_rank_lower_of_the_other_colour_and_only_kings_when_empty(string card, int targetColumn, bool legal)
    {
        // Column 0 holds the king of clubs and column 1 is empty. The tested card is taken out of
        // the waste list and appended last, so that it lies on top and can be moved. The count is
        // 12 clubs on the foundation, 1 king and 39 waste cards, which makes 52.
        var p = Build(
            [(SolverCard.Clubs, 12)],
            [["CK"], []],
            waste: SolverCard.FullDeck.Where(c => c.Suit != SolverCard.Clubs && c != Card(card)).Select(c => Name(c)).Append(card).ToArray());
        var replay = new KlondikeReplay(p, SolverRules.DrawOne);

        Assert.Equal(legal, replay.Apply(SolverMove.Cards(KlondikePosition.Waste, KlondikePosition.FirstColumn + targetColumn, 1)));
    }

    [Fact]
    public void Foundation_takes_the_ace_then_the_next_rank_of_its_suit_and_never_a_run()
    {
        // The order of the moves matters: pile 0 starts empty, and the ace of spades makes it the
        // spade pile, after which the same two of diamonds is refused for its suit instead of the
        // missing ace.
        var p = Build([], [["SA"], ["H3", "S2"], ["D2"]], waste: Rest(["SA", "H3", "S2", "D2"]));
        var replay = new KlondikeReplay(p, SolverRules.DrawOne);

        Assert.False(replay.Apply(SolverMove.Cards(9, 0, 1)));          // two of diamonds without its ace
        Assert.False(replay.Apply(SolverMove.Cards(8, 0, 2)));          // a run never goes up
        Assert.True(replay.Apply(SolverMove.Cards(7, 0, 1)));           // ace of spades
        Assert.False(replay.Apply(SolverMove.Cards(9, 0, 1)));          // wrong suit on the spades
        Assert.True(replay.Apply(SolverMove.Cards(8, 0, 1)));           // two of spades
        Assert.Equal(2, replay.Position[0].Count);
    }

    [Fact]
    public void A_foundation_top_card_comes_back_to_a_column_and_goes_up_again()
    {
        (int, int)[] foundations = [(SolverCard.Hearts, 3)];
        // The foundations go to Rest as well, or the ace, two and three of hearts would also turn
        // up in the waste.
        var p = Build(foundations, [["S4"]], waste: Rest(["S4"], foundations));
        var replay = new KlondikeReplay(p, SolverRules.DrawOne);

        Assert.True(replay.Apply(SolverMove.Cards(0, 7, 1)));
        Assert.Equal(Card("H3"), replay.Position[7][^1].Card);
        Assert.Equal(2, replay.Position[0].Count);
        Assert.True(replay.Apply(SolverMove.Cards(7, 0, 1)));
        Assert.Equal(3, replay.Position[0].Count);
    }

    [Fact]
    public void Taking_the_top_card_of_a_column_turns_the_card_below_face_up()
    {
        // The lower-case c9 is the face-down card under the four of spades, which may go onto the
        // red five. Rest gets it in capitals.
        var p = Build([], [["c9", "S4"], ["H5"]], waste: Rest(["C9", "S4", "H5"]));
        var replay = new KlondikeReplay(p, SolverRules.DrawOne);

        Assert.True(replay.Apply(SolverMove.Cards(7, 8, 1)));
        Assert.True(replay.Position[7][0].FaceUp);
        Assert.Equal([Card("H5"), Card("S4")], replay.Position[8].Select(c => c.Card));
    }

    [Theory]
    [InlineData(4, 7)]    // the placeholder pile
    [InlineData(6, 7)]    // the stock is drawn, not moved from
    [InlineData(7, 5)]    // nothing goes onto the waste
    [InlineData(7, 7)]    // same pile
    [InlineData(7, 14)]   // no such pile
    public void Moves_between_piles_the_table_does_not_allow_are_refused(int from, int to)
    {
        var p = Build([], [["SK"]], waste: Rest(["SK"]));
        var replay = new KlondikeReplay(p, SolverRules.DrawOne);

        Assert.False(replay.Apply(SolverMove.Cards(from, to, 1)));
        // A refused move must also leave its reason in Error, not just return false.
        Assert.NotNull(replay.Error);
    }

    /// <summary>
    /// Writes a card the way Card reads it, so a queen of hearts becomes "HQ" and a ten keeps both
    /// digits. The letters are picked by suit number, so their order must follow the suit
    /// constants.
    /// </summary>
    internal static string Name(SolverCard c) =>
        "DHSC"[c.Suit] + (c.Rank switch { 1 => "A", 11 => "J", 12 => "Q", 13 => "K", var r => r.ToString(System.Globalization.CultureInfo.InvariantCulture) });

    /// <summary>Every card not named, for the waste, so that the table holds 52.</summary>
    internal static string[] Rest(string[] named, (int Suit, int UpTo)[]? foundations = null)
    {
        // Collects the cards already placed: the named ones and, for each foundation, ranks 1 up
        // to and including UpTo. With "S4" named and hearts up to 3, four cards are used and 48
        // come back.
        var used = named.Select(Card).ToHashSet();
        foreach (var (suit, upTo) in foundations ?? NoFoundations)
        {
            for (var r = 1; r <= upTo; r++)
            {
                used.Add(new SolverCard(suit, r));
            }
        }

        return SolverCard.FullDeck.Where(c => !used.Contains(c)).Select(Name).ToArray();
    }
}
