namespace Solitaire.Engine.Animation;

/// <summary>Receives a clip's events by name (the object's behaviours that implement it).</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string functionName);
}
