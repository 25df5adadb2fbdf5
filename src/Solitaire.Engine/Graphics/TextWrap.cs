using System.Text;

namespace Solitaire.Engine.Graphics;

/// <summary>
/// Breaks text into lines: at newlines, and after spaces (or between Chinese and Japanese characters) to fit a width. One rule
/// for the renderer that draws wrapped text and for the layouts that need its height beforehand.
/// </summary>
public static class TextWrap
{
    public static List<string> Lines(string text, float maxWidth, Func<string, float> width)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(width);
        var lines = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            if (float.IsInfinity(maxWidth) || width(para) <= maxWidth)
            {
                lines.Add(para);
                continue;
            }
            var line = new StringBuilder();
            var i = 0;
            while (i < para.Length)
            {
                // Next unit: a word with its trailing space, or one Chinese or Japanese character (Korean
                // writes spaces between words and breaks there).
                var j = i;
                if (BreaksAnywhere(para[j]))
                {
                    j++;
                }
                else
                {
                    while (j < para.Length && para[j] != ' ' && !BreaksAnywhere(para[j])) j++;
                    while (j < para.Length && para[j] == ' ') j++;
                }
                var unit = para[i..j];
                var candidate = line + unit;
                if (line.Length > 0 && width(candidate.TrimEnd()) > maxWidth)
                {
                    lines.Add(line.ToString().TrimEnd());
                    line.Clear();
                }
                line.Append(unit);
                i = j;
            }
            if (line.Length > 0) lines.Add(line.ToString().TrimEnd());
        }
        return lines;
    }

    /// <summary>Kana, Han and full-width forms: a line may break before any of them.</summary>
    public static bool BreaksAnywhere(char c) => c is >= '\u3040' and <= '\u30ff' or >= '\u3400' and <= '\u9fff' or >= '\uff00' and <= '\uffef';
}
