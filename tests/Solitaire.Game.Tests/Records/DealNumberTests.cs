/*
 * Checks that a deal number names one fixed deal, whether its record sits in a shipped table or is
 * shuffled from the number as a seed. The tests fetch a deal through SolvableData, reseed the
 * shared random generator, fetch it again and compare the one-line texts. RawRecord gives an
 * independent reading of the table files, and AssertWholeDeck checks the shape of a deal. The last
 * test follows a number through the real table: start, one press on the deck, save, and the count
 * of games played. Tests that need the game's singletons build a TableHarness first, and Dispose
 * releases it.
 */
using System.Text.Json;
using Solitaire.Game.Tests.Table;
using Solitaire.Records;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Records;

public sealed class DealNumberTests : IDisposable
{
    private TableHarness? _t;

    public void Dispose() => _t?.Dispose();

    [Theory]
    [InlineData("12", true, 12)]
    [InlineData(" 1234567 ", true, 1234567)]
    [InlineData("999999999", true, 999999999)]
    [InlineData("0", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("-5", false, 0)]
    [InlineData("+5", false, 0)]
    [InlineData("12a", false, 0)]
    [InlineData("1 2", false, 0)]
    [InlineData("1000000000", false, 0)]
    [InlineData("١٢", false, 0)] // Arabic-Indic digits are digits to .NET but not deal numbers
    public void A_deal_number_is_one_to_nine_ascii_digits(string text, bool ok, int number)
    {
        // On a refusal the out value is expected to be 0, which is no valid deal number, so a
        // caller cannot mistake it for one.
        Assert.Equal(ok, DealNumber.TryParse(text, out var n));
        Assert.Equal(number, n);
    }

    /// <summary>The shipped table's record of an id, read straight from its file: "suit-rank" groups with table suit codes.</summary>
    private static List<List<(int suit, int rank)>> RawRecord(string file, int id)
    {
        // Parsing the JSON here, without the game's loader, keeps a loader mistake from appearing
        // on both sides of the comparison.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Levels", file)));
        var data = doc.RootElement.GetProperty(id.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetProperty("data").GetString()!;
        // Table codes 0 spades, 1 hearts, 2 clubs, 3 diamonds; the game numbers diamonds 0, hearts 1, spades 2, clubs 3.
        int[] game = [2, 1, 3, 0];
        // Bars separate groups, spaces separate cards, and a card such as "0-5" becomes (2, 5)
        // through the suit map. Groups beyond the seventh are returned too, so callers cut the
        // list themselves.
        return data.Split('|').Select(g => g.Split(' ').Select(c =>
        {
            var p = c.Split('-');
            return (game[int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture)], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        }).ToList()).ToList();
    }

    /// <summary>
    /// 24 stock cards and columns of 1 to 7 (28 cards) make 52; the distinct check on the text
    /// rules out a duplicate hiding a missing card.
    /// </summary>
    private static void AssertWholeDeck(CardSolvableRound deal)
    {
        var line = deal.ToLine().Split(' ');
        Assert.Equal(52, line.Length);
        Assert.Equal(52, line.Distinct().Count());
        Assert.Equal(24, deal.stock.Count);
        for (var c = 0; c < 7; c++) Assert.Equal(c + 1, deal.cardList[c].Count);
    }

    [Fact]
    public void The_same_number_gives_the_same_tableau_and_stock_and_a_table_number_its_table_deal()
    {
        _t = new TableHarness(deal: false);
        var lib = SolvableData.Instance!;
        foreach (var (file, id) in new[] { ("levels.json", 12), ("dailyLevel.json", 400005), ("vegas.json", 500001) })
        {
            var a = lib.GetRoundByNumber(id)!;
            // Moving the shared generator to another state between the two fetches would expose a
            // deal that draws on it without seeding from the number.
            Engine.Platform.Random.InitState(99);
            var b = lib.GetRoundByNumber(id)!;
            AssertWholeDeck(a);
            Assert.Equal(a.ToLine(), b.ToLine());
            Assert.Equal(id, a.dealNumber);
            Assert.Equal(RawRecord(file, id).Take(7), a.cardList.Take(7).Select(g => g.Select(c => (c.suit, c.rank)).ToList()));
        }
        // Both ends of the seed range are tried with one number between them.
        foreach (var seed in new[] { DealNumber.FirstSeed, 1234567, DealNumber.LastSeed })
        {
            var a = lib.GetRoundByNumber(seed)!;
            Engine.Platform.Random.InitState(5);
            Assert.Equal(a.ToLine(), lib.GetRoundByNumber(seed)!.ToLine());
            AssertWholeDeck(a);
            Assert.Equal(seed, a.dealNumber);
            // AcceptBoard takes CardData columns, so the dealt cards are converted; false asks for
            // the normal rules, without the Vegas ace limit.
            var columns = a.cardList.ConvertAll(g => g.ConvertAll(c => new CardData(c.suit, c.rank)));
            Assert.True(SolvableData.AcceptBoard(columns, false));
        }
        Assert.NotEqual(lib.GetRoundByNumber(1234567)!.ToLine(), lib.GetRoundByNumber(1234568)!.ToLine());
        // 999999 is neither a table id nor a seed: the lookup gives null and HasDeal agrees.
        Assert.Null(lib.GetRoundByNumber(999_999));
        Assert.False(lib.HasDeal(999_999));
        Assert.True(lib.HasDeal(12) && lib.HasDeal(7654321));
    }

    [Fact]
    public void Random_deals_carry_a_seed_that_deals_them_again_and_a_vegas_seed_passes_the_vegas_rule()
    {
        _t = new TableHarness(deal: false);
        var lib = SolvableData.Instance!;
        var records = DataStatistics.Instance!;
        records.DP_CARDCTRL = 100; // every normal deal random
        for (var i = 0; i < 5; i++)
        {
            var normal = lib.GetRoundByDp(0);
            Assert.True(DealNumber.IsSeed(normal.dealNumber), "a random deal's number is a seed");
            // The number alone must rebuild the deal, so the random one is compared with a fresh
            // lookup.
            Assert.Equal(normal.ToLine(), lib.GetRoundByNumber(normal.dealNumber)!.ToLine());
            var vegas = lib.GetVegasRound();
            Assert.Equal(vegas.ToLine(), lib.GetRoundByNumber(vegas.dealNumber)!.ToLine());
            Assert.True(SolvableData.AcceptBoard(vegas.cardList.ConvertAll(g => g.ConvertAll(c => new CardData(c.suit, c.rank))), true));
        }
    }

    [Fact]
    public void A_deal_played_by_number_is_dealt_as_named_counts_as_a_game_and_its_number_survives_a_save()
    {
        _t = new TableHarness(deal: false);
        var expected = SolvableData.Instance!.GetRoundByNumber(1234567)!;
        // Read before the numbered game starts, so the final check can show exactly one more game.
        var played = TotalStats.Instance!.GetTotalStats().gamePlayed;
        _t.gc.StartNewGame("deal_number", 1234567);
        _t.WaitForDeal();
        _t.host.StepSeconds(2.5f);
        Assert.Equal(1234567, _t.gc.dealNumber);
        Assert.Equal(GameType.normal, _t.gc.gameType);
        for (var c = 0; c < 7; c++)
            Assert.Equal(expected.cardList[c].Select(x => (x.suit, x.rank)), _t.gc.cardAnchorList[c].cardStack.Select(x => ((int)x.suit, x.rank)));
        // The deck's stack holds the stock back to front: the first stock card of the record is
        // the last entry of cardStack.
        Assert.Equal(expected.stock.Select(x => (x.suit, x.rank)).Reverse(), _t.gc.cardDeck.cardStack.Select(x => ((int)x.suit, x.rank)));

        _t.gc.cardDeck.OnPress();
        _t.host.StepSeconds(1f);
        _t.gc.SaveHistory();
        // A save that cannot be read yields -1 here, so the check fails with a plain mismatch; the
        // reason text must also be empty.
        Assert.Equal(1234567, SavedGame.Read(out var why)?.dealNumber ?? -1);
        Assert.Equal("", why);

        // Left for a new game, it counts as a game played like any other.
        _t.gc.StartNewGame("menu");
        _t.WaitForDeal();
        Assert.Equal(played + 1, TotalStats.Instance!.GetTotalStats().gamePlayed);
        Assert.NotEqual(1234567, _t.gc.dealNumber);
    }
}
