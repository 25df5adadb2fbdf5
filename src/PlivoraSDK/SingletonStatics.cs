
namespace PlivoraSDK;

/// <summary>Reset hooks of every singleton type in use, for tests.</summary>
internal static class SingletonStatics
{
    private static readonly List<Action> Resets = [];

    internal static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    internal static void ResetAllForTests()
    {
        Action[] all;
        lock (Resets) all = [.. Resets];
        foreach (var reset in all) reset();
    }
}
