using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;

namespace Solitaire.UI;

/// <summary>Watches the device's orientation (on the desktop, the window's shape) and reports each change.</summary>
public sealed class DeviceEvent : Behaviour
{
    public DeviceOrientation orientation;
    public bool isAlive = true;
    public bool lockChange;
    public Action<DeviceOrientation>? OnOrientationChange;

    private bool _watching;

    public void Init(Action<DeviceOrientation> callback, bool locked)
    {
        OnOrientationChange = callback;
        lockChange = locked;
        orientation = Screen.deviceOrientation;
        _watching = true;
    }

    public void SetCallback(Action<DeviceOrientation> callback) => OnOrientationChange = callback;

    public void SetLocked(bool locked) => lockChange = locked;

    // Checked every frame: reading the window's shape costs nothing, where a timed check would wake an idle
    // table several times a second.
    protected override void Update()
    {
        if (!_watching || !isAlive || lockChange) return;
        var now = Screen.deviceOrientation;
        if (now is not (DeviceOrientation.Unknown or DeviceOrientation.FaceUp or DeviceOrientation.FaceDown) && now != orientation)
        {
            orientation = now;
            OnOrientationChange?.Invoke(now);
        }
    }

    protected override void OnDestroy() => isAlive = false;
}
