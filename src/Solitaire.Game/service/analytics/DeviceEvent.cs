/*
 * Polls the screen orientation from a coroutine and passes changes to one callback. Init stores
 * the starting orientation and starts Watch, which compares each reading with the stored one.
 * OnDestroy clears isAlive, which ends the loop at its next check.
 */
using System.Collections;
using Solitaire.Engine;

namespace Solitaire;

/// <summary>Watches the device's orientation (the window's shape) every 0.15 s and reports each change.</summary>
public sealed class DeviceEvent : Behaviour
{
    public const float CheckDelay = 0.15f;

    public DeviceOrientation orientation;
    public bool isAlive = true;
    public bool lockChange;
    public Action<DeviceOrientation>? OnOrientationChange;

    public void Init(Action<DeviceOrientation>? callback, bool locked)
    {
        OnOrientationChange = callback;
        lockChange = locked;
        orientation = Screen.deviceOrientation;
        StartCoroutine(Watch());
    }

    public void SetCallback(Action<DeviceOrientation>? callback) => OnOrientationChange = callback;

    public void SetLocked(bool locked) => lockChange = locked;

    private IEnumerator Watch()
    {
        while (isAlive)
        {
            // The stored orientation is left alone while locked, so a turn made under the lock is
            // reported at the first poll after unlocking.
            if (!lockChange)
            {
                var now = Screen.deviceOrientation;
                // A flat or unknown reading keeps the last orientation, so laying the device down
                // reports nothing.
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
