using Solitaire.Engine.Core;
using Solitaire.Themes.Language;

namespace Solitaire.Daily;

/// <summary>A score board's heading that names the tab shown: one table key per tab.</summary>
public sealed class TabTitle : Behaviour
{
    public LocalizedText? heading;
    public string[] keys = [];

    public void Show(int index)
    {
        if (heading == null || index < 0 || index >= keys.Length) return;
        heading.key = keys[index];
        heading.SetText();
    }
}
