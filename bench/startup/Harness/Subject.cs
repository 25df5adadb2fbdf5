using System.Diagnostics;

namespace Harness;

/// <summary>A program under test: its executable, and whether it deals cards after its first frame.</summary>
internal sealed record Subject(string name, string executable, bool deals)
{
    /// <summary>Starts it on the display with a fresh data folder (removed with the returned handle).</summary>
    public Started Start(string display, int width, int height, params string[] extra)
    {
        var data = Directory.CreateTempSubdirectory("startup-bench-");
        var psi = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = data.FullName,
        };
        psi.ArgumentList.Add("--window");
        psi.ArgumentList.Add($"{width}x{height}");
        if (deals)
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(data.FullName);
        }
        foreach (var a in extra) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var clock = Stopwatch.StartNew();
        var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + executable);
        return new Started(process, clock, data);
    }
}
