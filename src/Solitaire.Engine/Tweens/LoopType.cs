/*
 * Yoyo makes Tween.ApplyAt mirror progress while the number of finished loops is odd.
 */
namespace Solitaire.Engine.Tweens;

public enum LoopType
{
    Restart,
    Yoyo,
}
