namespace PlivoraSDK.Consent;

/// <summary>What the consent flow needs of the consent SDK.</summary>
public interface IConsentService
{
    PrivacyOptionsRequirementStatus privacyOptionsRequirementStatus { get; }
    bool canRequestAds { get; }

    /// <summary>The purpose consents string the service stores ("IABTCF_PurposeConsents"); empty when none.</summary>
    string purposeConsents { get; }

    void Update(ConsentRequestParameters request, Action<ConsentError?> done);

    /// <summary>Loads and shows the form when the service needs one; the callback runs when it is dismissed.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> dismissed);

    void Reset();
}
