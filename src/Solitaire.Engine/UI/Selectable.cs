using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tweens;

namespace Solitaire.Engine.UI;

/// <summary>
/// Base of controls the player can point at, press and reach with the keyboard: the state looks, a tooltip
/// after hovering, a keyboard shortcut and a place in the Tab order of its <see cref="FocusScope"/>.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _hovered, _pressed;
    private Color _baseColor = Color.white;
    private bool _hasBase;
    private Tween? _lookTween, _scaleTween;
    private float _hoverTime;
    private bool _tooltipDismissed;
    private GameObject? _ring;
    private Vector2 _ringSize;

    /// <summary>
    /// The graphic that takes the state colours (usually the control's background). Its own colour is the
    /// base of the state colours; a new graphic gets its colour taken afresh, and the old one its colour back.
    /// </summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (value == _targetGraphic) return;
            _lookTween?.Kill();
            if (_targetGraphic != null && _hasBase) _targetGraphic.color = _baseColor;
            _targetGraphic = value;
            _hasBase = false;
        }
    }

    private Graphic? _targetGraphic;

    public ColorBlock colors = new();

    /// <summary>Text shown after hovering for <see cref="tooltipDelay"/> seconds; the shortcut is added to it.</summary>
    public string tooltip = "";

    public float tooltipDelay = 0.6f;

    /// <summary>A key that activates the control while its dialog owns the keyboard; None for none.</summary>
    public Key shortcut = Key.None;

    /// <summary>The shortcut needs Ctrl held.</summary>
    public bool shortcutCtrl;

    /// <summary>Takes part in Tab focus.</summary>
    public bool focusable = true;

    /// <summary>Corner radius of the focus ring, in table units.</summary>
    public float focusCornerRadius = 14f;

    public Color focusColor = Color.FromHex("#FFC83D");

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value)
            {
                _pressed = false;
                Tooltip.Hide(this);
                FocusScope.Of(this)?.Unfocus(this);
            }
            UpdateLook(false);
        }
    }

    public bool isHovered => _hovered;
    public bool isPressed => _pressed;
    public bool hasFocus => FocusScope.Of(this)?.focused == this;

    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered || hasFocus ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The graphic's colour in the normal state.</summary>
    public Color baseColor
    {
        get => _hasBase ? _baseColor : targetGraphic?.color ?? Color.white;
        set
        {
            _baseColor = value;
            _hasBase = true;
            UpdateLook(true);
        }
    }

    /// <summary>The tooltip text with the shortcut, as shown.</summary>
    public string tooltipText
    {
        get
        {
            var key = shortcut == Key.None ? "" : (shortcutCtrl ? "Ctrl+" : "") + KeyName(shortcut);
            if (tooltip.Length == 0) return key;
            return key.Length == 0 ? tooltip : tooltip + "  (" + key + ")";
        }
    }

    public static string KeyName(Key k) => k switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Plus => "+",
        Key.Minus => "-",
        _ => k.ToString(),
    };

    /// <summary>Interactable itself and under no group that switches input off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            foreach (var g in t.gameObject.GetComponents<CanvasGroup>())
                if (g.enabled && !g.interactable) return false;
        }

        return true;
    }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => UpdateLook(true);

    protected override void OnDisable()
    {
        _hovered = _pressed = false;
        _hoverTime = 0;
        Tooltip.Hide(this);
        _lookTween?.Kill();
        _scaleTween?.Kill();
        transform.localScale = Vector2.One;
        if (targetGraphic != null && _hasBase) targetGraphic.color = _baseColor;
    }

    protected override void Update()
    {
        // A key press, or a modal panel opened over the control, sends the tooltip away until the pointer comes
        // back: the pointer has not moved, so no exit tells the control it is no longer the one pointed at.
        if (_hovered && !_tooltipDismissed && (Input.anyKeyDown || !FocusScope.AcceptsKeys(this)))
        {
            _tooltipDismissed = true;
            Tooltip.Hide(this);
        }
        if (_hovered && !_tooltipDismissed && !_pressed && IsInteractable() && tooltipText.Length > 0 && !Tooltip.IsShownFor(this))
        {
            _hoverTime += Time.unscaledDeltaTime;
            if (_hoverTime >= tooltipDelay) Tooltip.Show(this, tooltipText);
            else Runtime.WakeWithin(tooltipDelay - _hoverTime);
        }
        if (shortcut != Key.None && Input.GetKeyDown(shortcut) && ((Input.GetKeyDownModifiers(shortcut) & KeyModifiers.Control) != 0) == shortcutCtrl && IsInteractable()
            && FocusScope.AcceptsKeys(this))
        {
            OnSubmit();
        }

        UpdateRing();
    }

    /// <summary>The keyboard's activation (a shortcut, Enter or Space on the focused control).</summary>
    public abstract void OnSubmit();

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        _tooltipDismissed = false;
        _hoverTime = 0;
        UpdateLook(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        _pressed = false;
        Tooltip.Hide(this);
        UpdateLook(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        Tooltip.Hide(this);
        if (!IsInteractable()) return;
        _pressed = true;
        UpdateLook(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        UpdateLook(false);
    }

    /// <summary>Brings the look in line with the state; instant skips the short fade.</summary>
    protected void UpdateLook(bool instant)
    {
        if (gameObject == null || isDestroyed) return;
        var state = currentState;
        if (targetGraphic != null)
        {
            if (!_hasBase)
            {
                _baseColor = targetGraphic.color;
                _hasBase = true;
            }
            var target = colors.Apply(_baseColor, state);
            _lookTween?.Kill();
            if (instant || colors.fadeDuration <= 0 || !isActiveAndEnabled) targetGraphic.color = target;
            else _lookTween = targetGraphic.ColorTo(target, colors.fadeDuration).SetEase(Ease.OutQuad);
        }
        var scale = colors.ScaleOf(state);
        _scaleTween?.Kill();
        if (instant || colors.fadeDuration <= 0 || !isActiveAndEnabled) transform.localScale = new Vector2(scale);
        else _scaleTween = transform.ScaleTo(scale, colors.fadeDuration).SetEase(Ease.OutQuad);
    }

    internal void FocusChanged() => UpdateLook(false);

    private void UpdateRing()
    {
        var show = hasFocus && FocusScope.showFocus;
        if (!show)
        {
            _ring?.SetActive(false);
            return;
        }
        var size = transform.size + new Vector2(10, 10);
        if (_ring == null || _ring.isDestroyed)
        {
            _ring = new GameObject("FocusRing", transform);
            _ring.AddComponent<Image>().raycastTarget = false;
            _ringSize = default;
        }
        if (_ringSize != size)
        {
            _ringSize = size;
            _ring.GetComponent<Image>()!.sprite = new ShapeSprite("FocusRing", size.X, size.Y, focusCornerRadius + 5, Color.clear, focusColor, 3f);
            _ring.transform.sizeDelta = size;
        }
        _ring.SetActive(true);
        _ring.transform.SetAsLastSibling();
    }
}
