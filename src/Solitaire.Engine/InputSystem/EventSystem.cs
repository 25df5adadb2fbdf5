/*
 * Drains the queued input events once per call to ProcessEvents, updating the polled Input state
 * and then turning pointer events into calls on scene objects. Handle raycasts at the event's
 * pixel, updates hover, and runs a press, move, release sequence. The press picks the down, click
 * and drag targets, and later events go to those stored targets rather than to whatever lies under
 * the pointer. One PointerEventData instance carries the values to the handlers, so its fields
 * must be set before each callback.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;

namespace Solitaire.Engine.InputSystem;

/// <summary>
/// Routes the pointer to the topmost object that takes input: a press and release without moving more than
/// <see cref="dragThreshold"/> pixels is a tap; moving further while pressed is a drag.
/// </summary>
public static class EventSystem
{
    /// <summary>
    /// Reused for all callbacks: a handler that keeps the reference will see its values change with
    /// later events.
    /// </summary>
    private static readonly PointerEventData Data = new();
    private static Behaviour? _downTarget, _clickTarget, _dragTarget;
    private static GameObject? _hover;
    private static bool _pressed;
    private static Vector2 _pressPixel;
    private static Vector2 _lastCanvasPos;

    /// <summary>Pixels the pointer may move during a press that still counts as a tap.</summary>
    public static float dragThreshold { get; set; } = 6f;

    /// <summary>When false, pointer events reach no object (the keyboard still works).</summary>
    public static bool pointerEnabled { get; set; } = true;

    public static GameObject? hovered => _hover;

    internal static void Reset()
    {
        _downTarget = _clickTarget = _dragTarget = null;
        _hover = null;
        _pressed = false;
        pointerEnabled = true;
    }

    internal static void ProcessEvents()
    {
        while (Input.TryDequeue(out var e))
        {
            // Applied before dispatch, so a handler that polls Input sees this event's state, and
            // polling keeps working while pointerEnabled is false.
            Input.Apply(e);
            if (e.isKey || !pointerEnabled) continue;
            try
            {
                Handle(e);
            }
            catch (Exception ex) when (!Runtime.rethrowExceptions)
            {
                // With rethrowExceptions off, a throwing handler costs the rest of its own event,
                // and the loop goes on to the next.
                Debug.LogException(ex);
            }
        }
    }

    private static Canvas? CanvasOf(GameObject? go) => go?.transform.root.gameObject.GetComponent<Canvas>() ?? Canvas.main;

    private static Vector2 ToCanvas(GameObject? go, Vector2 pixel) => CanvasOf(go)?.ScreenToCanvas(pixel) ?? pixel;

    private static T? HandlerUp<T>(GameObject? go) where T : class
    {
        // Climbs from the hit object to the root, so a parent can handle input for its children;
        // disabled components are passed over.
        for (var t = go?.transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.components)
                if (c is T h && c is Behaviour { isActiveAndEnabled: true }) return h;
        }
        return null;
    }

    private static void Handle(in InputEvent e)
    {
        var hit = SceneWalker.Raycast(e.pixel)?.gameObject;
        Data.pixelPosition = e.pixel;
        Data.used = false;
        UpdateHover(hit, e.pixel);
        switch (e.pointer)
        {
            case PointerAction.Down:
                FocusScope.PointerUsed();
                _pressed = true;
                _pressPixel = e.pixel;
                Data.pointerPress = hit;
                Data.dragging = false;
                Data.position = Data.pressPosition = _lastCanvasPos = ToCanvas(hit, e.pixel);
                Data.delta = Vector2.Zero;
                _downTarget = HandlerUp<IPointerDownHandler>(hit) as Behaviour;
                _clickTarget = HandlerUp<IPointerClickHandler>(hit) as Behaviour;
                // A begin-drag handler anywhere up the chain wins over a nearer component that has
                // just IDragHandler.
                _dragTarget = (HandlerUp<IBeginDragHandler>(hit) ?? (object?)HandlerUp<IDragHandler>(hit)) as Behaviour;
                (_downTarget as IPointerDownHandler)?.OnPointerDown(Data);
                break;
            case PointerAction.Move:
                if (!_pressed) break;
                // Converted with the pressed object's canvas, so positions stay in one space even
                // when the pointer crosses another canvas.
                var pos = ToCanvas(Data.pointerPress, e.pixel);
                // Distance is taken from the press point in screen pixels and must exceed the
                // threshold: at 6, a move of exactly 6 pixels starts no drag. Without a live drag
                // target dragging stays false, so a long move can still end in a click.
                if (!Data.dragging && Vector2.Distance(e.pixel, _pressPixel) > dragThreshold && Alive(_dragTarget))
                {
                    Data.dragging = true;
                    Data.position = pos;
                    Data.delta = pos - _lastCanvasPos;
                    (_dragTarget as IBeginDragHandler)?.OnBeginDrag(Data);
                }
                // The move that begins a drag also delivers OnDrag with the same delta. The target
                // is checked again because OnBeginDrag may have disabled or destroyed it.
                if (Data.dragging && Alive(_dragTarget))
                {
                    Data.position = pos;
                    Data.delta = pos - _lastCanvasPos;
                    (_dragTarget as IDragHandler)?.OnDrag(Data);
                }
                // Updated before a drag starts too, so the first delta covers the latest move and
                // not the whole way from the press.
                _lastCanvasPos = pos;
                break;
            case PointerAction.Up:
                if (!_pressed) break;
                _pressed = false;
                Data.position = ToCanvas(Data.pointerPress, e.pixel);
                Data.delta = Data.position - _lastCanvasPos;
                if (Alive(_downTarget)) (_downTarget as IPointerUpHandler)?.OnPointerUp(Data);
                if (Data.dragging)
                {
                    // A release ends in either an end-drag or a click, after the pointer-up call.
                    if (Alive(_dragTarget)) (_dragTarget as IEndDragHandler)?.OnEndDrag(Data);
                }
                else if (Alive(_clickTarget) && hit != null && hit.transform.IsChildOf(_clickTarget!.transform))
                {
                    Data.clickCount = 1;
                    (_clickTarget as IPointerClickHandler)?.OnPointerClick(Data);
                }
                Data.dragging = false;
                _downTarget = _clickTarget = _dragTarget = null;
                break;
            case PointerAction.Wheel:
                Data.scrollDelta = e.wheel;
                Data.position = ToCanvas(hit, e.pixel);
                HandlerUp<IScrollHandler>(hit)?.OnScroll(Data);
                break;
        }
    }

    private static bool Alive(Behaviour? b) => b is { isDestroyed: false, isActiveAndEnabled: true };

    private static void UpdateHover(GameObject? hit, Vector2 pixel)
    {
        // Moving between two children of one handler still changes the hit object, so that handler
        // gets an exit and then an enter.
        if (hit == _hover) return;
        Data.position = ToCanvas(hit, pixel);
        var old = _hover;
        _hover = hit;
        if (old is { isDestroyed: false }) HandlerUp<IPointerExitHandler>(old)?.OnPointerExit(Data);
        Data.pointerEnter = hit;
        if (hit != null) HandlerUp<IPointerEnterHandler>(hit)?.OnPointerEnter(Data);
    }
}
