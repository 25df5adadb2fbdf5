namespace Solitaire.Core;

/// <summary>Reset hooks of every singleton type in use (the game's and the service layer's), for tests.</summary>
internal static class SingletonStatics
{
    internal static void ResetAllForTests() => PlivoraSDK.SingletonStatics.ResetAllForTests();
}
