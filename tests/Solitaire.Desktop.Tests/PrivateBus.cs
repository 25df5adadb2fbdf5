using System.Diagnostics;
using Solitaire.Engine.Platform;
using Debug = Solitaire.Engine.Platform.Debug;

namespace Solitaire.Desktop.Tests;

/// <summary>
/// A private bus (dbus-daemon) with a stand-in notification server on it, so the real D-Bus messages of
/// the game's notification service are exchanged.
/// </summary>
public sealed class PrivateBus : IDisposable
{
    private readonly Process _daemon;

    public PrivateBus()
    {
        var start = new ProcessStartInfo("dbus-daemon", "--session --nofork --print-address")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        _daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        address = _daemon.StandardOutput.ReadLine()?.Trim() ?? "";
    }

    public string address { get; }

    public static bool Available()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "dbus-daemon"))) return true;
        return false;
    }

    public void Dispose()
    {
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit(5000);
        _daemon.Dispose();
    }
}
