namespace Solitaire.Desktop.Platform;

/// <summary>Where the player's data lives: the option, else SOLITAIRE_DATA_DIR, else the platform's own data folder.</summary>
internal static class DataFolder
{
    public const string EnvironmentVariable = "SOLITAIRE_DATA_DIR";

    public static string Resolve(string? option, string packageId)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return Path.Combine(PlatformDefault(), packageId);
    }

    /// <summary>%APPDATA% on Windows, ~/Library/Application Support on macOS, $XDG_DATA_HOME (~/.local/share) elsewhere.</summary>
    internal static string PlatformDefault()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        // .NET maps ApplicationData to ~/.config on macOS; the platform's place is Application Support.
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg;
    }
}
