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

    /// <summary>Poses a second the clip needs; 0 poses it every frame. Between poses the picture stays as it
    /// is, so a window with nothing else to do sleeps until the next one.</summary>
    public float frameRate { get; init; }
    public List<(float time, string functionName)> events { get; } = [];

    public AnimationClip AddEvent(float time, string functionName)
    {
        events.Add((time, functionName));
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }
}
