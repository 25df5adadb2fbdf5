using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;

namespace Solitaire.Engine.UI;

/// <summary>
/// A scroll view: the <see cref="content"/> rectangle slides inside the <see cref="viewport"/> when dragged
/// (with inertia) or turned by the mouse wheel, and stops at its edges. The content is placed from the
/// viewport's top-left corner: its anchored position is (0, 0) at the start, x goes negative as it scrolls
/// right, y positive as it scrolls down.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public Transform? content;

    /// <summary>The visible window; this object's own rectangle when not set.</summary>
    public Transform? viewport;

    public bool horizontal = true;
    public bool vertical = true;
    public bool inertia = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Table units moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;

    public Vector2 velocity;

    /// <summary>Called with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    public bool dragging { get; private set; }

    public Transform viewRect => viewport ?? transform;

    /// <summary>How far the content can move on each axis (never negative).</summary>
    public Vector2 scrollRange
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var view = viewRect.size;
            var c = content.size;
            return new Vector2(Math.Max(0, c.X - view.X), Math.Max(0, c.Y - view.Y));
        }
    }

    /// <summary>0..1 per axis: x 0 at the left edge, y 1 at the top (as scroll bars read).</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return new Vector2(0, 1);
            var r = scrollRange;
            var p = content.anchoredPosition;
            return new Vector2(r.X <= 0 ? 0 : Math.Clamp(-p.X / r.X, 0, 1), r.Y <= 0 ? 1 : Math.Clamp(1 - p.Y / r.Y, 0, 1));
        }
        set
        {
            if (content == null) return;
            var r = scrollRange;
            SetContentPosition(new Vector2(-Math.Clamp(value.X, 0, 1) * r.X, (1 - Math.Clamp(value.Y, 0, 1)) * r.Y));
        }
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = normalizedPosition with { X = value };
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = normalizedPosition with { Y = value };
    }

    /// <summary>Puts the content at a position, clamped to its range; listeners hear of a real move.</summary>
    public void SetContentPosition(Vector2 position)
    {
        if (content == null) return;
        var r = scrollRange;
        var p = new Vector2(
            horizontal ? Math.Clamp(position.X, -r.X, 0) : content.anchoredPosition.X,
            vertical ? Math.Clamp(position.Y, 0, r.Y) : content.anchoredPosition.Y);
        if (p == content.anchoredPosition) return;
        content.anchoredPosition = p;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Prepares a content rectangle for this view: pinned to the top-left corner.</summary>
    public static void PinTopLeft(Transform content)
    {
        ArgumentNullException.ThrowIfNull(content);
        content.anchorMin = content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 1);
        content.anchoredPosition = Vector2.Zero;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled) return;
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!dragging || content == null) return;
        var d = Mask(eventData.delta);
        // The content follows the pointer: up moves it up (scrolls down), left moves it left.
        SetContentPosition(content.anchoredPosition + d);
        var dt = Math.Max(Time.unscaledDeltaTime, 1f / 240);
        var v = d / dt;
        // Smoothed, so one jerky event at the release does not fling the list.
        velocity = Vector2.Lerp(velocity, v, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        if (!inertia) velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (content == null || !isActiveAndEnabled) return;
        velocity = Vector2.Zero;
        var step = eventData.scrollDelta * scrollSensitivity;
        // A list that only scrolls sideways turns with the wheel too.
        var move = vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        SetContentPosition(content.anchoredPosition + move);
        eventData.Use();
    }

    private Vector2 Mask(Vector2 d) => new(horizontal ? d.X : 0, vertical ? d.Y : 0);

    protected override void LateUpdate()
    {
        if (dragging || content == null || velocity == Vector2.Zero) return;
        var dt = Time.unscaledDeltaTime;
        if (dt <= 0) return;
        velocity *= MathF.Pow(decelerationRate, dt);
        if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
        var before = content.anchoredPosition;
        SetContentPosition(before + velocity * dt);
        // Stop at an edge instead of pushing into it.
        var after = content.anchoredPosition;
        if (after.X == before.X) velocity.X = 0;
        if (after.Y == before.Y) velocity.Y = 0;
    }
}
