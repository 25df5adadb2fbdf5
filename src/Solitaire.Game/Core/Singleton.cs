namespace Solitaire.Core;

/// <summary>
/// The game's single-instance service base. It behaves exactly like the service layer's (found in the loaded
/// scenes or created on first use, kept across scene changes, never made again once destroyed), so it is
/// that class under the game's own name; the service layer still knows nothing of the game.
/// </summary>
public class Singleton<T> : PlivoraSDK.Singleton<T> where T : Solitaire.Engine.Core.Behaviour, new()
{
}
