/*
 * Checks the smaller list helpers: the pager that snaps to a page after a drag, the effect pool,
 * and the count of rows a list keeps. The pager tests work on normalized positions from 0 to 1 and
 * need no frames. The pool test does need the host, because effects go back by themselves as time
 * passes.
 */
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.UI.Lists;

namespace Solitaire.Game.Tests.Themes;

public sealed class ScrollListTests : GameTest
{
    /// <summary>
    /// Spreads the page positions evenly over 0 to 1, so three pages sit at 0, 0.5 and 1. A single
    /// page is given 0 outright, since the formula would divide zero by zero.
    /// </summary>
    private static ScrollPage Pager(int pages)
    {
        var p = new GameObject("Pager").AddComponent<ScrollPage>();
        for (var i = 0; i < pages; i++) p.pages.Add(pages == 1 ? 0 : i / (float)(pages - 1));
        return p;
    }

    /// <summary>
    /// With three pages a step is 0.5 and one percent of it is 0.005, so 0.004 stays and 0.006
    /// turns.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0, 0, 0)]      // a single page never turns
    [InlineData(3, 0.004f, 0, 0, 0)]    // less than 1 % of a page step stays
    [InlineData(3, 0.006f, 1, 1, 0)]    // 1 % or more turns one page
    [InlineData(3, 0.9f, 1, 1, 0)]      // however far, one page per drag
    public void A_drag_end_turns_at_most_one_page(int pages, float position, int page, int next, int last)
    {
        var p = Pager(pages);
        int n = 0, l = 0;
        p.mNextPageCallback = () => n++;
        p.mLastPageCallback = () => l++;
        p.Snap(position);
        Assert.Equal((page, next, last), (p.currentPage, n, l));
    }

    [Fact]
    public void Next_page_stops_at_the_last()
    {
        var p = Pager(2);
        Assert.True(p.NextPage());
        Assert.False(p.NextPage());
        p.SetCurrentPage(9);
        Assert.Equal(1, p.currentPage);
    }

    [Fact]
    public void The_effect_pool_lends_its_thirty_and_makes_one_more_when_all_are_out()
    {
        Resources.RegisterPrefab(WidgetPool.TemplatePath, parent => new GameObject("EfToColor", parent));
        var pool = WidgetPool.Instance!;
        pool.Init();
        // ToList forces the 31 loans to happen here, before the count is read.
        var lent = Enumerable.Range(0, 31).Select(_ => pool.PopEffect()).ToList();
        Assert.Equal(31, pool.createdCount);
        Assert.All(lent, g => Assert.True(g.activeSelf));
        // Nothing hands the effects back by hand; after 3.1 seconds they are inactive and in the
        // pool again, the extra one included.
        host.StepSeconds(3.1f);
        Assert.Equal(31, pool.mEffects.Count);
        Assert.All(lent, g => Assert.False(g.activeSelf));
    }

    /// <summary>
    /// 440 / 168 holds two whole rows, giving 4; 100 / (50 + 10) holds one, giving 3.
    /// </summary>
    [Theory]
    [InlineData(440, 168, 0, 4)]
    [InlineData(100, 50, 10, 3)]
    public void A_list_keeps_the_rows_that_fit_plus_two(float view, float item, float spacing, int expected) =>
        Assert.Equal(expected, VerticalScrollControl.VisibleCount(view, item, spacing));
}
