using PlivoraSDK.Consent;
using Solitaire.UI.Widgets;

namespace Solitaire.Service.Ads;

/// <summary>The rating boxes' way to the service layer's rating policy.</summary>
internal sealed class RateHooks : IRateHooks
{
    public void Rate(int star) => RateController.Instance?.Rate(star);

    public void SetIsRated(bool isRated) => RateController.Instance?.SetIsRated(isRated);
}
