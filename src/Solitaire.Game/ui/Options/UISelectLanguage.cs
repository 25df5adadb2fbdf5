/*
 * Shows the languages of the localisation table as a scrolling list with one toggle row each.
 * Build makes the picker, fills in the references and calls Setup, which creates the rows and
 * wires their listeners. AfterShow ticks the row of the current language, and a row that turns on
 * goes through OnItemToggle, which stores the choice and hands it to GameLanguage.ChangeLanguage.
 * Setup must run after the references are assigned, and just once, because it appends to itemList
 * and adds listeners.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;

namespace Solitaire;

/// <summary>One language of the list, labelled with the language's own name.</summary>
public sealed class UILanguageItem : Behaviour
{
    public const string TemplatePath = "Prefabs/UILanguageItem";
    /// <summary>
    /// The template, the placement of rows and the content size are computed from this one value,
    /// so a change here moves them together.
    /// </summary>
    public static readonly Vector2 Size = new(560, 64);

    public Text uiCountry = null!;
    public GameObject uiSelectedGo = null!;
    public Toggle toggle = null!;
    private string _country = "";

    public string countryName
    {
        get => _country;
        set
        {
            // Keeps the table's language key, while the label gets a text looked up from it;
            // comparisons must use this property and not the label.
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
        if (item == null) return null;
        go!.transform.localScale = Vector2.One;
        go.transform.anchoredPosition = Vector2.Zero;
        item.countryName = country;
        // The group is looked up on the parent object itself, so the parent has to be the one that
        // carries the ToggleGroup, as uiTable does.
        item.toggle.group = parent.gameObject.GetComponent<ToggleGroup>();
        return item;
    }

    public static GameObject BuildTemplate(Transform? parent)
    {
        var go = new GameObject("UILanguageItem", parent);
        go.transform.sizeDelta = Size;
        var body = UIFactory.Node("Content", go.transform, Size);
        // The panel is 8 units shorter than the row (56 of 64), which leaves a gap between
        // neighbouring rows.
        var bg = UIFactory.Panel(body.transform, "Row", Size - new Vector2(0, 8), UIStyle.Secondary, 14);
        var label = UIFactory.Label(body.transform, "Country", "", UIStyle.BodySize, UIStyle.SecondaryText, new Vector2(Size.X - 110, Size.Y),
            alignment: TextAnchor.MiddleLeft);
        label.transform.localPosition = new Vector2(-20, 0);
        var mark = UIFactory.Panel(body.transform, "Selected", new Vector2(40, 40), UIStyle.Primary, 20);
        // The mark and its tick lie over the row, so they ignore the pointer and leave it to the
        // row panel, the toggle's target graphic.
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
        // Starts unticked without raising onValueChanged; AfterShow ticks the right row later.
        item.toggle.SetIsOnWithoutNotify(false);
        return go;
    }
}

/// <summary>
/// The language list: one item per language of the table in its order; choosing one stores it, makes it
/// current and tells every localised text at once.
/// </summary>
public sealed class UISelectLanguage : UIDialog
{
    public ToggleGroup uiTable = null!;
    public ScrollRect uiScrollview = null!;
    public VerticalScrollControl list = null!;
    public Button uiConfirmBtn = null!;
    public string currentLanguage = "";
    public List<UILanguageItem> itemList = [];
    public int uiOrientation;
    public UILanguageItem? selectedItem;

    /// <summary>The one-time wiring, once the references are set (the scene object is made active, so its creation step runs too early).</summary>
    public void Setup()
    {
        uiConfirmBtn.onClick.AddListener(() => Close(true));
        var languages = LocalizationTable.instance.knownLanguages;
        foreach (var language in languages)
        {
            var item = UILanguageItem.Create(uiTable.transform, language, uiOrientation);
            if (item == null) continue;
            // The count before Add is this row's index, so a language whose row could not be made
            // leaves no gap in the list.
            PickerLayout.Place(item.transform, itemList.Count, 1, UILanguageItem.Size);
            item.toggle.onValueChanged.AddListener(_ => OnItemToggle(item));
            itemList.Add(item);
        }
        PickerLayout.SizeContentFor(uiTable.transform, list, itemList.Count, 1, UILanguageItem.Size);
    }

    public override void AfterShow()
    {
        // No row matches when the current language is one the table lacks, which
        // GameLanguage.Choose allows for a stored choice; nothing is ticked or scrolled then.
        var current = itemList.Find(i => i.countryName == LocalizationTable.instance.language);
        if (current == null) return;
        current.toggle.isOn = true;
        list.ScrollIntoView(current.transform);
    }

    private void OnItemToggle(UILanguageItem item)
    {
        // Picking a row also turns the previous one off, and that row's change arrives here too;
        // acting on it would select the old language again.
        if (!item.toggle.isOn) return;
        var setting = GameSetting.Instance!;
        Debug.Log("GameSetting.Instance.language = " + setting.language);
        Debug.Log("currentLanguage = " + item.countryName);
        // Ticking the current row in AfterShow can lead here, and this stops it from storing and
        // broadcasting a language already stored. An empty setting goes on, so a start language
        // that was only derived from the device becomes a stored choice.
        if (setting.language.Length > 0 && setting.language == item.countryName) return;
        // Stored before ChangeLanguage broadcasts, so a listener that reads the setting finds the
        // new choice.
        setting.SetLanguage(item.countryName);
        Analytics.LogEvent("option_language", "language", item.countryName);
        GameEvents.OptionChanged("language");
        GameLanguage.ChangeLanguage(item.countryName);
    }

    public static UISelectLanguage Build(Transform? parent)
    {
        var parts = PickerLayout.Build("UISelectLanguage", parent, "select language");
        var d = parts.root.AddComponent<UISelectLanguage>();
        d.anims = [parts.anim];
        d.uiTable = parts.group;
        d.uiScrollview = parts.scroll;
        d.list = parts.list;
        d.uiConfirmBtn = parts.done;
        d.Setup();
        parts.root.SetActive(false);
        return d;
    }
}
