using System.Diagnostics;
using Solitaire.Engine.Platform;

using Debug = Solitaire.Engine.Platform.Debug;

namespace Solitaire.Desktop.Platform;

/// <summary>Opens web links with the desktop's opener: http and https only; without an opener the link is logged and dropped.</summary>
internal static class UrlOpener
{
    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    public static void Open(string url)
    {
        if (!IsAllowed(url))
        {
            Debug.Log("OpenURL refused (not an http or https link): " + url);
            return;
        }
        try
        {
            // Windows: the shell's association for the http(s) link; elsewhere the desktop's opener, one argument, no shell.
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(new Uri(url).AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { url } };
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning("OpenURL failed: " + e.Message);
        }
    }
}
