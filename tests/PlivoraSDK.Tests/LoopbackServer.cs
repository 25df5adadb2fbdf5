/*
 * Serves HTTP from one background thread that takes requests one at a time, so a held answer also
 * delays the requests queued behind it. A test registers answers with Route or Redirect, hands Url
 * addresses to the code under test and reads Hits afterwards. The tables are concurrent
 * dictionaries because the test thread fills them while the serving thread reads and counts.
 * Dispose closes the listener, which is what ends the serving loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace PlivoraSDK.Tests;

/// <summary>
/// A real HTTP server on 127.0.0.1 with a free port, for the downloader: answers by path, counts requests,
/// and can hold an answer until released (to catch merged requests).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, (int status, byte[] body)> _routes = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly ConcurrentDictionary<string, string> _redirects = new();
    private readonly Thread _thread;
    /// <summary>
    /// Starts open, so answers go out without waiting until a test calls Hold.
    /// </summary>
    private readonly ManualResetEventSlim _gate = new(true);

    public LoopbackServer()
    {
        // Binding to port 0 makes the system pick a free port. The probe has to stop before the
        // listener can take that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        baseAddress = "http://127.0.0.1:" + port;
        _listener.Prefixes.Add(baseAddress + "/");
        _listener.Start();
        _thread = new Thread(Serve) { IsBackground = true };
        _thread.Start();
    }

    public int port { get; }
    public string baseAddress { get; }

    public string Url(string path) => baseAddress + path;

    public void Route(string path, string body, int status = 200) => _routes[path] = (status, System.Text.Encoding.UTF8.GetBytes(body));

    public void Route(string path, byte[] body, int status = 200) => _routes[path] = (status, body);

    /// <summary>Answers <paramref name="path"/> with a 302 to <paramref name="location"/>, whatever its scheme.</summary>
    public void Redirect(string path, string location) => _redirects[path] = location;

    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Answers wait until <see cref="Release"/>.</summary>
    public void Hold() => _gate.Reset();

    public void Release() => _gate.Set();

    private void Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = _listener.GetContext();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes GetContext throw; that is the normal way out of this
                // thread.
                return;
            }
            var path = context.Request.Url!.AbsolutePath;
            // Counted before the gate, so Hits already includes a request whose answer is still
            // held.
            _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            // The limit lets a test that forgets Release go on after ten seconds instead of
            // hanging.
            _gate.Wait(TimeSpan.FromSeconds(10));
            var (status, body) = _routes.TryGetValue(path, out var r) ? r : (404, []);
            try
            {
                // A redirect wins over a route registered for the same path.
                if (_redirects.TryGetValue(path, out var location))
                {
                    (status, body) = (302, []);
                    context.Response.RedirectLocation = location;
                }
                context.Response.StatusCode = status;
                context.Response.ContentLength64 = body.Length;
                context.Response.OutputStream.Write(body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        // Opening the gate frees a held request, so the thread can end before Join times out and
        // the gate is disposed.
        _gate.Set();
        _listener.Close();
        _thread.Join(TimeSpan.FromSeconds(5));
        _gate.Dispose();
    }
}
