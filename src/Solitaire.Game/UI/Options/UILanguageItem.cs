/*
 * Represents one row of the language list: a label, a check mark and the toggle that shows or
 * hides the mark. BuildTemplate makes the blank row, and Create instantiates it under a list,
 * gives it a country and joins it to the toggle group found on the parent.
 */
using System.Collections;
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.Themes.Language;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Options;

/// <summary>One language of the list, labelled with the language's own name.</summary>
public sealed class UILanguageItem : Behaviour
{
    public const string TemplatePath = "Prefabs/UILanguageItem";
    public static readonly Vector2 Size = new(560, 64);

    public Text uiCountry = null!;
    public GameObject uiSelectedGo = null!;
    public Toggle toggle = null!;
    private string _country = "";

    /// <summary>
    /// Setting the name also rewrites the label through UIConstantString, so uiCountry must be
    /// assigned first. The getter returns the country as given, not the label's text.
    /// </summary>
    public string countryName
    {
        get => _country;
        set
        {
            _country = value;
            uiCountry.text = UIConstantString.GetCountyLanguage(value);
        }
    }

    /// <summary>Makes an item under the list, sets its language and joins the list's toggle group.</summary>
    public static UILanguageItem? Create(Transform parent, string country, int orientation)
    {
        _ = orientation;
        var go = Resources.Instantiate(TemplatePath, parent);
        var item = go?.GetComponent<UILanguageItem>();
        // Callers get null when the template can't be instantiated or carries no UILanguageItem.
        if (item == null) return null;
        go!.transform.localScale = Vector2.One;
        go.transform.anchoredPosition = Vector2.Zero;
        item.countryName = country;
        // The group is looked up on the parent object itself, so the list's content node has to
        // carry it for the rows to exclude each other.
        item.toggle.group = parent.gameObject.GetComponent<ToggleGroup>();
        return item;
    }

    public static GameObject BuildTemplate(Transform? parent)
    {
        var go = new GameObject("UILanguageItem", parent);
        go.transform.sizeDelta = Size;
        var body = UIFactory.Node("Content", go.transform, Size);
        var bg = UIFactory.Panel(body.transform, "Row", Size - new Vector2(0, 8), UIStyle.Secondary, 14);
        var label = UIFactory.Label(body.transform, "Country", "", UIStyle.BodySize, UIStyle.SecondaryText, new Vector2(Size.X - 110, Size.Y),
            alignment: TextAnchor.MiddleLeft);
        label.transform.localPosition = new Vector2(-20, 0);
        var mark = UIFactory.Panel(body.transform, "Selected", new Vector2(40, 40), UIStyle.Primary, 20);
        // The mark and its tick don't take pointer hits, which leaves them to the row beneath.
        mark.raycastTarget = false;
        mark.transform.localPosition = new Vector2(Size.X / 2 - 40, 0);
        var tick = UIFactory.Label(mark.transform, "Tick", "✓", 26, Color.white, new Vector2(40, 40), bold: true);
        tick.raycastTarget = false;
        var item = go.AddComponent<UILanguageItem>();
        item.uiCountry = label;
        item.uiSelectedGo = mark.gameObject;
        item.toggle = go.AddComponent<Toggle>();
        item.toggle.targetGraphic = bg;
        item.toggle.graphic = mark.gameObject;
        item.toggle.colors = item.toggle.colors with { hoverScale = 1.02f, pressedScale = 0.98f };
        // Starts the template unselected without raising onValueChanged.
        item.toggle.SetIsOnWithoutNotify(false);
        return go;
    }
}
