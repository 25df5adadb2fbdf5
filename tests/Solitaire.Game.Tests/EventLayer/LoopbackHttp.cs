/*
 * Serves canned answers to real HTTP requests from a background thread. A test sets answers with
 * Route, lets the code under test fetch from baseAddress, and reads the number of requests with
 * Hits. Both dictionaries are concurrent because the test thread and the serving thread use them
 * at the same time.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Solitaire.Game.Tests.EventLayer;

/// <summary>A real HTTP server on 127.0.0.1 that answers by path and counts requests.</summary>
public sealed class LoopbackHttp : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, (int status, byte[] body)> routes = new();
    private readonly ConcurrentDictionary<string, int> hits = new();
    private readonly Thread thread;

    public LoopbackHttp()
    {
        // HttpListener needs a definite port in its prefix, so a socket bound to port 0 lets the
        // system choose a free one and is released before the listener starts.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        baseAddress = "http://127.0.0.1:" + port;
        listener.Prefixes.Add(baseAddress + "/");
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true };
        thread.Start();
    }

    public string baseAddress { get; }

    public void Route(string path, string body, int status = 200) => routes[path] = (status, Encoding.UTF8.GetBytes(body));

    public int Hits(string path) => hits.TryGetValue(path, out var n) ? n : 0;

    private void Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Blocks until a request comes; closing the listener makes it throw, which is how
                // the thread ends.
                context = listener.GetContext();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var path = context.Request.Url!.AbsolutePath;
            // Counted before the answer is written, so a client that has its answer also finds its
            // hit. Unknown paths count too and get 404.
            hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            var (status, body) = routes.TryGetValue(path, out var r) ? r : (404, []);
            try
            {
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
        // Close must come before Join, since it releases the blocked GetContext call.
        listener.Close();
        thread.Join(TimeSpan.FromSeconds(5));
    }
}
