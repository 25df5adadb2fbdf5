namespace Solitaire.Engine.Platform;

/// <summary>The application's identity, data folder, frame-rate request, links and quitting.</summary>
public static class Application
{
    public static string identifier { get; set; } = "com.plivora.solitaire";
    public static string productName { get; set; } = "Solitaire";
    public static string version { get; set; } = "1.0.0";
    public static RuntimePlatform platform { get; set; } = RuntimePlatform.Headless;
    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The persistent data folder (created by the host).</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "solitaire-data");

    public static int targetFrameRate { get; set; } = 60;
    public static bool isFocused { get; internal set; } = true;
    public static bool isPlaying => true;

    /// <summary>Opens a link; the host decides how (only http and https reach the desktop's opener).</summary>
    public static Action<string>? urlOpener { get; set; }

    /// <summary>Raised once when the game asks to quit; the host closes the window.</summary>
    public static event Action? quitRequested;
    public static bool isQuitting { get; internal set; }

    public static void OpenURL(string url)
    {
        if (urlOpener == null) Debug.Log("OpenURL ignored (no opener): " + url);
        else urlOpener(url);
    }

    public static void Quit()
    {
        if (isQuitting) return;
        Debug.Log("Application.Quit");
        quitRequested?.Invoke();
    }

    internal static void Reset()
    {
        targetFrameRate = 60;
        isFocused = true;
        isQuitting = false;
        quitRequested = null;
    }
}
