/*
 * Names the platforms, with Headless as a separate value.
 */
namespace Solitaire.Engine.Platform;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
    Headless,
}
