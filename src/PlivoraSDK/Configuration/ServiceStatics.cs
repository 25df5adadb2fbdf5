using PlivoraSDK.Ads;
using PlivoraSDK.Consent;

namespace PlivoraSDK.Configuration;

/// <summary>Class-wide state of the service layer, cleared so each test starts as a fresh process.</summary>
internal static class ServiceStatics
{
    internal static void ResetForTests()
    {
        ServiceSettings.current = new ServiceSettings();
        Config.ResetForTests();
        CloudRemoteConfig.ResetForTests();
        FileRemoteConfigService.current = new FileRemoteConfigService();
        AdConfig.ResetStatics();
        AdInit.ResetForTests();
        AdNetworks.ResetForTests();
        AdAnalytics.ResetForTests();
        ConsentServices.current = new SimulatedConsentService();
    }
}
