namespace PlivoraSDK.Consent;

/// <summary>
/// A stand-in consent service, scriptable by tests: the requirement status, an update error, a form error,
/// and whether the player accepts.
/// </summary>
public sealed class SimulatedConsentService : IConsentService
{
    public PrivacyOptionsRequirementStatus privacyOptionsRequirementStatus { get; set; } = PrivacyOptionsRequirementStatus.NotRequired;
    public bool canRequestAds { get; set; } = true;
    public string purposeConsents { get; set; } = "";
    public ConsentError? updateError { get; set; }
    public ConsentError? formError { get; set; }
    public List<ConsentRequestParameters> updates { get; } = [];
    public int formsShown { get; private set; }
    public int resets { get; private set; }

    public void Update(ConsentRequestParameters request, Action<ConsentError?> done)
    {
        updates.Add(request);
        done(updateError);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> dismissed)
    {
        formsShown++;
        dismissed(formError);
    }

    public void Reset() => resets++;
}
