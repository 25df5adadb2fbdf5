using System.Diagnostics;
using Solitaire.Engine;

using Debug = Solitaire.Engine.Debug;

namespace Solitaire.Desktop;

/// <summary>Opens web links with the desktop's opener: http and https only, as one argument, no shell.</summary>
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
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                psi.FileName = "rundll32";
                psi.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            psi.ArgumentList.Add(url);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning("OpenURL failed: " + e.Message);
        }
    }
}
