/*
 * Once past a start delay, each frame counts the content's active children, spaces that many page
 * positions evenly over 0 to 1 and, unless a drag is on, eases the scroll view toward
 * targethorizontal. Snap, run after a drag or a change of count, picks that target; the other page
 * methods set it directly. The target is the only record of the current page, which is found again
 * by looking it up in pages.
 */
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;

namespace Solitaire.UI.Lists;

/// <summary>
/// A snapping pager over a horizontal scroll view: one page per active child of the content; after a drag
/// the view glides to the page the drag went toward.
/// </summary>
public sealed class ScrollPage : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public ScrollRect rect = null!;
    public List<float> pages = [];
    public float smooting = 8;
    public float targethorizontal;
    public bool isDrag;
    public float startime;
    public float delay = 0.1f;
    public GameObject[] ui_Toggle = [];
    public Action? mLastPageCallback { get; set; }
    public Action? mNextPageCallback { get; set; }

    private int _count = -1;

    protected override void Update()
    {
        startime += Time.deltaTime;
        if (startime < delay) return;
        Recount();
        if (!isDrag && pages.Count > 0)
        {
            var p = rect.horizontalNormalizedPosition;
            // Each step covers a share of the remaining distance, about 13 % at 60 frames a second
            // (8 / 60). Min keeps a long frame from overshooting.
            rect.horizontalNormalizedPosition = Math.Clamp(p + (targethorizontal - p) * Math.Min(1, Time.deltaTime * smooting), 0, 1);
        }
    }

    /// <summary>Recomputes the page positions when the number of active pages changed.</summary>
    public void Recount()
    {
        var content = rect.content;
        if (content == null) return;
        var n = 0;
        for (var i = 0; i < content.childCount; i++)
            if (content.GetChild(i).gameObject.activeSelf) n++;
        // _count starts at -1, so even zero pages counts as a change the first time.
        if (n == _count) return;
        _count = n;
        pages.Clear();
        // A lone page gets 0 because 0 / 0 would give NaN; three pages give 0, 0.5 and 1.
        for (var i = 0; i < n; i++) pages.Add(n == 1 ? 0 : i / (float)(n - 1));
        Snap(rect.horizontalNormalizedPosition);
    }

    public void OnBeginDrag(PointerEventData eventData) => isDrag = true;

    public void OnEndDrag(PointerEventData eventData)
    {
        isDrag = false;
        Snap(rect.horizontalNormalizedPosition);
    }

    /// <summary>The drag-end rule: from the current target's page, a move of at least 1 % of a page step turns one page.</summary>
    public void Snap(float position)
    {
        if (pages.Count == 0) return;
        // Exact float comparison works because targets are copied from pages. A target missing
        // after a rebuild counts as page 0.
        var index = Math.Max(0, pages.IndexOf(targethorizontal));
        var d = position - pages[index];
        // With three pages the threshold is 0.005: from page 1 at 0.5, releasing at 0.52 or at 0.9
        // both turn to page 2.
        if (pages.Count > 1 && MathF.Abs(d) >= 0.01f * (1f / (pages.Count - 1)))
        {
            if (d > 0 && index < pages.Count - 1)
            {
                index++;
                mNextPageCallback?.Invoke();
            }
            else if (d < 0 && index > 0)
            {
                index--;
                mLastPageCallback?.Invoke();
            }
        }
        targethorizontal = pages[index];
        UpdateTogglesState();
    }

    public int currentPage => Math.Max(0, pages.IndexOf(targethorizontal));

    /// <summary>
    /// Unlike Snap, this calls no callback. It returns false on the last page and when there are no
    /// pages.
    /// </summary>
    public bool NextPage()
    {
        var i = currentPage;
        if (i >= pages.Count - 1) return false;
        targethorizontal = pages[i + 1];
        UpdateTogglesState();
        return true;
    }

    public void SetCurrentPage(int index)
    {
        if (pages.Count == 0) return;
        targethorizontal = pages[Math.Clamp(index, 0, pages.Count - 1)];
        UpdateTogglesState();
    }

    public void GoBackToZero()
    {
        // The view jumps here, leaving Update nothing to glide.
        rect.horizontalNormalizedPosition = 0;
        targethorizontal = pages.Count > 0 ? pages[0] : 0;
        UpdateTogglesState();
    }

    public void UpdateTogglesState()
    {
        var page = currentPage;
        for (var i = 0; i < ui_Toggle.Length; i++) ui_Toggle[i].SetActive(i == page);
    }
}
