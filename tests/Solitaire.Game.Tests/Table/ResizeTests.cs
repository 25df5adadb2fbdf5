using System.Numerics;
using Solitaire.Daily;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Hosting;
using Solitaire.Table;
using Solitaire.UI;

namespace Solitaire.Game.Tests.Table;

/// <summary>
/// A window resized in the middle of a game, of the deal or of a card's flight: every card lies on its pile, every
/// pile lies on the screen above the bar, every control takes a click at its centre, and play goes on.
/// </summary>
public sealed class ResizeTests
{
    public enum Phase
    {
        game,
        deal,
        flight,
    }

    public static TheoryData<int, int, int, int, Phase> Resizes()
    {
        var sizes = new (int, int, int, int)[]
        {
            (1280, 720, 1024, 768), // landscape to 4:3
            (1280, 720, 1600, 1000),
            (1024, 768, 1920, 1080),
            (1600, 1000, 1400, 1050), // 4:3
            (720, 1280, 800, 1280),
            (800, 1280, 960, 1280), // portrait 3:4
            (1280, 720, 800, 1280), // landscape to portrait
        };
        var data = new TheoryData<int, int, int, int, Phase>();
        foreach (var (w0, h0, w1, h1) in sizes)
        {
            foreach (var phase in Enum.GetValues<Phase>())
                data.Add(w0, h0, w1, h1, phase);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Resizes))]
    public void After_a_resize_every_card_lies_on_its_pile_and_every_control_takes_its_click(int w0, int h0, int w1, int h1, Phase phase)
    {
        using var t = new TableHarness(w0, h0, deal: phase != Phase.deal);
        if (phase == Phase.deal)
        {
            t.gc.StartNewGame("menu");
            Assert.True(t.host.StepUntil(() => t.gc.dealCardAni is { finish: false, passes: 2 }, 600), "the deal did not start");
        }
        else
        {
            // Some cards on the waste, then one more in flight when the phase asks for it.
            for (var i = 0; i < 3; i++) t.host.Tap(TableHarness.Grip(t.gc.cardDeck.GetTopCard()!));
            t.Settle();
            if (phase == Phase.flight) t.host.Tap(TableHarness.Grip(t.gc.cardDeck.GetTopCard()!));
            if (phase == Phase.flight) Assert.Contains(t.piles[5].cardStack, c => c.isFlying);
        }

        t.host.Resize(w1, h1);
        t.host.StepFrames(2);
        if (phase != Phase.deal) CheckCardsOnPiles(t);
        t.host.StepSeconds(0.5f);
        if (phase == Phase.deal) t.WaitForDeal();
        CheckCardsOnPiles(t);
        CheckPilesOnScreen(t);
        CheckControlsTakeClicks(t);

        // Play on: the stock still draws.
        var before = t.gc.cardDeck.Count();
        Assert.True(before > 0);
        t.host.Tap(TableHarness.Grip(t.gc.cardDeck.GetTopCard()!));
        t.Settle();
        Assert.Equal(before - 1, t.gc.cardDeck.Count());
        CheckCardsOnPiles(t);
        t.CheckInvariants();
    }

    /// <summary>Stock and foundations square on their pile, the waste fanned from it, columns hanging down from it.</summary>
    private static void CheckCardsOnPiles(TableHarness t)
    {
        foreach (var pile in t.piles)
        {
            var at = pile.GetPosition();
            var cards = pile.cardStack;
            if (cards.Count == 0) continue;
            if (pile is CardAnchor)
            {
                Near(at, cards[0].GetPosition(), $"the bottom card of column {pile.anchorIndex}");
                float? faceUpStep = null;
                for (var i = 1; i < cards.Count; i++)
                {
                    var step = cards[i - 1].GetPosition() - cards[i].GetPosition();
                    Assert.True(MathF.Abs(step.X) < 0.01f, $"column {pile.anchorIndex} leans");
                    if (!cards[i - 1].flip)
                    {
                        Assert.Equal(15f, step.Y, 2);
                    }
                    else
                    {
                        Assert.InRange(step.Y, 12f, 50.01f);
                        faceUpStep ??= step.Y;
                        Assert.Equal(faceUpStep.Value, step.Y, 2);
                    }
                }
            }
            else if (pile is CardDraw)
            {
                Near(at, cards[^1].GetPosition(), "the waste's top card");
                if (cards.Count > 1) Near(at - new Vector2(35, 0), cards[^2].GetPosition(), "the waste's second card");
                for (var i = 0; i < cards.Count - 2; i++) Near(at - new Vector2(70, 0), cards[i].GetPosition(), "a waste card under the fan");
            }
            else
            {
                foreach (var c in cards) Near(at, c.GetPosition(), $"a card of pile {pile.anchorIndex}");
            }
        }
    }

    private static void Near(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{what} is at {actual}, its place is {expected}");

    /// <summary>Every pile whole on the screen and its cards clear of the bar; no two piles overlap.</summary>
    private static void CheckPilesOnScreen(TableHarness t)
    {
        var screen = t.gc.table.transform.worldRect;
        var bar = BarClearanceTests.BarStrip();
        var rects = new List<(int pile, Rect rect)>();
        foreach (var pile in t.piles)
        {
            if (pile.anchorIndex == 4) continue; // the waste fan's free place
            var r = CardRect(pile.GetPosition());
            Assert.True(r.x >= screen.x && r.y >= screen.y && r.x + r.width <= screen.x + screen.width && r.y + r.height <= screen.y + screen.height,
                $"pile {pile.anchorIndex} at {pile.GetPosition()} is off the screen {screen}");
            rects.Add((pile.anchorIndex, r));
            foreach (var c in pile.cardStack)
                Assert.True(CardRect(c.GetPosition()).Intersect(bar).width <= 0, $"{c} of pile {pile.anchorIndex} lies under the bar");
        }
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
                Assert.True(rects[i].rect.Intersect(rects[j].rect).width <= 0, $"piles {rects[i].pile} and {rects[j].pile} overlap");
        }
    }

    private static Rect CardRect(Vector2 centre) =>
        new(centre.X - TableLayout.CardWidth / 2, centre.Y - TableLayout.CardHeight / 2, TableLayout.CardWidth, TableLayout.CardHeight);

    /// <summary>A click at the centre of each bar control lands on that control, and one on the stock on the stock.</summary>
    private static void CheckControlsTakeClicks(TableHarness t)
    {
        var bar = UIControl.uiControl!.bottom!;
        var controls = new List<GameObject> { bar.uiOptionBtn.gameObject, bar.uiRankBtn.gameObject, bar.uiGameBtn.gameObject, bar.uiHintBtn.gameObject, bar.uiUndoBtn.gameObject, bar.uiUpDownBtn.gameObject };
        // The wand's button sits in the bar's corner, above it.
        if (bar.uiMagicWand.GetComponentInChildren<UIMagicWandButton>() is { } wand && wand.gameObject.activeInHierarchy) controls.Add(wand.gameObject);
        foreach (var control in controls) Hits(control, control.transform.worldRect.center);
        var stockTop = t.gc.cardDeck.GetTopCard();
        if (stockTop != null) Hits(stockTop.gameObject, t.gc.cardDeck.GetPosition());
    }

    internal static void Hits(GameObject control, Vector2 canvasPoint)
    {
        var hit = SceneWalker.Raycast(HeadlessHost.ToPixel(canvasPoint))?.gameObject;
        var on = false;
        for (var p = hit?.transform; p != null && !on; p = p.parent) on = p.gameObject == control;
        Assert.True(on, $"a click on {control.name} at {canvasPoint} lands on {hit?.name ?? "nothing"}");
    }
}
