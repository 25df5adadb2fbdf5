/*
 * Turns the other toggles off when one goes on. A Toggle joins through its group setter, and once
 * its own value is set it calls NotifyOn, which switches the rest off through their setters.
 * Before going off with notification, a toggle consults allowSwitchOff, IsOnlyOn and the switching
 * flag.
 */
using Solitaire.Engine.Core;

namespace Solitaire.Engine.UI;

/// <summary>Makes its toggles exclusive: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Whether the one toggle that is on may be turned off, leaving none.</summary>
    public bool allowSwitchOff;

    /// <summary>
    /// While true, Toggle.Set skips its refusal to turn off the last one, so SetAllTogglesOff can
    /// leave none on even when allowSwitchOff is false.
    /// </summary>
    internal bool switching;

    public IReadOnlyList<Toggle> toggles => _toggles;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles)
            if (o != t && o.isOn) return false;
        return t.isOn;
    }

    internal void NotifyOn(Toggle on, bool notify = true)
    {
        switching = true;
        try
        {
            // Iterates a copy, because listeners run by the setter may register or unregister
            // toggles.
            foreach (var t in _toggles.ToArray())
            {
                if (t == on || !t.isOn) continue;
                if (notify) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            switching = false;
        }
    }

    public Toggle? ActiveToggle()
    {
        foreach (var t in _toggles)
            if (t.isOn) return t;
        return null;
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        switching = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (notify) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            switching = false;
        }
    }
}
