namespace Solitaire.Engine.Platform;

/// <summary>The clipboard the game uses; without a host's (headless) it is one kept in memory.</summary>
public static class Clipboard
{
    private sealed class MemoryClipboard : IClipboard
    {
        private string? _text;

        public string? GetText() => _text;

        public bool SetText(string text)
        {
            _text = text;
            return true;
        }
    }

    public static IClipboard current { get; set; } = new MemoryClipboard();

    public static string? GetText() => current.GetText();

    public static bool SetText(string text) => current.SetText(text);
}
