/*
 * Checks two limits on TextDownload: a redirect to a file address ends in one failure and no body,
 * and the longest timeout matches the README. The first test answers from a local HTTP server on a
 * background task while the host steps the download. The second finds the README through RepoRoot
 * and reads the minutes with DownloadBound, so rewording that sentence breaks the test.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Solitaire.Service.EventLayer;

namespace Solitaire.Game.Tests.Service;

public sealed partial class TextDownloadTests : GameTest
{
    [Fact]
    public void A_redirect_to_a_file_address_fails_the_download_once_with_its_reason()
    {
        // Port 0 lets the system pick a free port. The listener's prefix needs a real number, so
        // the probe finds one and releases it first.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var hits = 0;
        var serving = Task.Run(() =>
        {
            while (listener.IsListening)
            {
                try
                {
                    var context = listener.GetContext();
                    Interlocked.Increment(ref hits);
                    context.Response.StatusCode = 302;
                    context.Response.RedirectLocation = "file:///etc/passwd";
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // Stopping the listener makes the blocked GetContext throw, which ends the
                    // loop.
                    return;
                }
            }
        });

        var failures = new List<string>();
        var bodies = new List<string>();
        TextDownload.Get($"http://127.0.0.1:{port}/solitaire/deals.json", 1, bodies.Add, failures.Add);
        Assert.True(host.StepUntilAnswered(() => failures.Count > 0), "the download never ended");
        // Twenty more frames give a second failure or a late body the chance to show up.
        host.StepFrames(20);
        listener.Stop();

        Assert.Single(failures);
        Assert.Empty(bodies);
        Assert.Equal(2, hits);
    }

    [Fact]
    public void No_download_may_take_longer_than_the_readme_says()
    {
        var readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        var minutes = int.Parse(DownloadBound().Match(readme).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(TimeSpan.FromMinutes(minutes), TextDownload.longestTimeout);
        // Zero, a negative time and a time past the limit become the limit, while 15 seconds
        // passes unchanged.
        foreach (var asked in new[] { TimeSpan.FromSeconds(1000), TimeSpan.Zero, TimeSpan.FromSeconds(-1), TimeSpan.MaxValue })
            Assert.Equal(TextDownload.longestTimeout, TextDownload.Bounded(asked));
        Assert.Equal(TimeSpan.FromSeconds(15), TextDownload.Bounded(TimeSpan.FromSeconds(15)));
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Solitaire.slnx"))) dir = dir.Parent;
        return dir!.FullName;
    }

    [GeneratedRegex(@"Downloads are bounded \(at most (\d+) minutes")]
    private static partial Regex DownloadBound();
}
