using System.Numerics;
using Solitaire.Engine.Hosting;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Table;

/// <summary>
/// Random play at random moments, also during flights, the deal and the automatic finish: after every frame
/// each card is in exactly one pile, the piles obey their rules, and nothing throws.
/// </summary>
public sealed class MonkeyTests
{
    [Theory]
    [InlineData(11, 1, 1280, 720)]
    [InlineData(12, 3, 1280, 720)]
    [InlineData(13, 1, 720, 1280)]
    [InlineData(14, 3, 720, 1280)]
    public void Random_play_never_breaks_the_table(int seed, int mode, int width, int height)
    {
        using var t = new TableHarness(width, height, cardMode: mode, seed: seed);
        var rng = new System.Random(seed);
        var frames = 0;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                t.host.Step();
                frames++;
                t.CheckInvariants();
            }
        }
        Vector2 Px(Vector2 canvas) => HeadlessHost.ToPixel(canvas);
        CardBase AnyCard()
        {
            // Mostly cards a player could touch, sometimes any card at all.
            var touchable = t.gc.deck.Where(c => c.clickable).ToList();
            return touchable.Count > 0 && rng.Next(4) > 0 ? touchable[rng.Next(touchable.Count)] : t.gc.deck[rng.Next(t.gc.deck.Count)];
        }
        Vector2 AnyPile() => t.piles[rng.Next(t.piles.Count)].GetPosition() + new Vector2(rng.Next(-40, 40), rng.Next(-120, 40));

        for (var action = 0; action < 800; action++)
        {
            switch (rng.Next(100))
            {
                case < 35: // tap a card, wherever it is
                    {
                        var p = Px(TableHarness.Grip(AnyCard()));
                        Input.PostPointer(PointerAction.Down, p);
                        Input.PostPointer(PointerAction.Up, p);
                        break;
                    }
                case < 55: // drag a card to some pile, over a few frames, sometimes releasing mid-flight of others
                    {
                        var from = TableHarness.Grip(AnyCard());
                        var to = AnyPile();
                        Input.PostPointer(PointerAction.Down, Px(from));
                        var steps = rng.Next(1, 6);
                        for (var i = 1; i <= steps; i++)
                        {
                            Input.PostPointer(PointerAction.Move, Px(Vector2.Lerp(from, to, i / (float)steps)));
                            Frames(rng.Next(0, 2));
                        }
                        Input.PostPointer(PointerAction.Up, Px(to));
                        break;
                    }
                case < 65:
                    Input.PostKey(Key.Space, true);
                    Frames(1);
                    Input.PostKey(Key.Space, false);
                    break;
                case < 75:
                    t.gc.UndoMove();
                    break;
                case < 77:
                    t.gc.StartNewGame("menu");
                    break;
                case < 79:
                    t.gc.RestartGame();
                    break;
                case < 84: // the empty stock's own place
                    {
                        var p = Px(t.piles[6].GetPosition());
                        Input.PostPointer(PointerAction.Down, p);
                        Input.PostPointer(PointerAction.Up, p);
                        break;
                    }
                case < 88:
                    if (t.gc.uiAutoComplete.IsShow())
                    {
                        var p = Px(t.gc.uiAutoComplete.transform.position);
                        Input.PostPointer(PointerAction.Down, p);
                        Input.PostPointer(PointerAction.Up, p);
                    }
                    break;
                case < 96:
                    {
                        Key[] keys = [Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter];
                        var k = keys[rng.Next(keys.Length)];
                        Input.PostKey(k, true);
                        Frames(1);
                        Input.PostKey(k, false);
                        break;
                    }
                case < 97: // turn the window: the piles move to the other layout's anchors
                    t.host.Resize(Screen.height, Screen.width);
                    break;
                default:
                    Frames(rng.Next(10, 90)); // let flights, the deal or the finish run on
                    break;
            }
            Frames(rng.Next(0, 8));
        }
        Frames(400);
        Assert.Equal(0, Debug.exceptionCount);
        Assert.True(frames > 3000);
        // The monkey really played: cards moved by taps and drops, and draws happened.
        Assert.True(t.sounds.Count(x => x == "place_card-wav") > 20, "too few moves: " + t.sounds.Count(x => x == "place_card-wav"));
        Assert.Contains(t.sounds, x => x.StartsWith("draw_card", StringComparison.Ordinal));
        // The table is still playable at the end: the next deal comes out whole.
        t.gc.StartNewGame("menu");
        t.WaitForDeal();
        t.CheckInvariants();
        Assert.Equal(24, t.piles[6].Count());
    }
}
