using System.Diagnostics;

namespace Solitaire.Desktop.Tests;

/// <summary>Runs the real game program as a child process, on a display of its own when needed.</summary>
internal static class GameProcess
{
    private static readonly Lazy<string?> Display = new(FindOrStartDisplay);
    private static Process? _xvfb;

    public static string program => Path.Combine(AppContext.BaseDirectory, "Solitaire.dll");

    /// <summary>A display to use, or null (with the reason in <see cref="noDisplayReason"/>).</summary>
    public static string? display => Display.Value;

    public static string noDisplayReason { get; private set; } = "";

    private static string? FindOrStartDisplay()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) return own;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var xvfb = Path.Combine(dir, "Xvfb");
            if (!File.Exists(xvfb)) continue;
            for (var n = 90; n < 110; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock")) continue;
                var p = Process.Start(new ProcessStartInfo(xvfb)
                {
                    ArgumentList = { $":{n}", "-screen", "0", "1920x1400x24", "-nolisten", "tcp" },
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                });
                if (p == null) continue;
                for (var i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(100);
                if (p.HasExited) continue;
                _xvfb = p;
                AppDomain.CurrentDomain.ProcessExit += (_, _) =>
                {
                    try { _xvfb.Kill(); }
                    catch (InvalidOperationException) { }
                };
                return $":{n}";
            }
            noDisplayReason = "Xvfb is installed but would not start";
            return null;
        }
        noDisplayReason = "no DISPLAY and no Xvfb on PATH (install xvfb to run the window tests)";
        return null;
    }

    public sealed record Result(int exitCode, string stdout, string stderr);

    /// <summary>Starts the program and returns at once; its output is discarded.</summary>
    public static Process Start(IEnumerable<string> args, string? displayName)
    {
        var psi = StartInfo(args, displayName);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    public static Result Run(IEnumerable<string> args, string? displayName, TimeSpan? timeout = null)
    {
        using var p = Process.Start(StartInfo(args, displayName))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(90)))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not quit: " + stderr.Result);
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, string? displayName)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (displayName == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = displayName;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        return psi;
    }
}
