/*
 * Builds a large glyph on a round glow, kept inactive until Show(true) activates it and plays its
 * pop-in clip; Show(false) just deactivates it.
 */
using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Tweens;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>The big crown over the calendar while a new crown is celebrated.</summary>
public sealed class UIDaily30GetCrown : Behaviour
{
    public Animator anim = null!;

    public void Show(bool show)
    {
        gameObject.SetActive(show);
        // Plays a fixed name, so the clip name given to Build has to be the same text.
        if (show) anim.Play("UIDaily30GetCrown");
    }

    public static UIDaily30GetCrown Build(Transform parent, string glyph, Color color, string clip)
    {
        var go = UIFactory.Node("GetCrown", parent, new Vector2(320, 320));
        var glow = UIFactory.Panel(go.transform, "Glow", new Vector2(300, 300), new Color(1, 1, 1, 0.92f), 150, shadow: true, border: color);
        glow.raycastTarget = false;
        var icon = UIFactory.Label(go.transform, "Icon", glyph, 200, color, new Vector2(300, 300));
        icon.raycastTarget = false;
        var c = go.AddComponent<UIDaily30GetCrown>();
        c.anim = go.AddComponent<Animator>();
        // Scale goes from 0.3 to 1 in 0.6 seconds. The OutBack curve passes 1 before settling,
        // which gives the small bounce.
        c.anim.AddState(new AnimationClip(clip, 0.6f, static (g, t) =>
        {
            var p = Math.Clamp(t / 0.6f, 0, 1);
            g.transform.localScale = new Vector2(0.3f + 0.7f * Easing.Evaluate(Ease.OutBack, p));
        }));
        go.SetActive(false);
        return c;
    }
}
