using PlivoraSDK.Consent;

namespace Solitaire;

/// <summary>The rating boxes' way to the service layer's rating policy.</summary>
internal sealed class RateHooks : IRateHooks
{
    public void Rate(int star) => RateController.Instance?.Rate(star);

    public void SetIsRated(bool isRated) => RateController.Instance?.SetIsRated(isRated);
}
