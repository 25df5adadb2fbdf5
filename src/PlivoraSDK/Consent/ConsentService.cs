namespace PlivoraSDK;

public enum PrivacyOptionsRequirementStatus
{
    Unknown,
    Required,
    NotRequired,
}

public sealed record ConsentError(int code, string message);

/// <summary>Parameters of a consent information update.</summary>
public sealed record ConsentRequestParameters(bool tagForUnderAgeOfConsent, string debugGeography = "", IReadOnlyList<string>? testDeviceHashedIds = null);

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

public static class ConsentServices
{
    public static IConsentService current { get; set; } = new SimulatedConsentService();
}
