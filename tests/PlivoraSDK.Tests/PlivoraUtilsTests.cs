/*
 * Checks the static helpers of PlivoraUtils for numbers, hashes, time, files and packages. The
 * time test sets the clock of the host that EngineTest supplies; the file test works in its own
 * temporary folder and removes it.
 */
namespace PlivoraSDK.Tests;

public sealed class PlivoraUtilsTests : EngineTest
{
    /// <summary>
    /// The default is -1, so a refused text shows as -1. Outer spaces and a sign are accepted, but
    /// "12a" is refused whole instead of giving 12, and 99999999999 is above the int maximum of
    /// 2147483647, so it gives the default rather than an error.
    /// </summary>
    [Theory]
    [InlineData(" 12 ", 12)]
    [InlineData("12", 12)]
    [InlineData("-7", -7)]
    [InlineData("+3", 3)]
    [InlineData("1.5", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("12a", -1)]
    [InlineData("99999999999", -1)]
    public void ParserInt_reads_a_plain_decimal_integer_or_gives_the_default(string? text, int expected) =>
        Assert.Equal(expected, PlivoraUtils.ParserInt(text, -1));

    // Test vectors of the MD5 definition (RFC 1321, appendix A.5).
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    public void Md5Sum_gives_32_lowercase_hex_digits(string text, string digest) =>
        Assert.Equal(digest, PlivoraUtils.Md5Sum(text));

    [Fact]
    public void GetTimeStamp_counts_whole_seconds_of_the_chosen_clock()
    {
        // The extra 500 ms must be dropped, not rounded up. The two hour offset adds 7200 seconds
        // to the local reading only.
        host.clock.SetUtc(new DateTime(2026, 3, 1, 12, 0, 30, 500, DateTimeKind.Utc));
        host.clock.offset = TimeSpan.FromHours(2);
        var utc = new DateTimeOffset(2026, 3, 1, 12, 0, 30, TimeSpan.Zero).ToUnixTimeSeconds();

        Assert.Equal(utc, PlivoraUtils.GetTimeStamp(true));
        Assert.Equal(utc + 7200, PlivoraUtils.GetTimeStamp(false));
    }

    [Fact]
    public void CreateFile_makes_missing_folders()
    {
        // A new Guid gives a root that does not exist yet, so CreateFile has to make three levels:
        // root, a and b.
        var root = Path.Combine(Path.GetTempPath(), "plivora-utils-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = root + "/a/b/pic.png";
            PlivoraUtils.CreateFile(path, [1, 2, 3]);
            Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        }
        finally
        {
            // The root is missing if CreateFile failed early, and deleting it then would throw and
            // hide the real failure.
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Without_a_host_no_package_is_installed()
    {
        // Filled by hand, so the empty answer below cannot come from a list that was merely never
        // filled.
        PlivoraUtils.allInstalledPackages.Add("com.example.game");
        Assert.Empty(PlivoraUtils.GetAllPackages());
        Assert.False(PlivoraUtils.IsPackageInstalled("com.example.game"));
    }
}
