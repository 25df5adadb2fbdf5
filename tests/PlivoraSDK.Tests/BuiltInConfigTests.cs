/*
 * Writes a config.json under a temporary resources root, runs Config.Init and checks the three
 * static values it sets.
 */
using PlivoraSDK.Configuration;

namespace PlivoraSDK.Tests;

public sealed class BuiltInConfigTests : ServiceTest
{
    /// <summary>
    /// An absent key gives orientation 0 and a wait of 10; a file whose root is an array gives the
    /// defaults 0, 0 and 10 for all three.
    /// </summary>
    [Theory]
    [InlineData("{\"BannerPosition\":1,\"AdOrientation\":1,\"BiddingTimeout\":4}", 1, 1, 4)]
    [InlineData("{\"BannerPosition\":1}", 1, 0, 10)]
    [InlineData("[1,2]", 0, 0, 10)]
    public void The_shipped_file_sets_banner_side_picture_orientation_and_bidding_wait(string text, int banner, int orientation, int timeout)
    {
        var root = Path.Combine(dataFolder, "resources");
        Directory.CreateDirectory(Path.Combine(root, "PlivoraSDKConfig"));
        File.WriteAllText(Path.Combine(root, "PlivoraSDKConfig", "config.json"), text);
        // The root is static, so it is put back in the finally block before anything is asserted.
        var previous = Solitaire.Engine.Platform.Resources.root;
        Solitaire.Engine.Platform.Resources.root = root;
        try
        {
            Config.Init();
        }
        finally
        {
            Solitaire.Engine.Platform.Resources.root = previous;
        }
        Assert.Equal((banner, orientation, timeout), (Config.BANNER_POSITION, Config.AD_ORIENTATION, Config.BIDDING_TIMEOUT));
        Assert.True(host.log.Contains("PlivoraSDK Version:1.6.0"));
    }
}
