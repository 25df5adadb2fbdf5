using System.Collections;
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;
using Solitaire.Table;

namespace Solitaire.UI.Lists;

/// <summary>
/// A paged scroll view: pages side by side in a horizontal strip, each optionally a vertical list of its own.
/// A drag picks its axis on its first real movement; a sideways drag, however short, turns one page and the
/// view glides there in a few frames. Optional titles (one per page) and page dots follow the current page.
/// </summary>
/// <remarks>
/// Sits on the viewport ahead of the scroll view, so the drag reaches it first and it drives the scroll view
/// itself. The engine copies no objects, so pages, titles and dots beyond the samples come from the makers.
/// </remarks>
public sealed class UIScrollRectController : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public bool containVerticalMove;
    public bool horizontalMovePage = true;
    public float pageSpace;
    public float eageSpace;
    public ScrollRect mScrollRect = null!;
    public float decelerationRate = 0.168f;
    public Transform viewPort = null!;
    public int canShowVerticalItemNum;
    public int canShowHorizontalPageNum;
    public GameObject? titleSample;
    public List<GameObject> titles = [];
    public Transform horizontalScrollArea = null!;
    public Transform pageSample = null!;
    public List<Transform> pages = [];
    public int pageNum;
    public Transform? togglesLayout;
    public GameObject? toggleSample;
    public List<GameObject> toggles = [];
    public float verticalItemHeight = 100;
    public float VerticalitemSpacing;
    public Coroutine? verticalItemVisibleTask;
    public int currentPageIndex;
    public bool isReady;
    public Vector2 beginDragPosition;
    public Vector2 currentDragPosition;
    public bool autoScroll;
    public float autoScrollTime = 3;
    public bool autoScrollOrder = true;
    public Coroutine? autoScrollCoroutine;
    public bool hasTitle;
    public bool hasToggle;

    /// <summary>Make one more page, title or dot under the given parent (the samples are the first of each).</summary>
    public Func<Transform, Transform>? pageMaker { get; set; }
    public Func<Transform, GameObject>? titleMaker { get; set; }
    public Func<Transform, GameObject>? toggleMaker { get; set; }

    /// <summary>Called with the new page index whenever the current page changes.</summary>
    public Action<int>? onPageChanged { get; set; }

    private bool _horizontal;
    private Coroutine? _move;
    private bool _started;

    /// <summary>The one-time set-up once the references are set: counts, listeners and the samples as page 0.</summary>
    public void Init()
    {
        if (_started) return;
        _started = true;
        if (containVerticalMove) mScrollRect.onValueChanged.AddListener(_ => SetPageItemsVisible());
        var step = verticalItemHeight + VerticalitemSpacing;
        canShowVerticalItemNum = step <= 0 ? 0 : (int)(viewPort.size.Y / step) + 2;
        var pageWidth = pageSample.size.X;
        canShowHorizontalPageNum = pageWidth <= 0 ? 0 : (int)(viewPort.size.X / pageWidth) + 2;
        hasTitle = titleSample != null;
        hasToggle = toggleSample != null;
        if (pages.Count == 0) pages.Add(pageSample);
        if (hasTitle && titles.Count == 0) titles.Add(titleSample!);
        if (hasToggle && toggles.Count == 0) toggles.Add(toggleSample!);
        if (pageNum == 0) pageNum = 1;
    }

    protected override void Start() => Init();

    private float pageWidth => pageSample.size.X;
    private float pitch => pageWidth + pageSpace;

    // ---- Drag ----

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        isReady = false;
        beginDragPosition = eventData.pressPosition;
        currentDragPosition = eventData.position;
        StopAutoScroll();
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        currentDragPosition = eventData.position;
        if (!isReady)
        {
            var d = currentDragPosition - beginDragPosition;
            if (d.LengthSquared() < 1e-10f) return;
            _horizontal = MathF.Abs(d.X) > MathF.Abs(d.Y);
            LockAxis(_horizontal);
            isReady = true;
            mScrollRect.decelerationRate = decelerationRate;
            StopMove();
            mScrollRect.OnBeginDrag(eventData);
        }
        mScrollRect.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (isReady)
        {
            currentDragPosition = eventData.position;
            mScrollRect.OnEndDrag(eventData);
            if (_horizontal && horizontalMovePage)
            {
                mScrollRect.decelerationRate = 0;
                mScrollRect.StopMovement();
                var dx = currentDragPosition.X - beginDragPosition.X;
                var target = dx < 0 ? currentPageIndex + 1 : dx > 0 ? currentPageIndex - 1 : currentPageIndex;
                LocateTargetHorizontalItem(target, 0, true, false);
            }
            if (autoScroll) StartAutoScroll(autoScrollTime);
        }
        isReady = false;
        beginDragPosition = currentDragPosition = Vector2.Zero;
    }

    /// <summary>The wheel turns a page (or scrolls the current page's list, when pages hold lists).</summary>
    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (containVerticalMove && currentPageIndex < pages.Count && pages[currentPageIndex].size.Y > viewPort.size.Y)
        {
            LockAxis(false);
            mScrollRect.OnScroll(eventData);
            return;
        }
        eventData.Use();
        if (eventData.scrollDelta == 0) return;
        LocateTargetHorizontalItem(currentPageIndex + (eventData.scrollDelta < 0 ? 1 : -1), 0, true, false);
    }

    private void LockAxis(bool horizontal)
    {
        mScrollRect.horizontal = horizontal;
        mScrollRect.vertical = !horizontal;
        mScrollRect.content = horizontal || currentPageIndex >= pages.Count ? horizontalScrollArea : pages[currentPageIndex];
    }

    // ---- Moves ----

    /// <summary>Brings page <paramref name="index"/> into view: the first at the left margin, the last at the right end, the others centred.</summary>
    public void LocateTargetHorizontalItem(int index, int space, bool playAnim, bool longer)
    {
        index = Math.Clamp(index, 0, Math.Max(0, pageNum - 1));
        float offset = pitch * (space > 0 && index > 0 ? index - space : index);
        offset = Math.Min(offset, Math.Max(0, horizontalScrollArea.size.X - viewPort.size.X));
        if (index > 0 && index < pageNum - 1) offset -= (viewPort.size.X - pageWidth - 2 * eageSpace) / 2;
        var start = horizontalScrollArea.anchoredPosition;
        var to = start with { X = -offset };
        var changed = index != currentPageIndex;
        currentPageIndex = index;
        RefreshTitles();
        RefreshToggles();
        Move(horizontalScrollArea, start, to, playAnim, longer, false);
        if (changed) onPageChanged?.Invoke(index);
    }

    /// <summary>Scrolls the current page's list so that item <paramref name="index"/> (less <paramref name="space"/> rows) is at the top.</summary>
    public void LocateTargetVerticalItem(int index, int space, bool playAnim, bool longer)
    {
        if (currentPageIndex >= pages.Count) return;
        var page = pages[currentPageIndex];
        var y = (verticalItemHeight + VerticalitemSpacing) * (Math.Max(index, 0) - (index > 0 && space > 0 ? space : 0));
        var room = page.size.Y - viewPort.size.Y;
        y = Math.Clamp(y, 0, Math.Max(0, room));
        var start = page.anchoredPosition;
        Move(page, start, start with { Y = y }, playAnim, longer, true);
    }

    private void Move(Transform target, Vector2 from, Vector2 to, bool playAnim, bool longer, bool vertical)
    {
        StopMove();
        if (!playAnim || !gameObject.activeInHierarchy)
        {
            Place(target, to, vertical);
            return;
        }
        _move = StartCoroutine(MoveSteps(target, from, to, longer ? 25 : 10, vertical));
    }

    /// <summary>Steps of equal size, two to a frame: 10 steps show in 5 frames, 25 in 13.</summary>
    public static IEnumerable<float> StepFractions(int steps)
    {
        for (var s = 2; s <= steps; s += 2) yield return s / (float)steps;
        if (steps % 2 == 1) yield return 1;
    }

    private IEnumerator MoveSteps(Transform target, Vector2 from, Vector2 to, int steps, bool vertical)
    {
        foreach (var f in StepFractions(steps))
        {
            Place(target, Vector2.Lerp(from, to, f), vertical);
            yield return null;
        }
        _move = null;
    }

    private void Place(Transform target, Vector2 p, bool vertical)
    {
        target.anchoredPosition = p;
        if (vertical) SetPageItemsVisible();
    }

    private void StopMove()
    {
        if (_move != null) StopCoroutine(_move);
        _move = null;
    }

    /// <summary>Whether a page move is still gliding.</summary>
    public bool moving => _move is { isDone: false };

    // ---- Item visibility ----

    /// <summary>Shows the rows of the current page in view (plus two) and hides the rest, keeping their places.</summary>
    public void SetPageItemsVisible()
    {
        if (verticalItemVisibleTask != null) StopCoroutine(verticalItemVisibleTask);
        verticalItemVisibleTask = gameObject.activeInHierarchy ? StartCoroutine(PageItemsVisible()) : null;
        if (verticalItemVisibleTask == null) ApplyVisibility();
    }

    private IEnumerator PageItemsVisible()
    {
        ApplyVisibility();
        yield return null;
        verticalItemVisibleTask = null;
    }

    /// <summary>The first row in view for a page scrolled to <paramref name="pageY"/>.</summary>
    public static int FirstVisibleRow(float pageY, float itemHeight, float spacing)
    {
        var step = itemHeight + spacing;
        if (step <= 0) step = 210;
        return Math.Max(0, (int)(pageY / step));
    }

    private void ApplyVisibility()
    {
        if (currentPageIndex >= pages.Count) return;
        var page = pages[currentPageIndex];
        var first = FirstVisibleRow(page.anchoredPosition.Y, verticalItemHeight, VerticalitemSpacing);
        for (var i = 0; i < page.childCount; i++)
        {
            var item = page.GetChild(i);
            if (item.childCount == 0) continue;
            var show = i >= first && i < first + canShowVerticalItemNum;
            var body = item.GetChild(0).gameObject;
            if (body.activeSelf != show) body.SetActive(show);
        }
    }

    // ---- Pages ----

    /// <summary>Makes the pages (the sample is page 0), their titles and dots, and places them in the strip.</summary>
    public void SetMaxPageNum(int num)
    {
        Init();
        num = Math.Max(1, num);
        while (pages.Count < num) pages.Add(MakePage());
        if (hasTitle) while (titles.Count < num) titles.Add(MakeTitle());
        if (hasToggle) while (toggles.Count < num) toggles.Add(MakeToggle());
        pageNum = num;
        Relayout();
    }

    /// <summary>Inserts a new page (with its title and dot) at <paramref name="index"/>.</summary>
    public Transform AddPage(int index)
    {
        Init();
        index = Math.Clamp(index, 0, pageNum);
        var page = MakePage();
        pages.Insert(index, page);
        if (hasTitle) titles.Insert(Math.Min(index, titles.Count), MakeTitle());
        if (hasToggle) toggles.Insert(Math.Min(index, toggles.Count), MakeToggle());
        pageNum++;
        Relayout();
        return page;
    }

    /// <summary>Takes a page out of use: hidden and moved to the end of the list, the others closing up.</summary>
    public void RemovePage(Transform page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var i = pages.IndexOf(page);
        if (i < 0 || pageNum <= 1) return;
        pages.RemoveAt(i);
        pages.Add(page);
        page.gameObject.SetActive(false);
        pageNum--;
        if (currentPageIndex >= pageNum) currentPageIndex = pageNum - 1;
        Relayout();
    }

    /// <summary>Shows only the first <paramref name="num"/> pages.</summary>
    public void SetPageNum(int num)
    {
        Init();
        pageNum = Math.Clamp(num, 1, pages.Count);
        if (currentPageIndex >= pageNum) currentPageIndex = pageNum - 1;
        Relayout();
    }

    private Transform MakePage()
    {
        var page = pageMaker?.Invoke(pageSample.parent ?? horizontalScrollArea) ?? throw new InvalidOperationException("No page maker for a second page.");
        page.anchorMin = page.anchorMax = pageSample.anchorMin;
        page.pivot = pageSample.pivot;
        page.sizeDelta = pageSample.sizeDelta;
        return page;
    }

    private GameObject MakeTitle() => titleMaker?.Invoke(titleSample!.transform.parent!) ?? throw new InvalidOperationException("No title maker.");
    private GameObject MakeToggle() => toggleMaker?.Invoke(togglesLayout ?? toggleSample!.transform.parent!) ?? throw new InvalidOperationException("No dot maker.");

    private void Relayout()
    {
        for (var i = 0; i < pages.Count; i++)
        {
            var p = pages[i];
            p.gameObject.SetActive(i < pageNum);
            p.anchoredPosition = new Vector2(eageSpace + pitch * i, p.anchoredPosition.Y);
        }
        horizontalScrollArea.sizeDelta = new Vector2(pitch * pageNum + 2 * eageSpace - pageSpace, horizontalScrollArea.sizeDelta.Y);
        LayoutToggles();
        RefreshTitles();
        RefreshToggles();
    }

    /// <summary>Left and right margin of the dot row, so <paramref name="num"/> dots sit centred in it.</summary>
    public static int DotPadding(float layoutWidth, float dotWidth, int num) =>
        (int)((layoutWidth - (dotWidth * 1.5f * num + dotWidth * 0.2f * (num - 1))) / 2);

    private void LayoutToggles()
    {
        if (!hasToggle || togglesLayout == null || toggles.Count == 0) return;
        var w = toggleSample!.transform.size.X;
        var left = DotPadding(togglesLayout.size.X, w, pageNum) - togglesLayout.size.X / 2;
        for (var i = 0; i < toggles.Count; i++)
            toggles[i].transform.localPosition = new Vector2(left + i * w * 1.7f + w * 0.75f, 0);
    }

    private void RefreshTitles()
    {
        for (var i = 0; i < titles.Count; i++) titles[i].SetActive(i == currentPageIndex && i < pageNum);
    }

    private void RefreshToggles()
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            var dot = toggles[i];
            dot.SetActive(i < pageNum);
            if (dot.transform.childCount > 0) dot.transform.GetChild(0).gameObject.SetActive(i == currentPageIndex);
        }
    }

    // ---- Automatic scrolling ----

    /// <summary>Every <paramref name="time"/> seconds one page on, back and forth between the ends.</summary>
    public void StartAutoScroll(float time)
    {
        StopAutoScroll();
        autoScrollTime = time;
        if (gameObject.activeInHierarchy) autoScrollCoroutine = StartCoroutine(AutoScroll(time));
    }

    public void StopAutoScroll()
    {
        if (autoScrollCoroutine != null) StopCoroutine(autoScrollCoroutine);
        autoScrollCoroutine = null;
    }

    private IEnumerator AutoScroll(float time)
    {
        while (true)
        {
            yield return new WaitForSeconds(time);
            if (pageNum <= 1) continue;
            if (autoScrollOrder && currentPageIndex >= pageNum - 1) autoScrollOrder = false;
            else if (!autoScrollOrder && currentPageIndex <= 0) autoScrollOrder = true;
            mScrollRect.decelerationRate = 0;
            LocateTargetHorizontalItem(currentPageIndex + (autoScrollOrder ? 1 : -1), 0, true, false);
        }
    }
}
