/*
 * Holds the ad settings of the running session. Init resets the instance fields and starts a
 * remote source; once the values are in, OnAdConfigReady turns the option strings into fields and
 * broadcasts AD_CONFIG_INITED, on which AdInit chooses between the consent flow and a direct
 * start. Options that hold lists go through ParserParams, and the bidding flag picks between plain
 * keys and their "_abid" twins. That flag is static, so it outlives Init and must be settled
 * before a key that depends on it is read.
 */
using PlivoraSDK.Configuration;

namespace PlivoraSDK.Ads;

/// <summary>
/// The ad layer's switches and numbers, read from the remote option strings once the configuration has
/// arrived. A missing option keeps its reset value; a present but unparsable number takes its default.
/// </summary>
public sealed class AdConfig : IAdGameOpts
{
    public const string AD_CONFIG_INITED = "ad_config_inited";

    /// <summary>
    /// Taken from the "admob" entry of bidding_opts, or forced on by AdInit in the bidding test.
    /// Init does not touch the static flags.
    /// </summary>
    public static bool hasAdmobBidding;
    public static bool admobBiddingReady;
    public static bool hasFbBidding;

    public List<string> providers = [];
    public bool showBanner;
    public bool showInterstitial;
    public bool showRewardedVideo;
    public int showInterval;
    public int showVideoTimes;
    public int menuVideoInterval;
    public int delay;
    public int resumeVideo;
    /// <summary>
    /// AdInit ignores the ready broadcast while this is false, so without a usable provider option
    /// no ads start.
    /// </summary>
    public bool isInit;
    public bool cmpReady;
    public RemoteConfigProvider remoteConfig = new();

    bool IAdGameOpts.isInit => isInit;

    public void Init()
    {
        providers = [];
        showBanner = showInterstitial = showRewardedVideo = false;
        showInterval = showVideoTimes = menuVideoInterval = delay = resumeVideo = 0;
        isInit = false;
        cmpReady = false;
        remoteConfig = new CloudRemoteConfig(this);
        remoteConfig.Init();
    }

    public void OnAdConfigReady()
    {
        // Has to run first, because the flag chooses the provider key below. Without an "admob"
        // entry the flag keeps its value; with several, the last one counts.
        foreach (var (key, value) in GetBiddingOpts())
            if (key == "admob") hasAdmobBidding = value == "1";

        var providerOpts = ParserParams(GetValue(hasAdmobBidding ? "ad_provider_abid" : "ad_provider"));
        // One well-formed pair is enough: "admob=0" sets isInit although the provider list stays
        // empty.
        if (providerOpts.Count > 0)
        {
            // Keeps the order of the option: "admob=1;fb=0;fb2=1" adds admob, then fb2.
            foreach (var (key, value) in providerOpts)
                if (value == "1") providers.Add(key);
            isInit = true;
        }

        foreach (var (key, value) in GetOpts("ad_opts"))
        {
            switch (key)
            {
                case "banner_on": showBanner = value == "1"; break;
                case "full_on": showInterstitial = value == "1"; break;
                case "rewardedvideo_on": showRewardedVideo = value == "1"; break;
            }
        }
        // Option names and field names differ here, so check both when adding one. "times=abc"
        // gives a showInterval of 3, while an option without "times" leaves it at 0.
        foreach (var (key, value) in GetOpts("full_opts_extra"))
        {
            switch (key)
            {
                case "times": showInterval = PlivoraUtils.ParserInt(value, 3); break;
                case "video_cap": showVideoTimes = PlivoraUtils.ParserInt(value, 100); break;
                case "video_menu": menuVideoInterval = PlivoraUtils.ParserInt(value, 10); break;
                case "delay": delay = PlivoraUtils.ParserInt(value, 0); break;
                case "rewardedvideo": resumeVideo = PlivoraUtils.ParserInt(value, 0); break;
            }
        }
        // Sent even if no provider option was found, so a listener has to check isInit itself.
        PubSub.Broadcast<object>(AD_CONFIG_INITED, this);
    }

