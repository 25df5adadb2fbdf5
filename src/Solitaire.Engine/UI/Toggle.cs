using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;

namespace Solitaire.Engine.UI;

/// <summary>
/// An on/off control. Its <see cref="graphic"/> (a check mark, a lit star) is shown while on. In a
/// <see cref="ToggleGroup"/> only one member is on at a time.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on, hidden while off.</summary>
    public GameObject? graphic;

    public UIEvent<bool> onValueChanged { get; } = new();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Changes the value without calling the listeners (showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            ShowGraphic();
            return;
        }
        if (!value && _group != null && !_group.allowSwitchOff && _group.IsOnlyOn(this) && notify && !_group.switching)
        {
            // The last one on in a group that needs a choice stays on.
            ShowGraphic();
            return;
        }
        _isOn = value;
        ShowGraphic();
        if (value) _group?.NotifyOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic() => graphic?.SetActive(_isOn);

    protected override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    protected override void OnDestroy() => _group?.Unregister(this);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Tooltip.Hide(this);
        isOn = !isOn;
    }

    public override void OnSubmit()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        isOn = !isOn;
    }
}
