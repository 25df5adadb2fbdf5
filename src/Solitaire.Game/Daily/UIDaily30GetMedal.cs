/*
 * Stacks three medals under one animated node, of which Show activates the one asked for and
 * replays the pop-in clip; hiding switches off the whole node.
 */
using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Tweens;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>The medal shown while a new medal is celebrated: only the medal of the given index.</summary>
public sealed class UIDaily30GetMedal : Behaviour
{
    public List<GameObject> medals = [];
    public Animator anim = null!;

    public void Show(bool show, int index)
    {
        gameObject.SetActive(show);
        if (!show) return;
        // Also clears the medal from an earlier call. An index outside 0 to 2 leaves all three
        // hidden, though the clip still plays.
        for (var i = 0; i < medals.Count; i++) medals[i].SetActive(i == index);
        anim.Play("UIDaily30GetMedal");
    }

    public static UIDaily30GetMedal Build(Transform parent)
    {
        var go = UIFactory.Node("GetMedal", parent, new Vector2(320, 320));
        var m = go.AddComponent<UIDaily30GetMedal>();
        for (var i = 0; i < 3; i++) m.medals.Add(UIDailyBuilder.Medal(go.transform, "Medal" + i, i, 260).gameObject);
        m.anim = go.AddComponent<Animator>();
        // Grows the node from scale 0.3 to 1 within 0.6 seconds, with OutBack overshooting briefly
        // near the end.
        m.anim.AddState(new AnimationClip("UIDaily30GetMedal", 0.6f, static (g, t) =>
        {
            var p = Math.Clamp(t / 0.6f, 0, 1);
            g.transform.localScale = new Vector2(0.3f + 0.7f * Easing.Evaluate(Ease.OutBack, p));
        }));
        go.SetActive(false);
        return m;
    }
}
