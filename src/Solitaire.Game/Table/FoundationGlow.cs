/*
 * Plays once per activation: Build makes an inactive ring under the foundation, and switching it
 * on runs OnEnable, which starts the swell and the fade together. The caller must switch it off
 * before it can play again.
 */
using System.Collections;
using System.Globalization;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Tweens;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>A soft gold ring that swells and fades around a foundation when a card lands on it.</summary>
public sealed class FoundationGlow : Behaviour
{
    private Image _image = null!;

    public static GameObject Build(Transform site, int suit)
    {
        var go = new GameObject("Effect" + suit.ToString(CultureInfo.InvariantCulture), site);
        // Deactivated before the component is added; otherwise OnEnable would run while _image is
        // still null.
        go.SetActive(false);
        go.transform.sizeDelta = CardArt.focusFrame.size;
        var img = go.AddComponent<Image>();
        img.sprite = CardArt.focusFrame;
        img.raycastTarget = false;
        go.AddComponent<FoundationGlow>()._image = img;
        return go;
    }

    protected override void OnEnable()
    {
        transform.KillTweens();
        // A finished run leaves scale 1.18 and alpha 0, so both are reset before the new tweens
        // start.
        transform.localScale = System.Numerics.Vector2.One;
        _image.color = Color.white.WithAlpha(0.95f);
        transform.ScaleTo(1.18f, 0.7f).SetEase(Ease.OutCubic);
        _image.FadeTo(0f, 0.7f).SetEase(Ease.InQuad);
    }
}
