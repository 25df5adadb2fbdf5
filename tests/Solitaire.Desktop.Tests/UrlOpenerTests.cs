/*
 * Checks which links UrlOpener lets through and what happens when no program can be found to open
 * one. The filter is asked directly through IsAllowed, while the failure case calls Open with PATH
 * pointing at an empty folder and reads the outcome from a log sink.
 */
using Solitaire.Desktop.Platform;
using Solitaire.Engine.Platform;

namespace Solitaire.Desktop.Tests;

public sealed class UrlOpenerTests
{
    private sealed class Lines : ILogSink
    {
        public readonly List<string> all = [];

        public void Write(LogType type, string message)
        {
            lock (all) all.Add(message);
        }
    }

    [Theory]
    [InlineData("https://example.com/a", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com", false)]
    public void OnlyWebLinksAreOpened(string url, bool allowed) => Assert.Equal(allowed, UrlOpener.IsAllowed(url));

    [Fact]
    public void WithoutAnOpenerTheLinkIsDroppedAndLogged()
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        var empty = Directory.CreateTempSubdirectory("solitaire-nopath-");
        var lines = new Lines();
        Debug.AddSink(lines);
        // PATH belongs to the whole process and the sink stays registered, so both are put back
        // even when Open throws.
        try
        {
            Environment.SetEnvironmentVariable("PATH", empty.FullName);
            UrlOpener.Open("https://example.com/");
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Debug.RemoveSink(lines);
            empty.Delete(true);
        }
        Assert.Contains(lines.all, l => l.StartsWith("OpenURL failed", StringComparison.Ordinal));
    }
}
