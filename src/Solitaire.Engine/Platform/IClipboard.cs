namespace Solitaire.Engine.Platform;

/// <summary>The system clipboard as the host offers it.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    string? GetText();

    /// <summary>Puts the text on the clipboard; false when the host could not.</summary>
    bool SetText(string text);
}
