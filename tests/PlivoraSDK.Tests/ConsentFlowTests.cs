/*
 * Drives the consent flow from AdInit to the ad adapters, using a simulated consent service. Start
 * installs the service, captures cmp_flow events, writes a configuration with show_cmp=100 so that
 * no sampling draw decides the outcome, and steps frames until the network should have been
 * initialized. Each test changes the service's answers before calling Start, then checks the
 * recorded flow and what was started. The bidding test uses StartAdLayer instead.
 */
using PlivoraSDK.Ads;
using PlivoraSDK.Configuration;
using PlivoraSDK.Consent;
using Solitaire.Engine.Core;
using Solitaire.Engine.Storage;

namespace PlivoraSDK.Tests;

public sealed class ConsentFlowTests : ServiceTest
{
    private readonly SimulatedConsentService _consent = new() { privacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required };
    private readonly List<string> _flows = [];

    /// <summary>
    /// sdkReadyExpected is the number of initialize calls wanted on the first network: 1 in the
    /// normal case, 0 when consent is declined.
    /// </summary>
    private AdSdk Start(int sdkReadyExpected = 1)
    {
        ConsentServices.current = _consent;
        AdAnalytics.logEvent = (name, ps) =>
        {
            if (name == "cmp_flow") _flows.Add(ps.Single(p => p.Key == "start_type").Value);
        };
        var remote = TypicalConfig();
        remote["app_opts"] = "show_cmp=100";
        ServiceSettings.current = ServiceSettings.current with { phoneAdPlatform = true };
        WriteRemoteConfig(remote);
        new GameObject("AdInit").AddComponent<AdInit>();
        host.StepFrames(30);
        Assert.Equal(sdkReadyExpected, first.initializeCalls);
        return AdSdk.Instance!;
    }

    [Fact]
    public void An_accepted_form_starts_the_network_on_the_main_thread_and_then_the_adapters()
    {
        // Set before Start, so that IsPurposeAcceptAds has a stored answer to judge at the end.
        _consent.purposeConsents = "1111";
        var sdk = Start();
        Assert.Equal(["accept"], _flows);
        Assert.True(first.eventsOnMainThread);
        Assert.Equal(1, _consent.formsShown);
        Assert.True(host.StepUntil(() => sdk.adList.Count == 2, 60));
        Assert.True(AdLogicManager.Instance!.IsPurposeAcceptAds());
    }

    [Fact]
    public void A_declined_form_never_starts_the_network_so_no_adapter_exists()
    {
        _consent.canRequestAds = false;
        var sdk = Start(0);
        Assert.Equal(["reject"], _flows);
        // Adapters would appear after the network starts, so the test lets more frames pass before
        // trusting an empty list.
        host.StepFrames(60);
        Assert.Empty(sdk.adList);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_consent_error_is_recorded_and_the_network_starts_anyway(bool inUpdate)
    {
        var error = new ConsentError(7, "offline");
        // The error can come from the update or from the form, and both must end in the same event
        // and still let the network start.
        if (inUpdate) _consent.updateError = error;
        else _consent.formError = error;
        Start();
        Assert.Equal(["error_7"], _flows);
    }

    [Fact]
    public void When_no_consent_is_required_the_flow_ends_at_once()
    {
        _consent.privacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.NotRequired;
        Start();
        Assert.Equal(["not_required"], _flows);
        Assert.Empty(_consent.updates);
    }

    [Fact]
    public void Bidding_test_mode_creates_only_the_bidding_and_second_network_adapters()
    {
        PlayerPrefs.SetInt("testAdmobBidding", 1);
        ConsentServices.current = _consent;
        var remote = TypicalConfig();
        // All three providers are enabled, but in test mode admob itself is skipped and only two
        // adapters are built.
        remote["ad_provider_abid"] = "admob=1;admobbid=1;fb=1";
        remote["admobbid_ids"] = "admobbid_f=bid";
        var sdk = StartAdLayer(remote, 2);
        Assert.Equal(["admobbid", "fb"], sdk.adList.Select(a => a.ToString()));
        // Single also proves that the consent service was asked for an update exactly once.
        Assert.Equal("EEA", _consent.updates.Single().debugGeography);
    }
}
