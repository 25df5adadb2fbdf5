using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Hosting;
using Solitaire.Engine.Storage;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Table;

/// <summary>The main scene in the headless engine, with helpers to lay out a position and to read the table.</summary>
internal sealed class TableHarness : IDisposable
{
    public readonly HeadlessHost host;
    public readonly List<(string text, bool cancel)> messages = [];

    public TableHarness(int width = 1280, int height = 720, int cardMode = 1, bool deal = true, int seed = 7, IPreferenceStore? store = null, Action? beforeScene = null)
    {
        host = new HeadlessHost(width, height);
        TestStatics.Reset();
        AnalyticsStartup.ResetForTests();
        PlayerPrefs.store = store ?? new MemoryPreferenceStore();
        Engine.Platform.Random.InitState(seed);
        GameStartup.Configure(Path.Combine(AppContext.BaseDirectory, "resources"));
        GameSetting.Instance!.cardMode = cardMode;
        _ = Stats.Instance; // made now, so its first fresh sheet is not a later test's Vegas charge
        GameControl.messageBoxHandler = (t, c) => messages.Add((t, c));
        beforeScene?.Invoke();
        SceneManager.LoadScene(GameStartup.MainScene);
        host.Step();
        if (deal) WaitForDeal();
        else gc.StopTableTasks(); // no automatic first deal
    }

    public GameControl gc => GameControl.gameControl!;
    public List<CardSlot> piles => gc.moveRule.allCardSlot;
    public Stats stats => Stats.Instance!;
    public MoveHistory history => MoveHistory.Instance!;
    public List<string> sounds => host.audio.played;

    public void WaitForDeal()
    {
        Assert.True(host.StepUntil(() => !gc.gameInit && !gc.isDealing && !gc.autoPlaying, 3000), "the deal did not finish");
        host.StepSeconds(0.5f);
    }

    public CardBase Card(string text)
    {
        var (suit, rank, _) = Parse(text);
        return gc.deck.Find(c => (int)c.suit == suit && c.rank == rank)!;
    }

    /// <summary>"2-13" is the king of spades face up, "2_13" face down.</summary>
    public static (int suit, int rank, bool up) Parse(string text)
    {
        var up = text.Contains('-');
        var parts = text.Split('-', '_');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), up);
    }

    /// <summary>
    /// Lays out a position: each listed pile gets its cards bottom first; every other card goes to
    /// <paramref name="restTo"/> (the stock unless told).
    /// </summary>
    public void Arrange(Dictionary<int, string> layout, int restTo = 6, GameType type = GameType.normal)
    {
        gc.StopTableTasks();
        gc.ShowCards(true);
        gc.uiAutoComplete.Show(false, null);
        gc.ResetCardsState();
        gc.gameType = type;
        // The position goes to the model; the table then shows it.
        var position = new List<TableCard>[14];
        for (var i = 0; i < position.Length; i++) position[i] = [];
        var used = new HashSet<CardBase>();
        foreach (var (index, cards) in layout)
        {
            if (cards.Length == 0) continue;
            foreach (var text in cards.Split(','))
            {
                var (_, _, up) = Parse(text);
                var card = Card(text);
                Assert.True(used.Add(card), "card listed twice: " + text);
                position[index].Add(new TableCard(card.card, index == 5 || (index != 6 && up)));
            }
        }
        // The rest lie face down, unless they go to the waste.
        foreach (var c in gc.deck.Where(c => !used.Contains(c))) position[restTo].Add(new TableCard(c.card, restTo == 5));
        gc.model.SetPosition(position);
        gc.isWin = false;
        gc.autoPlaying = false;
        gc.gameInit = false;
        history.Clear();
        stats.Reset(true);
        gc.ShowModel();
        sounds.Clear();
        host.Step();
    }

    /// <summary>Steps until nothing flies and every controller is at rest.</summary>
    public void Settle(float seconds = 0.6f) => host.StepSeconds(seconds);

    public string Pile(int index) => string.Join(",", piles[index].cardStack.Select(GameControl.GetCardString));

    /// <summary>A point on the visible strip of a card (its upper part, which cards above it leave free).</summary>
    public static Vector2 Grip(CardBase card) => card.GetPosition() + new Vector2(0, card.flip ? 40 : 57);

    public void TapCard(CardBase card) => host.Tap(Grip(card));

    /// <summary>Every card in exactly one pile (or the deal list while dealing), and each pile obeying its rules.</summary>
    public void CheckInvariants()
    {
        var seen = new Dictionary<CardBase, int>();
        foreach (var p in piles)
        {
            foreach (var c in p.cardStack)
            {
                Assert.False(seen.ContainsKey(c), $"{c} is in pile {p.anchorIndex} and pile {(seen.TryGetValue(c, out var o) ? o : -1)}");
                seen[c] = p.anchorIndex;
                Assert.Same(p, c.slot);
            }
        }

        var inDeal = gc.dealCardAni.finish ? 0 : gc.dealCardAni.deck.Count;
        var dealing = !gc.dealCardAni.finish || gc.isDealing;
        if (!dealing) Assert.Equal(GameControl.DeckSize, seen.Count);
        else Assert.True(seen.Count + inDeal <= GameControl.DeckSize);
        Assert.Empty(piles[4].cardStack);
        foreach (var c in piles[6].cardStack) Assert.False(c.flip, "a stock card is face up");
        foreach (var c in piles[5].cardStack) Assert.True(c.flip, "a waste card is face down");
        for (var f = 0; f < 4; f++)
        {
            var st = piles[f].cardStack;
            for (var i = 0; i < st.Count; i++)
            {
                Assert.Equal(i + 1, st[i].rank);
                Assert.Equal(st[0].suit, st[i].suit);
            }
        }
        if (dealing) return;
        Assert.Null(gc.ViewDiffersFromModel());
        for (var col = 7; col < 14; col++)
        {
            var st = piles[col].cardStack;
            var firstUp = st.FindIndex(c => c.flip);
            if (firstUp < 0) continue;
            for (var i = firstUp + 1; i < st.Count; i++)
            {
                Assert.True(st[i].flip, $"face-down card above a face-up one in column {col}");
                Assert.Equal(st[i - 1].rank - 1, st[i].rank);
                Assert.False(st[i - 1].IsSameColor(st[i]), $"same colours stacked in column {col}");
            }
        }
    }

    public void Dispose()
    {
        GameControl.messageBoxHandler = null;
        host.Dispose();
        TestStatics.Reset();
        AnalyticsStartup.ResetForTests();
    }
}
