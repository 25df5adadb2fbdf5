/*
 * Shows a row of preview toggles, one per card face style, and stores the index of the chosen one
 * in GameSetting. Build creates the toggles in style order, so a position in uiCardFrontList is
 * the style number itself, then calls Setup to attach the listeners. Start marks the stored style,
 * and a later change is saved, logged and broadcast as CARD_FRONT_CHANGED, which the options panel
 * listens for.
 */
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Themes;
using Solitaire.Themes.Art;
using Solitaire.Themes.Cache;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Options;

/// <summary>The face-style picker: one toggle per style (index = style) with its preview.</summary>
public sealed class UICardFront : UIDialog
{
    public const string CARD_FRONT_CHANGED = "card_front_changed";
    public static readonly Vector2 PanelSize = new(660, 460);

    public List<Toggle> uiCardFrontList = [];
    public ToggleGroup uiSelect = null!;
    public Button uiDoneBtn = null!;

    /// <summary>The one-time wiring, once the references are set (the scene object is made active, so its creation step runs too early).</summary>
    public void Setup()
    {
        foreach (var t in uiCardFrontList) t.onValueChanged.AddListener(_ => OnToggle());
        uiDoneBtn.onClick.AddListener(() => Close(true));
    }

    protected override void Start()
    {
        var style = GameSetting.Instance!.style;
        // A stored style outside the list selects nothing instead of throwing.
        if (style >= 0 && style < uiCardFrontList.Count) uiCardFrontList[style].isOn = true;
    }

    private void OnToggle()
    {
        // The event's own value is ignored: the first toggle that is on gives the style, and with
        // none on (-1) nothing is saved.
        var i = uiCardFrontList.FindIndex(t => t.isOn);
        if (i < 0) return;
        GameSetting.Instance!.SetCardFront(i);
        Analytics.LogEvent("card_style_changed", "style_id", i);
        Messenger.Broadcast(CARD_FRONT_CHANGED);
    }

    public static UICardFront Build(Transform? parent)
    {
        var (root, panel, anim) = UIFactory.DialogShell("UICardFront", parent, PanelSize);
        root.AddComponent<FocusScope>();
        var title = UIFactory.Label(panel.transform, "Title", "card face", UIStyle.TitleSize, UIStyle.Title, new Vector2(600, 56), bold: true);
        title.transform.localPosition = new Vector2(0, PanelSize.Y / 2 - 62);
        PickerLayout.Localize(title, "card face", LetterType.EVERY_WORD);
        var row = UIFactory.Node("Styles", panel.transform, new Vector2(600, 200));
        row.transform.localPosition = new Vector2(0, 10);
        var group = row.AddComponent<ToggleGroup>();
        var d = root.AddComponent<UICardFront>();
        var cell = new Vector2(150, 200);
        var picture = new Vector2(TableArt.previewWidth * 0.76f, TableArt.previewHeight * 0.76f);
        for (var s = 0; s < CardArt.styleCount; s++)
        {
            var (item, pic, toggle) = PickerLayout.PictureItem("Style" + s, row.transform, cell, picture);
            // Centres the row on zero: with three styles and cells 150 wide, the offsets come to
            // -150, 0 and 150.
            item.transform.localPosition = new Vector2((s - (CardArt.styleCount - 1) / 2f) * cell.X, 0);
            pic.sprite = SpriteCache.Find(ArtCatalog.StylePreviewName(s));
            toggle.group = group;
            // Must be added in loop order, since the index is what gets saved as the style.
            d.uiCardFrontList.Add(toggle);
        }
        var done = UIFactory.Button(panel.transform, "BtnDone", "OK", ButtonStyle.Primary);
        done.transform.localPosition = new Vector2(0, -PanelSize.Y / 2 + 64);
        PickerLayout.Localize(UIFactory.LabelOf(done)!, "ok", LetterType.UPPER);
        root.GetComponent<FocusScope>()!.defaultSelectable = done;
        d.anims = [anim];
        d.uiSelect = group;
        d.uiDoneBtn = done;
        // Setup walks the toggle list and uses the done button, so both have to be in place by
        // now.
        d.Setup();
        root.SetActive(false);
        return d;
    }
}
