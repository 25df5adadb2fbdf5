using Solitaire.Engine.Platform;
using Solitaire.Records;

namespace Solitaire.Game.Tests.Records;

public sealed class DealGeneratorTests : GameTest
{
    /// <summary>Columns from rank lists ("5|2 5|..."); each rank gets the next unused suit so cards stay distinct.</summary>
    private static List<List<CardData>> Board(string ranks)
    {
        var used = new int[14];
        return ranks.Split('|').Select(col => col.Split(' ').Select(r =>
        {
            var rank = int.Parse(r, System.Globalization.CultureInfo.InvariantCulture);
            return new CardData(used[rank]++, rank);
        }).ToList()).ToList();
    }

    // Face-up 5 5 6 10 8 11 12: one pair; column 7 repeats 12 and 13 twice each.
    private const string Base = "5|2 5|3 4 6|7 8 9 10|11 12 2 3 8|4 6 7 9 10 11|12 13 13 2 3 4 12";

    [Theory]
    [InlineData(Base, false, true)]
    [InlineData(Base, true, true)]
    [InlineData("5|2 5|3 4 6|7 8 9 10|11 12 2 3 8|4 6 7 9 10 11|13 13 13 2 3 4 12", false, true)] // three kings in a column
    [InlineData("5|2 5|3 4 6|7 8 9 10|11 12 2 3 8|4 6 7 9 10 11|13 13 13 13 3 4 12", false, false)] // four kings
    [InlineData("5|2 5|3 4 6|9 9 9 9|11 12 2 3 8|4 6 7 8 10 11|12 13 13 2 3 4 12", false, false)] // four of a rank in four cards
    [InlineData("5|2 7|3 4 6|7 8 9 10|11 12 2 3 8|4 6 7 9 10 11|12 13 13 2 3 4 12", false, false)] // face up: no pair
    [InlineData("5|2 5|3 4 10|7 8 9 10|11 12 2 3 8|4 6 7 9 6 11|12 13 13 2 3 4 12", false, true)] // face up: two pairs
    [InlineData("5|2 5|3 4 5|7 8 9 10|11 12 2 3 8|4 6 7 9 10 11|12 13 13 2 3 4 12", false, false)] // face up: three fives
    [InlineData("5|2 5|3 4 6|7 8 9 10|11 12 2 3 8|4 6 7 9 10 11|1 1 13 2 3 4 12", true, true)] // Vegas: two aces face down
    [InlineData("5|2 5|3 4 6|7 8 9 10|11 12 2 3 8|1 6 7 9 10 11|1 1 13 2 3 4 12", true, false)] // Vegas: three aces face down
    [InlineData("5|2 5|3 4 6|7 8 9 10|11 12 2 3 8|1 6 7 9 10 11|1 1 13 2 3 4 12", false, true)] // normal: three face down
    [InlineData("5|2 5|3 4 6|7 8 9 10|1 12 2 3 8|1 6 7 9 10 11|1 1 13 2 3 4 12", false, true)] // normal: four face down
    [InlineData("1|2 1|3 4 6|7 8 9 10|11 12 2 3 8|4 6 7 9 10 5|1 1 13 2 3 4 12", true, true)] // aces face up do not count
    public void The_shape_rules_accept_and_reject_boards(string ranks, bool isVegas, bool accepted)
    {
        var board = Board(ranks);
        Assert.Equal(52, board.SelectMany(c => c).Select(c => (c.suit, c.numer)).Distinct().Count() + 24);
        Assert.Equal(accepted, SolvableData.AcceptBoard(board, isVegas));
    }

    [Fact]
    public void The_shape_check_logs_each_column_and_the_face_up_pair()
    {
        Assert.True(SolvableData.AcceptBoard(Board(Base), false));
        string[] expected =
        [
            "随机局首次翻开的牌5", "随机局首次翻开的牌5", "随机局首次翻开的牌6", "随机局首次翻开的牌10", "第4列没有重复牌",
            "随机局首次翻开的牌8", "第5列没有重复牌", "随机局首次翻开的牌11", "第6列没有重复牌",
            "随机局首次翻开的牌12", "第7列中出现最多的牌数是12出现了2次", "5:2",
        ];
        Assert.Equal(expected, host.log.lines.Select(l => l.message));
    }

    private static void AssertShape(List<List<CardData>> deal, bool isVegas)
    {
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], deal.Select(c => c.Count));
        var cards = deal.SelectMany(c => c).ToList();
        Assert.All(cards, c => Assert.True(c.suit is >= 0 and <= 3 && c.numer is >= 1 and <= 13));
        Assert.Equal(28, cards.Select(c => (c.suit, c.numer)).Distinct().Count());

        foreach (var column in deal.Where(c => c.Count >= 4))
            Assert.True(column.GroupBy(c => c.numer).Max(g => g.Count()) < 4);
        var faceUp = deal.Select(c => c[^1].numer).GroupBy(r => r).Max(g => g.Count());
        Assert.Equal(2, faceUp);
        if (isVegas) Assert.True(deal.Sum(c => c.Take(c.Count - 1).Count(x => x.numer == 1)) < 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_generated_deal_keeps_the_shape_rules(bool isVegas)
    {
        Engine.Platform.Random.InitState(isVegas ? 2 : 1);
        Debug.filterLogType = LogType.Error; // the generator's lines would fill the memory log
        var faceDownAces = new int[5];
        for (var i = 0; i < 1500; i++)
        {
            var deal = SolvableData.CreaterBoardCard(isVegas);
            AssertShape(deal, isVegas);
            faceDownAces[deal.Sum(c => c.Take(c.Count - 1).Count(x => x.numer == 1))]++;
        }
        // A normal request does not apply the Vegas ace rule.
        if (!isVegas) Assert.True(faceDownAces[3] + faceDownAces[4] > 0);
    }

    [Fact]
    public void A_rejected_shuffle_is_redrawn_with_its_own_log_lines()
    {
        Engine.Platform.Random.InitState(3);
        var shuffles = 0;
        for (var i = 0; i < 50; i++)
        {
            host.log.lines.Clear();
            SolvableData.CreaterBoardCard(true);
            shuffles += host.log.lines.Count(l => l.message == "本局随机局");
        }
        // About two in five Vegas shuffles fail, so fifty deals take well over fifty shuffles.
        Assert.InRange(shuffles, 60, 200);
    }

    [Fact]
    public void The_deck_holds_the_52_cards_in_shuffled_order()
    {
        Engine.Platform.Random.InitState(4);
        var deck = SolvableData.APairOfCards();
        Assert.Equal(52, deck.Select(c => (c.suit, c.numer)).Distinct().Count());
        Assert.All(deck, c => Assert.True(c.suit is >= 0 and <= 3 && c.numer is >= 1 and <= 13));
        Assert.NotEqual(Enumerable.Range(0, 52), deck.Select(c => (c.suit * 13) + c.numer - 1));
    }

    [Fact]
    public void The_columns_take_every_other_card_of_the_rest_of_the_deck()
    {
        var deck = Enumerable.Range(0, 52).Select(i => new CardData(i / 13, (i % 13) + 1)).ToList();
        var columns = SolvableData.DealColumns(deck.ToList());
        var order = columns.SelectMany(c => c).Select(c => (c.suit * 13) + c.numer - 1).ToList();
        // Column 1 takes card 0, column 2 the first and third of the rest (1, 3), column 3 then 2, 5 and 7.
        Assert.Equal(0, order[0]);
        Assert.Equal([1, 3], order.Skip(1).Take(2));
        Assert.Equal([2, 5, 7], order.Skip(3).Take(3));
    }
}
