using System.Diagnostics;

namespace Solitaire.Desktop.Tests;

/// <summary>Runs the real game program as a child process, on a display of its own when needed.</summary>
internal static class GameProcess
{
    private static readonly Lazy<string?> Display = new(FindOrStartDisplay);
    private static Process? _xvfb;

    public static string program => Path.Combine(AppContext.BaseDirectory, "Solitaire.dll");

    /// <summary>Names a published game to run in place of the build beside the tests, so the tests can play the
    /// program a player installs (compiled ahead of time and trimmed).</summary>
    public const string PublishedVariable = "SOLITAIRE_TEST_PUBLISHED";

    private static string? published => Environment.GetEnvironmentVariable(PublishedVariable) is { Length: > 0 } p ? Path.GetFullPath(p) : null;

    /// <summary>How to start the game: the published program itself, or the build beside the tests through dotnet.</summary>
    public static ProcessStartInfo Command(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(published ?? "dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (published == null) psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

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
            // Xvfb picks a free display itself and tells its number on the given descriptor. Without -noreset it
            // resets when its last program leaves, and refuses a game that connects meanwhile.
            var p = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { "-displayfd", "1", "-screen", "0", "1920x1400x24", "-nolisten", "tcp", "-noreset" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
            if (p != null)
            {
                var line = p.StandardOutput.ReadLineAsync();
                if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out var n) && !p.HasExited)
                {
                    _xvfb = p;
                    AppDomain.CurrentDomain.ProcessExit += (_, _) =>
                    {
                        try { _xvfb.Kill(); }
                        catch (InvalidOperationException) { }
                    };
                    return $":{n}";
                }
                try { p.Kill(); }
                catch (InvalidOperationException) { }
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

    /// <summary>Runs the program to its end; <paramref name="realAudio"/> lets it look for a sound device as a player's would.</summary>
    public static Result Run(IEnumerable<string> args, string? displayName, TimeSpan? timeout = null, bool realAudio = false)
    {
        var psi = StartInfo(args, displayName);
        if (realAudio)
        {
            psi.Environment.Remove("ALSOFT_DRIVERS");
            psi.Environment.Remove("ALSOFT_LOGLEVEL");
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(90)))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not quit: " + stderr.Result);
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    internal static ProcessStartInfo StartInfo(IEnumerable<string> args, string? displayName)
    {
        var psi = Command(args);
        if (displayName == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = displayName;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // The screens the tests read are the English ones, whatever this machine's locale.
        psi.Environment.Remove("LC_ALL");
        psi.Environment.Remove("LC_MESSAGES");
        psi.Environment["LANG"] = "C.UTF-8";
        return psi;
    }
}