    /// <summary>
    /// Called from the network's start callback in AdLogicManager.InitAdRequest. cmpReady therefore
    /// also becomes true where consent was not required or its request failed, as those paths start
    /// the network too.
    /// </summary>
    public void OnAdmobReady(bool isBid)
    {
        PlivoraUtils.Log("CMP accept and admob ready");
        cmpReady = true;
        admobBiddingReady = isBid;
    }

    public string GetValue(string key) => remoteConfig.GetValue(key);

    public List<KeyValuePair<string, string>> GetOpts(string key) => ParserParams(GetValue(key));

    /// <summary>
    /// The flag is read on each call, so a switch to bidding after the configuration arrived takes
    /// effect with the next read. Each call parses the string again into a new list.
    /// </summary>
    public List<KeyValuePair<string, string>> GetBannerOpts() => GetOpts(hasAdmobBidding ? "banner_opts_abid" : "banner_opts");
    public List<KeyValuePair<string, string>> GetInterstitialOpts() => GetOpts(hasAdmobBidding ? "full_opts_abid" : "full_opts");
    public List<KeyValuePair<string, string>> GetVideoOpts() => GetOpts(hasAdmobBidding ? "video_opts_abid" : "video_opts");
    /// <summary>
    /// The provider name is the key's prefix: "fb" reads "fb_ids".
    /// </summary>
    public List<KeyValuePair<string, string>> GetAdConfiguration(string provider) => GetOpts(provider + "_ids");
    public List<KeyValuePair<string, string>> GetBiddingOpts() => GetOpts("bidding_opts");
    public List<KeyValuePair<string, string>> GetAppOpts() => GetOpts("app_opts");
    public List<KeyValuePair<string, string>> GetOwnOpts() => GetOpts("own_opts");
    public List<KeyValuePair<string, string>> GetGameOpts() => GetOpts("in_game_opts");
    public List<KeyValuePair<string, string>> GetNotification() => GetOpts("notification");
    public List<KeyValuePair<string, string>> GetFBShareOpts() => GetOpts("fb_share");
    public List<KeyValuePair<string, string>> GetIpFilterOpts() => GetOpts("ip_filter");
    public List<KeyValuePair<string, string>> GetAdBuildOpts() => GetOpts("ad_build");
    public List<KeyValuePair<string, string>> GetPlacementOpts() => GetOpts("own_n_opts");

    IReadOnlyList<KeyValuePair<string, string>> IAdGameOpts.GetGameOpts() => GetGameOpts();

    /// <summary>
    /// Reads "k1=v1;k2=v2": pieces that are not exactly one key and one value are skipped; nothing is
    /// trimmed; duplicates are kept in order.
    /// </summary>
    public static List<KeyValuePair<string, string>> ParserParams(string? paramStr)
    {
        var result = new List<KeyValuePair<string, string>>();
        if (string.IsNullOrEmpty(paramStr)) return result;
        foreach (var piece in paramStr.Split(';'))
        {
            // "a=1;b;c=x=y;d=" yields a=1 and d with an empty value: b has one part and c=x=y has
            // three. A value that itself contains "=" is thus dropped whole.
            var parts = piece.Split('=');
            if (parts.Length != 2) continue;
            PlivoraUtils.Log("ParserParams key " + parts[0] + ", val = " + parts[1]);
            result.Add(new KeyValuePair<string, string>(parts[0], parts[1]));
        }
        return result;
    }

    /// <summary>The value of the first pair with <paramref name="key"/>, or null.</summary>
    public static string? First(List<KeyValuePair<string, string>> opts, string key)
    {
        // The first duplicate wins here, whereas in the loops of OnAdConfigReady a later one
        // overwrites the earlier.
        foreach (var (k, v) in opts)
            if (k == key) return v;
        return null;
    }

    /// <summary>
    /// Needed apart from Init, which would let these flags carry over to the next AdConfig.
    /// </summary>
    internal static void ResetStatics()
    {
        hasAdmobBidding = false;
        admobBiddingReady = false;
        hasFbBidding = false;
    }
}
