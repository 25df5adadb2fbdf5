namespace Solitaire.Desktop;

/// <summary>Where the player's data lives: the option, else SOLITAIRE_DATA_DIR, else the XDG data folder.</summary>
internal static class DataFolder
{
    public const string EnvironmentVariable = "SOLITAIRE_DATA_DIR";

    public static string Resolve(string? option, string packageId)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, packageId);
    }
}
