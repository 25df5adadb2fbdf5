/*
 * Runs an Xvfb server for as long as the object lives. Start walks the display numbers, launches a
 * server on the first one that looks unused, and polls it with X11.XOpenDisplay until a client can
 * connect. Only then is the object built, so its name can be used at once.
 */
using System.Diagnostics;

namespace Harness;

/// <summary>An Xvfb server on a free display number, stopped on dispose.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public string name { get; }

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        this.name = name;
    }

    public static VirtualDisplay Start(int width, int height)
    {
        for (var n = 91; n < 200; n++)
        {
            // Either the lock file or the socket marks the number as taken, for example
            // /tmp/.X91-lock for :91.
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            // -noreset: without it the server resets when its last client leaves, so the probe's own disconnect
            // could make the next connection fail ("cannot open display").
            var psi = new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
            // The output is dropped, but it must be read, or a full pipe would block the server.
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var watch = Stopwatch.StartNew();
            // Leaves early if the server exits, for instance because another one took the number
            // after the check; the outer loop then tries the next.
            while (watch.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited)
            {
                var d = X11.XOpenDisplay($":{n}");
                if (d != IntPtr.Zero)
                {
                    X11.XCloseDisplay(d);
                    return new VirtualDisplay(server, $":{n}");
                }
                Thread.Sleep(50);
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("no free display number for Xvfb (is it installed? apt-get install xvfb)");
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }
}
