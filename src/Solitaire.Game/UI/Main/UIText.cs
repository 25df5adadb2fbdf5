using System.Numerics;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.UI;
using Solitaire.Themes.Language;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Main;

/// <summary>Labels and buttons that keep a table key: they show it in the current language, also after a change.</summary>
public static class UIText
{
    public static Text Label(Transform parent, string name, string key, LetterType cap, float fontSize, Color color, Vector2 size,
        bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false) =>
        Localize(UIFactory.Label(parent, name, "", fontSize, color, size, bold, alignment, wrap), key, cap);

    public static Button Button(Transform parent, string name, string key, LetterType cap, ButtonStyle style, Vector2? size = null)
    {
        var b = UIFactory.Button(parent, name, "", style, size);
        Localize(UIFactory.LabelOf(b)!, key, cap);
        return b;
    }

    /// <summary>Gives a label its key; the text is filled now and again on every language change.</summary>
    public static Text Localize(Text label, string key, LetterType cap)
    {
        var lt = label.gameObject.GetComponent<LocalizedText>() ?? label.gameObject.AddComponent<LocalizedText>();
        lt.key = key;
        lt.cap = cap;
        label.text = Utils.GetaAutoLocalizationValue(key, cap);
        return label;
    }
}
