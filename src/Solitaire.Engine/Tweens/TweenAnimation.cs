using Solitaire.Engine.Core;

namespace Solitaire.Engine.Tweens;

/// <summary>
/// A tween kept on an object under a string id, played forward or backward on demand (open and close
/// effects of panels and buttons). The tween is made from <see cref="factory"/> on first use.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    private Tween? _tween;

    public string id = "";
    public Func<Tween>? factory;
    public bool autoPlay;

    public Tween? tween => _tween;

    /// <summary>Called each time the tween reaches its end; owners replace it to chain what follows.</summary>
    public Action? onComplete;

    private Tween? Ensure()
    {
        if (_tween is { isActive: true }) return _tween;
        if (factory == null) return null;
        _tween = factory().SetAutoKill(false);
        _tween.OnComplete(() => onComplete?.Invoke());
        _tween.Pause();
        _tween.Rewind();
        return _tween;
    }

    protected override void Start()
    {
        if (autoPlay) PlayForward();
    }

    public void PlayForward() => Ensure()?.PlayForward();
    public void PlayBackwards() => Ensure()?.PlayBackwards();
    public void Restart() => Ensure()?.Restart();

    public void Complete()
    {
        var t = Ensure();
        if (t == null) return;
        if (t.backwards) t.Rewind();
        else t.Complete();
    }

    private static void ForId(GameObject go, string id, Action<TweenAnimation> act)
    {
        foreach (var a in go.GetComponents<TweenAnimation>())
            if (a.id == id) act(a);
    }

    public static void PlayForwardById(GameObject go, string id) => ForId(go, id, a => a.PlayForward());
    public static void PlayBackwardsById(GameObject go, string id) => ForId(go, id, a => a.PlayBackwards());
    public static void CompleteById(GameObject go, string id) => ForId(go, id, a => a.Complete());
    public static void RestartById(GameObject go, string id) => ForId(go, id, a => a.Restart());
}
