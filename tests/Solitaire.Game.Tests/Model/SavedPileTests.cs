using Solitaire.Model;

namespace Solitaire.Game.Tests.Model;

/// <summary>The stored form of a pile stays as saved games have always held it, and a damaged save is refused.</summary>
[Collection(nameof(SavedPileTests))]
public sealed class SavedPileTests
{
    private const string Column = """{"anchorIndex":7,"cards":[{"suit":2,"rank":13,"flip":false},{"suit":1,"rank":12,"flip":true}]}""";

    [Fact]
    public void A_pile_is_written_in_the_stored_form_and_read_back()
    {
        var game = ModelBridge.Build([], [["sK", "HQ"]]);
        Assert.Equal(Column, SavedPile.Of(game[7]).ToJson());
        var read = SavedPosition.Read(Enumerable.Range(0, 14).Select(i => i == 7 ? Column : "").ToList());
        Assert.Equal(game[7].Cards, read[7]);
        Assert.Empty(read[4]);
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "", "" },
        { "not json", "unreadable record of pile 7" },
        { """{"anchorIndex":8,"cards":[]}""", "pile 7 holds the record of pile 8" },
        { """{"anchorIndex":7,"cards":[{"suit":5,"rank":1,"flip":true}]}""", "a card that does not exist in pile 7" },
        { """{"anchorIndex":7,"cards":[{"suit":0,"rank":2,"flip":true},{"suit":0,"rank":3,"flip":false}]}""", "a face-down card above a face-up one in column 7" },
        { """{"anchorIndex":7,"cards":[{"suit":2,"rank":1,"flip":true}]}""", "card 2-1 twice" },
    };

    /// <summary>
    /// A whole deck laid out legally, with column 7 replaced by the case's record: the check names the first fault
    /// (the untouched deck, minus nothing, passes).
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void The_check_of_a_saved_position_names_its_first_fault(string column7, string fault)
    {
        // Spades ace on foundation 0; every other card in the stock, face down.
        var piles = new string[14];
        var stock = Card.FullDeck.Where(static c => c != new Card(Suit.Spades, 1)).Select(static c => SavedCard.Of(new TableCard(c, false))).ToList();
        var ace = new List<SavedCard> { SavedCard.Of(new TableCard(new Card(Suit.Spades, 1), true)) };
        for (var i = 0; i < 14; i++) piles[i] = new SavedPile { anchorIndex = i, cards = i == 0 ? ace : i == 6 ? stock : [] }.ToJson();
        piles[4] = "";
        if (column7.Length > 0)
        {
            piles[7] = column7;
            // The cards of a well-formed record come out of the stock, so only the fault under test remains.
            if (SavedPile.Parse(column7) is { } data && data.cards.TrueForAll(static c => (int)c.suit is >= 0 and <= 3))
                piles[6] = new SavedPile { anchorIndex = 6, cards = stock.FindAll(s => !data.cards.Exists(c => c.suit == s.suit && c.rank == s.rank)) }.ToJson();
        }
        Assert.Equal(fault, SavedPosition.Check(piles));
    }

    [Fact]
    public void A_foundation_out_of_order_or_a_short_deck_is_refused()
    {
        var piles = Enumerable.Range(0, 14).Select(static i => new SavedPile { anchorIndex = i }.ToJson()).ToArray();
        Assert.Equal("0 cards instead of 52", SavedPosition.Check(piles));
        piles[0] = """{"anchorIndex":0,"cards":[{"suit":1,"rank":2,"flip":true}]}""";
        Assert.Equal("foundation 0 out of order", SavedPosition.Check(piles));
    }
}
