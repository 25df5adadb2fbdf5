using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;

namespace Solitaire.UI.Main;

/// <summary>A crown shown over the win screen for a daily win.</summary>
public sealed class UIGetCrown : Behaviour
{
    public Animator ani = null!;

    public void Show(bool show)
    {
        gameObject.SetActive(show);
        if (!show) return;
        ani.speed = 1;
        ani.Play(ani.stateList[0].name, 0);
    }
}
