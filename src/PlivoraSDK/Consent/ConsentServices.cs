/*
 * Holds the process-wide consent service, simulated until another is assigned.
 */
namespace PlivoraSDK.Consent;

public static class ConsentServices
{
    public static IConsentService current { get; set; } = new SimulatedConsentService();
}
