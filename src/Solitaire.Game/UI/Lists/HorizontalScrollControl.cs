/*
 * Routes one drag gesture to one of two scroll rects. OnBeginDrag clears the previous choice,
 * OnDrag picks the target from the first non-zero movement and forwards events to it, and
 * OnEndDrag closes the gesture on that same target. Separately, Start computes how many columns
 * fit, and RefreshVisible uses that count to switch item contents on and off.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.UI;

namespace Solitaire.UI.Lists;

/// <summary>
/// A horizontal list with a vertical list inside: a drag decides its axis on its first real movement, sideways
/// drags move this list and up-and-down drags go to the inner list.
/// </summary>
public sealed class HorizontalScrollControl : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool addVisibleListener;
    public VerticalScrollControl? verticalScroll { get; set; }
    public ScrollRect mScrollRect = null!;
    public Transform viewPort = null!;
    public int canShowHorizontalItemNum;
    public Transform itemsParent = null!;
    public float horizontalItemwidth = 100;
    public float horizontalItemSpacing;
    public bool isReady;
    public Vector2 beginDragPosition;
    public Vector2 currentDragPosition;
    /// <summary>
    /// Receiver of the current drag; null until the axis is decided, and for the whole gesture if
    /// it is vertical with no inner list.
    /// </summary>
    private ScrollRect? _target;

    protected override void Start()
    {
        mScrollRect.vertical = false;
        canShowHorizontalItemNum = VerticalScrollControl.VisibleCount(viewPort.size.X, horizontalItemwidth, horizontalItemSpacing);
        if (addVisibleListener) mScrollRect.onValueChanged.AddListener(_ => RefreshVisible());
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        mScrollRect.horizontal = false;
        isReady = false;
        _target = null;
        beginDragPosition = eventData.pressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        currentDragPosition = eventData.position;
        if (!isReady)
        {
            var d = currentDragPosition - beginDragPosition;
            if (d.LengthSquared() < 1e-10f) return;
            // A tie counts as vertical: a movement of (5, 5) goes to the inner list, (6, 5) to
            // this one.
            if (MathF.Abs(d.X) > MathF.Abs(d.Y))
            {
                mScrollRect.horizontal = true;
                _target = mScrollRect;
            }
            else
            {
                _target = verticalScroll?.mScrollRect;
            }

            isReady = true;
            // The target missed the real begin event, so it gets one here before its first drag.
            _target?.OnBeginDrag(eventData);
        }
        _target?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _target?.OnEndDrag(eventData);
        _target = null;
        isReady = false;
    }

    public void RefreshVisible()
    {
        var contentX = mScrollRect.content?.anchoredPosition.X ?? 0;
        for (var i = 0; i < itemsParent.childCount; i++)
        {
            var item = itemsParent.GetChild(i);
            if (item.childCount == 0) continue;
            var x = item.localPosition.X - itemsParent.rect.x + contentX;
            // Both bounds are exclusive: with width 100, spacing 0 and 3 columns, x must lie
            // between -50 and 250.
            var show = x > -horizontalItemwidth / 2 && x < -horizontalItemwidth / 2 + (horizontalItemwidth + horizontalItemSpacing) * canShowHorizontalItemNum;
            // Only the first child is toggled, so the item itself keeps its place and active
            // state.
            item.GetChild(0).gameObject.SetActive(show);
        }
    }
}
