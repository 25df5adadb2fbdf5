using Solitaire.Engine.Core;

namespace Solitaire.Engine.Graphics;

/// <summary>Fades and disables a whole subtree: alpha multiplies, and input can be blocked.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
