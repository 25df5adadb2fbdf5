using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;

namespace Solitaire.Core;

/// <summary>
/// A component that remembers the handlers it put on the game's bus and takes them all off when its object
/// is destroyed, so a closed dialog never hears another message.
/// </summary>
public class ListeningBehaviour : Behaviour
{
    /// <summary>One handler per topic, as registered by this component.</summary>
    protected readonly Dictionary<string, Action> delegateList = new(StringComparer.Ordinal);

    /// <summary>Throws when this component already listens to <paramref name="eventType"/>.</summary>
    public void AddListener(string eventType, Action handler)
    {
        delegateList.Add(eventType, handler);
        Messenger.AddListener(eventType, handler);
    }

    public void RemoveListener(string eventType)
    {
        if (!delegateList.Remove(eventType, out var handler)) return;
        Messenger.RemoveListener(eventType, handler);
    }

    public void ClearListeners()
    {
        foreach (var pair in delegateList) Messenger.RemoveListener(pair.Key, pair.Value);
        delegateList.Clear();
    }

    /// <summary>Overrides must call this so the handlers go with the object.</summary>
    protected override void OnDestroy() => ClearListeners();
}
