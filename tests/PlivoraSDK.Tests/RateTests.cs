/*
 * Checks when the rating question appears, what a rating does and how the rating and consent
 * records are stored. RateController asks ratePopTimes for its interval and keeps its counter in
 * saveData, while AdSdk supplies the configured number. Stored text has to be in PlayerPrefs
 * before a singleton is first used, because the record is read when it is created.
 */
using PlivoraSDK.Ads;
using PlivoraSDK.Consent;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;

namespace PlivoraSDK.Tests;

public sealed class RateTests : ServiceTest
{
    /// <summary>
    /// With an interval of 2, wins 2 and 4 bring the box and the counter ends at 4. An interval of
    /// 0 turns the question off and counts nothing.
    /// </summary>
    [Theory]
    [InlineData(0, new bool[] { false, false, false, false }, 0)]
    [InlineData(2, new bool[] { false, true, false, true }, 4)]
    [InlineData(3, new bool[] { false, false, true, false }, 4)]
    public void The_box_comes_on_every_nth_counted_win(int ratePop, bool[] asks, int counted)
    {
        var rate = RateController.Instance!;
        rate.ratePopTimes = () => ratePop;
        Assert.Equal(asks, asks.Select(_ => rate.IsShowRate()).ToArray());
        Assert.Equal(counted, rate.saveData.askedRateTime);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Any_rating_ends_the_questions_and_only_good_ones_open_the_store(int stars, bool store)
    {
        var rate = RateController.Instance!;
        // An interval of 1 asks at every win, so the later refusal can only come from the rating.
        rate.ratePopTimes = () => 1;
        Assert.True(rate.IsShowRate());
        rate.Rate(stars);
        Assert.Equal(store, opened.Contains("market://details?id=" + Application.identifier));
        Assert.False(rate.IsShowRate());
        Assert.Contains("\"isRated\":true", PlayerPrefs.GetString(RateController.KEY), StringComparison.Ordinal);
    }

    [Fact]
    public void The_rate_option_comes_from_the_configuration_and_is_zero_without_one()
    {
        Assert.Equal(0, AdSdk.Instance!.GetRatePopTimes());
        var remote = TypicalConfig();
        // Added before the ad layer starts, since the options are read during that start.
        remote["app_opts"] = "rate_pop=2";
        var sdk = StartAdLayer(remote);
        Assert.Equal(2, sdk.GetRatePopTimes());
    }

    [Fact]
    public void A_first_start_writes_the_consent_record_with_both_fields_true()
    {
        // Merely creating the instance writes the record.
        var consent = DataGDPRConfirm.Instance!;
        Assert.Equal("{\"firstShow\":true,\"agree\":true}", PlayerPrefs.GetString(DataGDPRConfirm.KEY));
        consent.SetGDPRAgreeState(false);
        Assert.Equal("{\"firstShow\":true,\"agree\":false}", PlayerPrefs.GetString(DataGDPRConfirm.KEY));
    }

    [Fact]
    public void An_unreadable_rating_record_starts_over()
    {
        // The broken text is dropped without an error, leaving an unrated record with a count of
        // 0.
        PlayerPrefs.SetString(RateController.KEY, "{broken");
        var rate = RateController.Instance!;
        Assert.False(rate.rated);
        Assert.Equal(0, rate.saveData.askedRateTime);
    }
}
