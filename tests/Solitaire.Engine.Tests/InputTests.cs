/*
 * Checks how pointer input becomes clicks and drags on behaviours under one canvas. Handler puts a
 * counting behaviour on a box; a test then taps through the host or posts pointer events itself,
 * and compares the counts. Posted events are handled during a host step, so a step must follow
 * them before the counts are read. Taps are given in canvas units from the centre, posted events
 * in window pixels with y down.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;

namespace Solitaire.Engine.Tests;

public sealed class InputTests : EngineTest
{
    private sealed class Clicks : Behaviour, IPointerClickHandler
    {
        public int count;
        public void OnPointerClick(PointerEventData eventData) => count++;
    }

    private sealed class Drags : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public int begins, drags, ends, clicks;
        public Vector2 moved;
        public void OnBeginDrag(PointerEventData eventData) => begins++;
        public void OnDrag(PointerEventData eventData)
        {
            drags++;
            // Sums the deltas, so the total does not depend on how many frames the drag was split
            // into.
            moved += eventData.delta;
        }
        public void OnEndDrag(PointerEventData eventData) => ends++;
        /// <summary>
        /// Counted beside the drag calls to show that one press ends as a drag or as a click, not
        /// both.
        /// </summary>
        public void OnPointerClick(PointerEventData eventData) => clicks++;
    }

    private readonly Transform _canvas;

    // In the constructor body: the base constructor resets the engine first.
    public InputTests() => _canvas = Canvas().transform;

    private static T Handler<T>(Image img) where T : Behaviour, new() => img.gameObject.AddComponent<T>();

    [Fact]
    public void A_tap_reaches_the_topmost_target_only()
    {
        var below = Handler<Clicks>(Box("below", _canvas, Vector2.Zero, new Vector2(100, 100)));
        var above = Handler<Clicks>(Box("above", _canvas, new Vector2(30, 0), new Vector2(100, 100)));
        // The lower box spans x from -50 to 50 and the upper one from -20 to 80. At 10 they
        // overlap, and the one created later is on top; at -40 there is only the lower one.
        host.Tap(new Vector2(10, 0));
        Assert.Equal((0, 1), (below.count, above.count));
        host.Tap(new Vector2(-40, 0)); // only the lower one is there
        Assert.Equal((1, 1), (below.count, above.count));
        host.Tap(new Vector2(300, 300)); // nothing there
        Assert.Equal((1, 1), (below.count, above.count));
    }

    [Fact]
    public void A_tap_on_a_child_without_a_handler_bubbles_to_its_parent()
    {
        var card = Box("card", _canvas, Vector2.Zero, new Vector2(100, 150));
        var clicks = Handler<Clicks>(card);
        // Covers the tapped point and has no handler, so the click has to come from the search up
        // through its parents.
        Box("pip", card.transform, new Vector2(20, 20), new Vector2(30, 30));
        host.Tap(new Vector2(20, 20));
        Assert.Equal(1, clicks.count);
    }

    [Fact]
    public void A_graphic_that_is_not_a_raycast_target_lets_the_tap_through()
    {
        var below = Handler<Clicks>(Box("below", _canvas, Vector2.Zero, new Vector2(100, 100)));
        var label = Box("label", _canvas, Vector2.Zero, new Vector2(100, 100));
        var labelClicks = Handler<Clicks>(label);
        // The label lies on top and has a handler of its own, so this flag alone keeps it from
        // taking the tap.
        label.raycastTarget = false;
        host.Tap(Vector2.Zero);
        Assert.Equal((1, 0), (below.count, labelClicks.count));
    }

    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 0)]
    public void Input_under_a_group_that_does_not_block_raycasts_passes_through(bool blocks, int belowClicks, int overlayClicks)
    {
        var below = Handler<Clicks>(Box("below", _canvas, Vector2.Zero, new Vector2(100, 100)));
        var overlay = new GameObject("overlay", _canvas);
        overlay.AddComponent<CanvasGroup>().blocksRaycasts = blocks;
        // Lies over the lower box at the tapped point, so which of them is clicked depends only on
        // the group's flag.
        var top = Handler<Clicks>(Box("top", overlay.transform, Vector2.Zero, new Vector2(400, 400)));
        host.Tap(Vector2.Zero);
        Assert.Equal((belowClicks, overlayClicks), (below.count, top.count));
    }

    /// <summary>
    /// Worked out at each use, so it follows a resized window.
    /// </summary>
    private static Vector2 WindowCentre => new(Screen.width / 2f, Screen.height / 2f);

    /// <summary>
    /// Presses at the window centre, moves in equal parts and releases, with a step after each
    /// event. An offset of 120 pixels in four frames passes 30, 60, 90 and 120; the release is
    /// where the last move ended and adds no distance.
    /// </summary>
    private void DragPixels(Vector2 offset, int frames = 4)
    {
        var start = WindowCentre;
        Input.PostPointer(PointerAction.Down, start);
        host.Step();
        for (var i = 1; i <= frames; i++)
        {
            // The cast avoids integer division, which would leave the pointer at the start until
            // the last frame.
            Input.PostPointer(PointerAction.Move, start + offset * (i / (float)frames));
            host.Step();
        }
        Input.PostPointer(PointerAction.Up, start + offset);
        host.Step();
    }

    /// <summary>
    /// A distance of 5 pixels still clicks and 7 drags. It is measured from the press, not from
    /// frame to frame: the 7 pixels come in moves of only 1.75.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(5f, false)]
    [InlineData(7f, true)]
    [InlineData(120f, true)]
    public void Moving_beyond_the_drag_threshold_drags_instead_of_clicking(float pixels, bool drags)
    {
        var card = Handler<Drags>(Box("card", _canvas, Vector2.Zero, new Vector2(200, 300)));
        DragPixels(new Vector2(pixels, 0));
        if (drags)
        {
            Assert.Equal((1, 1, 0), (card.begins, card.ends, card.clicks));
            // Only a lower bound, because the number of drag calls depends on which move passes
            // the threshold.
            Assert.True(card.drags >= 1);
        }
        else
        {
            Assert.Equal((0, 0, 0, 1), (card.begins, card.drags, card.ends, card.clicks));
        }
    }

    /// <summary>
    /// The expected units are the pixels divided by the canvas scale: a window of 1440 by 2560 has
    /// scale 2, so 90 pixels are 45 units. The landscape row has scale 1.5, and its negative offset
    /// drags the other way.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 90f, 90f)]
    [InlineData(1440, 2560, 90f, 45f)]
    [InlineData(360, 640, 90f, 180f)]
    [InlineData(1920, 1080, -150f, -100f)]
    public void Drag_deltas_are_in_canvas_units(int width, int height, float pixels, float units)
    {
        host.Resize(width, height);
        host.Step();
        var card = Handler<Drags>(Box("card", _canvas, Vector2.Zero, new Vector2(200, 300)));
        DragPixels(new Vector2(pixels, -pixels)); // screen y down, canvas y up
        // The sum must be the whole offset, so the move that starts the drag has to report its
        // distance as well.
        Assert.Equal(units, card.moved.X, 1e-3f);
        Assert.Equal(units, card.moved.Y, 1e-3f);
    }

    [Fact]
    public void A_drag_that_destroys_its_target_midway_ends_quietly()
    {
        var card = Handler<Drags>(Box("card", _canvas, Vector2.Zero, new Vector2(200, 300)));
        var start = WindowCentre;
        Input.PostPointer(PointerAction.Down, start);
        host.Step();
        Input.PostPointer(PointerAction.Move, start + new Vector2(40, 0));
        host.Step();
        // Takes effect at the end of the next step, so the later move and release find their
        // target gone.
        EngineObject.Destroy(card.gameObject);
        host.Step();
        Input.PostPointer(PointerAction.Move, start + new Vector2(80, 0));
        Input.PostPointer(PointerAction.Up, start + new Vector2(80, 0));
        host.Step();
        // The drag had begun, but a destroyed target gets no end call, and the step with the
        // leftover events must not throw.
        Assert.Equal((1, 0), (card.begins, card.ends));
    }
}
