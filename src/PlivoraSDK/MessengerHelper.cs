using Solitaire.Engine.Core;

namespace PlivoraSDK;

/// <summary>The bus's scene object: it lives across scene changes and clears the bus when it goes away.</summary>
public sealed class MessengerHelper : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void OnDisable() => PubSub.Cleanup();
}
