using System.Text;

namespace Solitaire.Engine;

/// <summary>
/// Breaks text into lines: at newlines, and after spaces (or between CJK characters) to fit a width. One rule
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
                // Next unit: a word with its trailing space, or one CJK character.
                var j = i;
                if (IsCjk(para[j])) j++;
                else
                {
                    while (j < para.Length && para[j] != ' ' && !IsCjk(para[j])) j++;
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

    public static bool IsCjk(char c) => c is >= '\u3040' and <= '\u30ff' or >= '\u3400' and <= '\u9fff' or >= '\uac00' and <= '\ud7af' or >= '\uff00' and <= '\uffef';
}
