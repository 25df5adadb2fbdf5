/*
 * Builds a paged scroll view in code and checks how it moves, lays out its pages and hides rows.
 * Paged wires a viewport, strip, page maker and dot maker into one controller, and each test then
 * drives that controller directly or through Drag. Movement that takes time is advanced by the
 * fixture's host, by frames or by seconds. Expected offsets are worked out from the four size
 * constants, so a change to one of them moves the expectations too.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.UI;
using Solitaire.UI.Lists;
using Solitaire.UI.Widgets;

namespace Solitaire.Game.Tests.Themes;

/// <summary>The paged scroll view on a real scroll view: 500-unit pages in a 600-unit window, 20 apart, 30 of margin.</summary>
public sealed class PagedScrollTests : GameTest
{
    private const float View = 600, PageW = 500, Space = 20, Edge = 30;

    /// <summary>
    /// Returns a controller that already has its pages. With rows at 0 the pages are plain and
    /// vertical movement is off; with rows above 0 each page becomes a vertical list.
    /// </summary>
    private static UIScrollRectController Paged(int pages, int rows = 0, float rowHeight = 100)
    {
        var view = UIFactory.Node("Viewport", new GameObject("Root").transform, new Vector2(View, 400));
        var c = view.AddComponent<UIScrollRectController>();
        var scroll = view.AddComponent<ScrollRect>();
        var strip = UIFactory.Node("Strip", view.transform, new Vector2(View, 400));
        ScrollRect.PinTopLeft(strip.transform);
        scroll.content = strip.transform;
        Transform Page(Transform parent)
        {
            // A page is at least as tall as the 400-unit window; 12 rows of 100 make it 1200,
            // which leaves 800 to scroll.
            var p = UIFactory.Node("Page", parent, new Vector2(PageW, Math.Max(400, rows * rowHeight)));
            ScrollRect.PinTopLeft(p.transform);
            // Each row wraps a Body child, because the controller hides that child and leaves the
            // row itself in place.
            for (var r = 0; r < rows; r++) UIFactory.Node("Body", UIFactory.Node("Row", p.transform, new Vector2(PageW, rowHeight)).transform, new Vector2(PageW, rowHeight));
            return p.transform;
        }
        var dots = UIFactory.Node("Dots", view.transform, new Vector2(300, 20));
        GameObject Dot(Transform parent)
        {
            var d = UIFactory.Node("Dot", parent, new Vector2(20, 20));
            UIFactory.Node("On", d.transform, new Vector2(20, 20));
            return d;
        }
        c.mScrollRect = scroll;
        c.viewPort = view.transform;
        c.horizontalScrollArea = strip.transform;
        c.pageSample = Page(strip.transform);
        c.pageMaker = Page;
        c.togglesLayout = dots.transform;
        c.toggleSample = Dot(dots.transform);
        c.toggleMaker = Dot;
        c.pageSpace = Space;
        c.eageSpace = Edge;
        c.containVerticalMove = rows > 0;
        c.verticalItemHeight = rowHeight;
        // This call comes last because it makes and lays out the pages, which needs the makers,
        // samples and spacing set above.
        c.SetMaxPageNum(pages);
        return c;
    }

    /// <summary>
    /// Plays a whole gesture with one move in it. The press position stays at (300, 200) while the
    /// position shifts, so both the total travel and the last delta equal the given vector.
    /// </summary>
    private static void Drag(UIScrollRectController c, Vector2 by)
    {
        var e = new PointerEventData { pressPosition = new Vector2(300, 200), position = new Vector2(300, 200) };
        c.OnBeginDrag(e);
        e.position += by;
        e.delta = by;
        c.OnDrag(e);
        c.OnEndDrag(e);
    }

    /// <summary>
    /// The strip's horizontal offset: 0 at the first page, and more negative the further right the
    /// page in view lies.
    /// </summary>
    private float X(UIScrollRectController c) => c.horizontalScrollArea.anchoredPosition.X;

    [Theory]
    [InlineData(0, -3, 0, 1)]      // a few pixels to the left still turn one page
    [InlineData(1, 3, 0, 0)]       // and to the right, back one
    [InlineData(0, -400, 30, 1)]   // however far, one page per drag
    [InlineData(0, 3, 0, 0)]       // nothing before the first page
    [InlineData(2, -5, 0, 2)]      // nor after the last
    [InlineData(1, -3, -40, 1)]    // a mostly vertical drag scrolls the page, not the strip
    public void A_sideways_drag_turns_one_page_toward_its_direction(int from, float dx, float dy, int expected)
    {
        var c = Paged(3);
        c.LocateTargetHorizontalItem(from, 0, false, false);
        Drag(c, new Vector2(dx, dy));
        // Six frames are enough for the five-frame glide to finish before the result is read.
        host.StepFrames(6);
        Assert.Equal(expected, c.currentPageIndex);
        // A second controller is put on the expected page without a glide, so the dragged strip is
        // compared with a true resting place and not only with a page index.
        var again = Paged(3);
        again.LocateTargetHorizontalItem(expected, 0, false, false);
        Assert.Equal(X(again), X(c), 3);
    }

    [Fact]
    public void A_page_turn_glides_over_five_frames()
    {
        var c = Paged(3);
        var start = X(c);
        c.LocateTargetHorizontalItem(1, 0, true, false);
        // The first reading is taken before any frame has run, because the call itself already
        // makes the first fifth of the move.
        var positions = new List<float> { X(c) };
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            positions.Add(X(c));
        }
        var end = positions[^1];
        Assert.NotEqual(start, end);
        // Shown in even steps of a fifth, the last frame landing on the page.
        Assert.Equal(5, positions.Distinct().Count());
        Assert.Equal(start + (end - start) / 5, positions[0], 3);
        Assert.Equal(end, positions[^2], 3);
        Assert.False(c.moving);
    }

    /// <summary>
    /// Worked through for four pages: the strip is 4 * 500 + 3 * 20 + 2 * 30 = 2120 wide, so the
    /// last page rests at -(2120 - 600) = -1520. Page 1 rests at -520 + 20 = -500, which leaves 50
    /// units free on both sides of it.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]                                               // the first page at the left margin
    [InlineData(1, -(PageW + Space) + (View - PageW - 2 * Edge) / 2)] // an inner page centred
    [InlineData(3, -(4 * PageW + 3 * Space + 2 * Edge - View))]       // the last page at the strip's end
    [InlineData(9, -(4 * PageW + 3 * Space + 2 * Edge - View))]       // beyond the last: the last
    [InlineData(-2, 0f)]
    public void Pages_come_into_view_at_the_margin_centred_or_at_the_end(int index, float expected)
    {
        var c = Paged(4);
        c.LocateTargetHorizontalItem(index, 0, false, false);
        Assert.Equal(expected, X(c), 3);
        Assert.Equal(Math.Clamp(index, 0, 3), c.currentPageIndex);
    }

    [Fact]
    public void Pages_sit_side_by_side_and_the_dots_follow_the_current_page()
    {
        var c = Paged(3);
        // With three pages the left edges are 30, 550 and 1070, and the strip is 1600 wide.
        Assert.Equal(new[] { Edge, Edge + PageW + Space, Edge + 2 * (PageW + Space) }, c.pages.Select(p => p.anchoredPosition.X));
        Assert.Equal(3 * PageW + 2 * Space + 2 * Edge, c.horizontalScrollArea.size.X);
        // The row of dots is centred.
        Assert.Equal(-c.toggles[0].transform.localPosition.X, c.toggles[2].transform.localPosition.X, 0);
        c.LocateTargetHorizontalItem(2, 0, false, false);
        Assert.Equal(new[] { false, false, true }, c.toggles.Select(d => d.transform.GetChild(0).gameObject.activeSelf));
        // Shrinking to two pages while the third is current pulls the current index back to 1. The
        // surplus page and dot are hidden but stay in their lists, which is why three entries are
        // still compared below.
        c.SetPageNum(2);
        Assert.Equal(1, c.currentPageIndex);
        Assert.Equal(new[] { true, true, false }, c.pages.Select(p => p.gameObject.activeSelf));
        Assert.Equal(new[] { true, true, false }, c.toggles.Select(d => d.activeSelf));
        var added = c.AddPage(0);
        Assert.Same(added, c.pages[0]);
        Assert.Equal(Edge, added.anchoredPosition.X);
        // Removing a page moves it to the end of the list and deactivates it instead of dropping
        // it, so the count falls back to 2 while the object stays reachable.
        c.RemovePage(added);
        Assert.Same(added, c.pages[^1]);
        Assert.False(added.gameObject.activeSelf);
        Assert.Equal(2, c.pageNum);
    }

    [Fact]
    public void A_page_list_shows_only_the_rows_in_view_plus_two()
    {
        var c = Paged(2, rows: 12);
        Assert.Equal(6, c.canShowVerticalItemNum); // 400 / 100 + 2
        c.LocateTargetVerticalItem(5, 0, false, false);
        var page = c.pages[0];
        // Row 5 at the top of the window means an offset of 5 * 100. Six rows from there are 5 to
        // 10.
        Assert.Equal(500, page.anchoredPosition.Y);
        var shown = Enumerable.Range(0, page.childCount).Where(i => page.GetChild(i).GetChild(0).gameObject.activeSelf).ToArray();
        Assert.Equal(new[] { 5, 6, 7, 8, 9, 10 }, shown);
        // Beyond the end: the last rows at the bottom of the window.
        c.LocateTargetVerticalItem(40, 0, false, false);
        Assert.Equal(800, page.anchoredPosition.Y);
    }

    [Fact]
    public void Automatic_paging_runs_back_and_forth_and_a_drag_stops_it()
    {
        var c = Paged(3);
        c.StartAutoScroll(1);
        var seen = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // The extra hundredth carries each step just past the one-second interval, so each
            // reading sees one more turn.
            host.StepSeconds(1.01f);
            seen.Add(c.currentPageIndex);
        }
        Assert.Equal(new[] { 1, 2, 1, 0, 1 }, seen);
        var e = new PointerEventData();
        // The drag is begun and never ended; three further seconds must then leave the page alone.
        c.OnBeginDrag(e);
        host.StepSeconds(3);
        Assert.Equal(1, c.currentPageIndex);
    }
}
