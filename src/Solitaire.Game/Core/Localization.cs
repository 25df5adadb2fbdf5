namespace Solitaire.Core;

/// <summary>
/// The localisation table's look-up in the current language. The table loader installs <see cref="source"/>;
/// until it does, every text is empty and callers fall back to the key.
/// </summary>
public static class Localization
{
    public static Func<string, string>? source { get; set; }

    /// <summary>The text of <paramref name="key"/>; empty when there is none.</summary>
    public static string GetText(string key) => source?.Invoke(key) ?? "";
}
