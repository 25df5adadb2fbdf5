using Solitaire.Engine.Core;

namespace Solitaire.Engine.Animation;

/// <summary>
/// An animation clip made in code: <see cref="sample"/> poses the object at a time in 0..length, and events
/// fire when playback passes their times (an event at the length is the clip's end event).
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<GameObject, float>? sample = null, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.sample = sample;
        this.loop = loop;
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    public Action<GameObject, float>? sample { get; }
    public List<(float time, string functionName)> events { get; } = [];

    public AnimationClip AddEvent(float time, string functionName)
    {
        events.Add((time, functionName));
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }
}
