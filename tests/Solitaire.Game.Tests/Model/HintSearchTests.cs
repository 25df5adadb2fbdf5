using Solitaire.Model;

namespace Solitaire.Game.Tests.Model;

/// <summary>The hint search finds the first of its steps that applies, on small hand-made tables.</summary>
[Collection(nameof(HintSearchTests))]
public sealed class HintSearchTests
{
    public static TheoryData<string, int, string[], int> Cases => new()
    {
        // name, step, cards of the hint, target pile
        { "uncover", 1, ["H9", "S8"], 8 },
        { "whole column", 2, ["HQ"], 8 },
        { "home", 3, ["DA"], 0 },
        { "waste", 4, ["D3"], 7 },
        { "recycle", 5, [], -1 },
        { "stock", 6, [], -1 },
        { "back from a foundation", 7, ["H4"], 8 },
        { "nothing", 9, [], -1 },
    };

    private static KlondikeGame Table(string name) => name switch
    {
        "uncover" => ModelBridge.Build([], [["c2", "H9", "S8"], ["S10"]]),
        "whole column" => ModelBridge.Build([], [["HQ"], ["SK"]]),
        "home" => ModelBridge.Build([], [["DA"]]),
        "waste" => ModelBridge.Build([], [["c9", "S4"]], waste: ["D3"]),
        "recycle" => ModelBridge.Build([], [["c9", "S4"]], waste: ["D3", "C7"]),
        "stock" => ModelBridge.Build([], [["c9", "S4"]], stock: ["C7", "D3"]),
        // The four of hearts comes back onto the black five, so that the black three under it can follow.
        "back from a foundation" => ModelBridge.Build([(Suit.Hearts, 4)], [["c9", "S3"], ["d2", "S5"]]),
        _ => ModelBridge.Build([], [["c9", "S4"]], stock: ["C7"]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_search_stops_at_the_first_step_that_finds_a_move(string name, int step, string[] cards, int target)
    {
        var hint = HintSearch.Find(Table(name));
        Assert.Equal(step, hint.Step);
        Assert.Equal(cards, hint.Cards.Select(static c => ModelBridge.Text(new TableCard(c, true))));
        Assert.Equal(target, hint.Target);
        Assert.Equal(step != 9, hint.Found);
    }

    [Fact]
    public void A_Vegas_waste_is_never_worth_a_recycle_hint()
    {
        var game = ModelBridge.Build([], [["c9", "S4"]], waste: ["D3", "C7"], type: GameType.vegas);
        Assert.Equal(Hint.NoneStep, HintSearch.Find(game).Step);
    }
}
