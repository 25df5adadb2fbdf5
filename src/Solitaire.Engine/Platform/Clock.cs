using Solitaire.Engine.Core;

namespace Solitaire.Engine.Platform;

/// <summary>The date and time the game reads; a manual clock in tests.</summary>
public static class Clock
{
    public static DateTime Now => Runtime.clock.Now;
    public static DateTime UtcNow => Runtime.clock.UtcNow;
}
