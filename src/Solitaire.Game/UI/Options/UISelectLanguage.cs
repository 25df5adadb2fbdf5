/*
 * Builds and runs a picker dialog in which switching an item on takes effect immediately, with no
 * separate apply step. Build assembles the parts and calls Setup, which fills the list from the
 * localization table and attaches a listener to each item. When the dialog has been shown,
 * AfterShow selects the item for the language in use and scrolls to it, while OnItemToggle passes
 * a new choice to the settings, analytics and the localised texts.
 */
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Themes.Language;
using Solitaire.UI.Lists;

namespace Solitaire.UI.Options;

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
        // The choice was already applied when its item was switched on, so this button only closes
        // the dialog.
        uiConfirmBtn.onClick.AddListener(() => Close(true));
        var languages = LocalizationTable.instance.knownLanguages;
        foreach (var language in languages)
        {
            var item = UILanguageItem.Create(uiTable.transform, language, uiOrientation);
            if (item == null) continue;
            // The count before adding serves as the position, so a skipped language leaves no gap:
            // if the second of three yields no item, the third takes position 1.
            PickerLayout.Place(item.transform, itemList.Count, 1, UILanguageItem.Size);
            item.toggle.onValueChanged.AddListener(_ => OnItemToggle(item));
            itemList.Add(item);
        }
        PickerLayout.SizeContentFor(uiTable.transform, list, itemList.Count, 1, UILanguageItem.Size);
    }

    public override void AfterShow()
    {
        var current = itemList.Find(i => i.countryName == LocalizationTable.instance.language);
        if (current == null) return;
        current.toggle.isOn = true;
        list.ScrollIntoView(current.transform);
    }

    private void OnItemToggle(UILanguageItem item)
    {
        // The listener also hears an item being switched off; only the one switched on carries the
        // choice.
        if (!item.toggle.isOn) return;
        var setting = GameSetting.Instance!;
        Debug.Log("GameSetting.Instance.language = " + setting.language);
        Debug.Log("currentLanguage = " + item.countryName);
        // Picking the stored language again changes nothing and logs no event. An empty stored
        // value never stops here, so a first choice is always saved.
        if (setting.language.Length > 0 && setting.language == item.countryName) return;
        setting.SetLanguage(item.countryName);
        Analytics.LogEvent("option_language", "language", item.countryName);
        Analytics.OptionChanged("language");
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
        // Setup reads the button, group and list, so it must follow their assignment.
        d.Setup();
        parts.root.SetActive(false);
        return d;
    }
}
