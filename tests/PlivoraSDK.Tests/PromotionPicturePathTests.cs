using PlivoraSDK.Promotion;

namespace PlivoraSDK.Tests;

public sealed class PromotionPicturePathTests : ServiceTest
{
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", true)]
    [InlineData("../outside.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void Pictures_are_read_only_from_the_download_cache(string name, bool allowed)
    {
        // Joining keeps the ".." of "../outside.png", so a plain prefix comparison would wrongly
        // accept it.
        var path = name.StartsWith('/') || name.Length == 0 ? name : Path.Combine(dataFolder, name);
        Assert.Equal(allowed, SelfAdView.IsInDataFolder(path));
        if (allowed) Assert.True(SelfAdView.IsInDataFolder("file://" + path));
    }
}
