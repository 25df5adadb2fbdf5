using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.UI;

namespace Solitaire.UI.Lists;

/// <summary>
/// A vertical list that hides what is off screen: an item keeps its place in the layout but its first child
/// (its visible content) is switched off while it lies outside the viewport's window of rows (plus two).
/// </summary>
public sealed class VerticalScrollControl : Behaviour
{
    public bool addVisibleListener = true;
    public ScrollRect mScrollRect = null!;
    public Transform viewPort = null!;
    public int canShowVerticalItemNum;
    public Transform itemsParent = null!;
    public float verticalItemHeight = 100;
    public float VerticalItemSpacing;

    protected override void Start()
    {
        canShowVerticalItemNum = VisibleCount(viewPort.size.Y, verticalItemHeight, VerticalItemSpacing);
        if (addVisibleListener) mScrollRect.onValueChanged.AddListener(_ => RefreshVisible());
        RefreshVisible();
    }

    /// <summary>Whole rows that fit the viewport, plus two so a row sliding in is already shown.</summary>
    public static int VisibleCount(float viewport, float item, float spacing) =>
        item + spacing <= 0 ? 0 : (int)(viewport / (item + spacing)) + 2;

    /// <summary>Whether an item at this y (its centre, below the content's top) is inside the shown window.</summary>
    public static bool InWindow(float itemY, float contentY, float itemHeight, float spacing, int count)
    {
        var y = itemY + contentY;
        return y < itemHeight / 2 && y > itemHeight / 2 - (itemHeight + spacing) * count;
    }

    /// <summary>
    /// Shows the items inside the window and hides the rest, all in one step: a list that hides rows over
    /// several frames shows empty rows while the wheel turns it quickly.
    /// </summary>
    public void RefreshVisible()
    {
        if (itemsParent == null) return;
        if (canShowVerticalItemNum == 0) canShowVerticalItemNum = VisibleCount(viewPort.size.Y, verticalItemHeight, VerticalItemSpacing);
        var contentY = mScrollRect.content?.anchoredPosition.Y ?? 0;
        for (var i = 0; i < itemsParent.childCount; i++)
        {
            var item = itemsParent.GetChild(i);
            if (!item.gameObject.activeSelf || item.childCount == 0) continue;
            var show = InWindow(item.localPosition.Y - TopOf(itemsParent), contentY, verticalItemHeight, VerticalItemSpacing, canShowVerticalItemNum);
            var first = item.GetChild(0).gameObject;
            if (first.activeSelf != show) first.SetActive(show);
        }
    }

    // Item positions are measured from the content's top edge.
    private static float TopOf(Transform content) => content.rect.y + content.rect.height;

    /// <summary>Scrolls so that the item is in view (its row at the top when it was below the window).</summary>
    public void ScrollIntoView(Transform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var top = -(item.localPosition.Y - TopOf(itemsParent)) - verticalItemHeight / 2;
        var view = viewPort.size.Y;
        var y = mScrollRect.content!.anchoredPosition.Y;
        if (top < y) y = top;
        else if (top + verticalItemHeight > y + view) y = top + verticalItemHeight - view;
        mScrollRect.SetContentPosition(new Vector2(mScrollRect.content.anchoredPosition.X, y));
        RefreshVisible();
    }
}
