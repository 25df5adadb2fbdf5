using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;

namespace Solitaire.Table;

/// <summary>Reports the end of a card's shake and flip clips to the card.</summary>
public sealed class CardShake : Behaviour, IAnimationEventReceiver
{
    public Action? cb;
    public Action? flipCB;

    public void OnShakeStop() => cb?.Invoke();
    public void OnFlipStop() => flipCB?.Invoke();

    public void OnAnimationEvent(string functionName)
    {
        if (functionName == nameof(OnShakeStop)) OnShakeStop();
        else if (functionName == nameof(OnFlipStop)) OnFlipStop();
    }
}
