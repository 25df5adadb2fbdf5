/*
 * Loads a JSON resource and copies its three values into static fields that other code reads
 * directly. Init parses the text and hands the result to UpdateConfig, which overwrites all three
 * fields together. Run Init before the ads start, or the bidding wait in AdSdk uses the default
 * timeout.
 */
using System.Text.Json;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Configuration;

/// <summary>Static settings of the service layer, read once from the shipped configuration file.</summary>
public static class Config
{
    public const string VERSION = "1.6.0";
    public static int BANNER_POSITION;
    public static int AD_ORIENTATION;
    /// <summary>
    /// In seconds; bounds the wait for bidding in AdSdk.WaitForConfig.
    /// </summary>
    public static int BIDDING_TIMEOUT = 10;

    public static void Init()
    {
        PlivoraUtils.Log("PlivoraSDK Version:" + VERSION);
        var text = Resources.LoadText("PlivoraSDKConfig/config");
        ConfigObject? configObject = null;
        if (text != null)
        {
            try
            {
                configObject = JsonSerializer.Deserialize(text, SdkJson.Default.ConfigObject);
            }
            catch (JsonException e)
            {
                Debug.LogError("PlivoraSDK config unreadable: " + e.Message);
            }
        }
        else
        {
            // The build ships the file; without it the defaults stand.
            Debug.LogError("PlivoraSDK config missing: PlivoraSDKConfig/config");
        }
        // Reached with null when the file is missing, unreadable or holds a JSON null; the fields
        // then keep their present values.
        if (configObject == null) return;
        PlivoraUtils.Log("PlivoraSDK configObject:" + configObject.BannerPosition + "..." + configObject.AdOrientation);
        UpdateConfig(configObject);
    }

    public static void UpdateConfig(ConfigObject configObject)
    {
        BANNER_POSITION = configObject.BannerPosition;
        AD_ORIENTATION = configObject.AdOrientation;
        BIDDING_TIMEOUT = configObject.BiddingTimeout;
    }

    internal static void ResetForTests()
    {
        BANNER_POSITION = 0;
        AD_ORIENTATION = 0;
        BIDDING_TIMEOUT = 10;
    }
}
