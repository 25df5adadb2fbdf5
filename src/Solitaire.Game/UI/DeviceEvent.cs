using System.Collections;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace Solitaire.UI;

/// <summary>Watches the device's orientation (on the desktop, the window's shape) and reports each change.</summary>
public sealed class DeviceEvent : Behaviour
{
    public const float CheckDelay = 0.15f;

    public DeviceOrientation orientation;
    public bool isAlive = true;
    public bool lockChange;
    public Action<DeviceOrientation>? OnOrientationChange;

    private Coroutine? _watch;

    public void Init(Action<DeviceOrientation> callback, bool locked)
    {
        OnOrientationChange = callback;
        lockChange = locked;
        orientation = Screen.deviceOrientation;
        if (_watch != null) StopCoroutine(_watch);
        _watch = StartCoroutine(Watch());
    }

    public void SetCallback(Action<DeviceOrientation> callback) => OnOrientationChange = callback;

    public void SetLocked(bool locked) => lockChange = locked;

    private IEnumerator Watch()
    {
        while (isAlive)
        {
            if (!lockChange)
            {
                var now = Screen.deviceOrientation;
                if (now is not (DeviceOrientation.Unknown or DeviceOrientation.FaceUp or DeviceOrientation.FaceDown) && now != orientation)
                {
                    orientation = now;
                    OnOrientationChange?.Invoke(now);
                }
            }
            yield return new WaitForSeconds(CheckDelay);
        }
    }

    protected override void OnDestroy() => isAlive = false;
}
