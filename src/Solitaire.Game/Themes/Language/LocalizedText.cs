using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Messaging;

namespace Solitaire.Themes.Language;

/// <summary>Keeps a label in the current language: re-reads its key at start and on every language change.</summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The table key (looked up in lower case).</summary>
    public string key = "";

    public LetterType cap = LetterType.CUSTOM;

    protected override void Awake() => Messenger.AddListener(GameLanguage.LANGUAGE_CHANGED, SetText);

    protected override void Start() => SetText();

    protected override void OnDestroy() => Messenger.RemoveListener(GameLanguage.LANGUAGE_CHANGED, SetText);

    /// <summary>Shows the key's text with the letter case applied and colour tags removed (no fallback to the key).</summary>
    public void SetText()
    {
        var label = gameObject.GetComponent<Text>();
        if (label == null) return;
        var text = LocalizationTable.instance.Get(key.ToLowerInvariant());
        label.text = Utils.FormatColorText(Utils.ApplyLetterCase(text, cap));
    }
}
