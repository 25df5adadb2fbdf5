/*
 * Shows one promotion unit in an image and opens its link on a tap. The caller hands over the unit
 * with SetAd and opens the view with Show, whose callback is kept until Close runs it.
 */
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Promotion;

/// <summary>The stand-alone promotion picture view; nothing in this game shows it.</summary>
public sealed class UISelfAd : Behaviour
{
    private Action? _closed;
    public SelfAdUnit? adUnit;
    public Image? picture;
    public string tagPicture = "";

    public void Show(Action? callback)
    {
        _closed = callback;
        gameObject.SetActive(true);
        tagPicture = "Textures/UI/" + SelfAdInterstitial.tagNames[Solitaire.Engine.Platform.Random.Range(0, SelfAdInterstitial.tagNames.Length)];
    }

    public void SetAd(SelfAdUnit unit)
    {
        adUnit = unit;
        if (picture == null) return;
        // Cleared first, so the previous unit's picture does not stay up while the new one loads
        // or when its path is refused.
        picture.sprite = null;
        if (SelfAdView.textureSetter != null && SelfAdView.IsInDataFolder(unit.texture))
            StartCoroutine(SelfAdView.textureSetter(picture, unit.texture));
    }

    public void OnPictureTap()
    {
        if (adUnit != null) Application.OpenURL(adUnit.url);
    }

    public void Close()
    {
        // Runs before the view is hidden, so IsShow can still be true inside the callback.
        _closed?.Invoke();
        gameObject.SetActive(false);
    }

    public bool IsShow() => gameObject.activeSelf;
}
