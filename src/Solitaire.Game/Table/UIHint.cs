/*
 * Drives a frame image that callers size and place, either steady or pulsing. Show ends any pulse,
 * so a shine needs Show(true) first and PlayShiningAni(true) after it. Update then animates the
 * alpha while playAni is set, until a delayed Show(false) hides the frame.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>The hint frame: follows a button hint's ghosts, or shines for 2 s around the cards of an automatic hint.</summary>
public sealed class UIHint : Behaviour
{
    public const string HintTimeoutTag = "hintTimeout";

    public Image uiHintSprite = null!;
    public bool playAni;
    public bool show { get; private set; }
    public bool protectEffect;

    public static UIHint Build(Transform parent)
    {
        var go = new GameObject("UIHint", parent);
        var img = go.AddComponent<Image>();
        img.sprite = CardArt.focusFrame;
        img.raycastTarget = false;
        var hint = go.AddComponent<UIHint>();
        hint.uiHintSprite = img;
        go.SetActive(false);
        return hint;
    }

    public void Show(bool s)
    {
        gameObject.SetActive(s);
        show = s;
        PlayShiningAni(false);
    }

    /// <summary>
    /// The frame overhangs what it surrounds: 100 × 144 gives 136 × 198.
    /// </summary>
    public void SetSize(float width, float height) => transform.sizeDelta = new Vector2(width + 36, height + 54);

    public void SetPosition(Vector2 position) => transform.position = position;

    public Vector2 GetPosition() => transform.position;

    public void PlayShiningAni(bool play)
    {
        playAni = play;
        // Drops the pending hide of an earlier shine, which would otherwise cut short a new shine
        // or hide a steady frame.
        Timing.KillCoroutines(HintTimeoutTag);
        uiHintSprite.color = Color.white;
        if (!play) return;
        protectEffect = true;
        Timing.CallDelayed(0.02f, () => protectEffect = false, HintTimeoutTag);
        Timing.CallDelayed(2f, () => Show(false), HintTimeoutTag);
    }

    public bool IsShowing() => gameObject.activeSelf;

    public bool IsProtect() => protectEffect;

    protected override void Update()
    {
        if (!playAni) return;
        // A soft pulse while shining.
        var a = 0.55f + 0.45f * MathF.Abs(MathF.Sin(Time.time * MathF.PI * 1.5f));
        // Alpha swings between 0.55 and 1 every 2/3 s, so three pulses fit into the 2 s.
        uiHintSprite.color = new Color(1, 1, 1, a);
    }

    /// <summary>
    /// The delayed calls capture this hint and must not outlive it.
    /// </summary>
    protected override void OnDestroy() => Timing.KillCoroutines(HintTimeoutTag);
}
