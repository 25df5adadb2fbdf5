using System.Diagnostics;

namespace Solitaire.Desktop.Tests;

/// <summary>A small tmpfs mounted over a folder (needs root and a system that allows mounts), or null.</summary>
internal sealed class Tmpfs : IDisposable
{
    private readonly string _path;

    private Tmpfs(string path) => _path = path;

    public static Tmpfs? TryMount(string path, int kilobytes) =>
        OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path) ? new Tmpfs(path) : null;

    public bool MakeReadOnly() => Run("mount", "-o", "remount,ro", _path);

    /// <summary>Writes a file until the disk is full.</summary>
    public static void Fill(string file)
    {
        using var f = new FileStream(file, FileMode.Create);
        var chunk = new byte[4096];
        try
        {
            while (true) f.Write(chunk);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose() => Run("umount", "-l", _path);

    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
