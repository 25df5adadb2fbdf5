/*
 * Shows the stored settings as controls and writes each change back to GameSetting. Build creates
 * the controls, runs Setup to attach listeners, then builds the four sub-dialogs. AfterShow loads
 * the stored values into the controls, and the handlers tell that loading from a user's change by
 * comparing with the setting, by isToggleValueIniting, or by both. The pickers save their own
 * choice and broadcast a message, on which this panel reads the setting again and redraws the
 * preview.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Table;
using Solitaire.Themes;
using Solitaire.Themes.Art;
using Solitaire.Themes.Cache;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Options;

/// <summary>
/// The options panel: the settings as toggles (each change written at once), the orientation choice, the
/// previews of the chosen backdrop, card back and face style that open their pickers, the language list,
/// the quit prompt and the Vegas reset. Opening it changes nothing.
/// </summary>
public sealed class UIOption : UIDialog
{
    public static readonly Vector2 PanelSize = new(660, 660);

    public Button uiConfirm = null!;
    public Toggle[] uiOrientation = [];
    public Toggle uiSound = null!, uiDraw3 = null!, uiHint = null!, uiLeftHand = null!, uiStillWinnable = null!;
    public GameObject uiBackdropBtn = null!, uiCardBackBtn = null!, uiCardFrontBtn = null!, uiLanguageBtn = null!;
    public GameObject? uiContactUsBtn, uiInviteBtn;
    public GameObject uiQuitBtn = null!, uiVegasBtn = null!;
    public UIBackdrop uiBackdrop = null!;
    public UICardBack uiCardBack = null!;
    public UICardFront uiCardFront = null!;
    public UISelectLanguage uiLanguage = null!;
    public Image uiCardBackSprite = null!, uiCardFrontSprite = null!, uiBackdropTexture = null!;
    public int leftHanded;
    public int orientation;
    /// <summary>
    /// True from the start of AfterShow until ShowOrientation has finished. The left-hand,
    /// still-winnable and orientation handlers return while it is set, so filling in the controls
    /// can't trigger a new layout. The sound, draw-three and hint handlers don't test it and rely
    /// on their comparison with the stored value.
    /// </summary>
    public bool isToggleValueIniting;

    /// <summary>The re-layouts (tests replace them); by default the main-screen controller's, or the window's request without one.</summary>
    public static Action<int>? changeOrientation { get; set; }
    public static Action? changeHandedLayout { get; set; }

    /// <summary>The general message box for the Vegas reset (tests replace it).</summary>
    public static Action<string, Action>? confirmBox { get; set; }

    /// <summary>The one-time wiring, once the references are set (the scene object is made active, so its creation step runs too early).</summary>
    public void Setup()
    {
        uiConfirm.onClick.AddListener(OnCloseBtn);
        uiSound.onValueChanged.AddListener(_ => OnSoundToggle());
        uiDraw3.onValueChanged.AddListener(_ => OnDraw3Toggle());
        uiHint.onValueChanged.AddListener(_ => OnHintToggle());
        uiLeftHand.onValueChanged.AddListener(_ => OnLeftHandToggle());
        uiStillWinnable.onValueChanged.AddListener(_ => OnStillWinnableToggle());
        // Each pass has its own t, so every listener keeps the toggle it was attached to.
        foreach (var t in uiOrientation) t.onValueChanged.AddListener(_ => OnOrientationToggle(t));
        // The pickers' messages carry no value: the handlers read GameSetting, which the card-back
        // and card-front pickers update before they broadcast.
        Listen(UIBackdrop.BACKDROP_CHANGED, SetBackdrop);
        Listen(UICardBack.CARD_BACK_CHANGED, SetCardBack);
        Listen(UICardFront.CARD_FRONT_CHANGED, SetCardFront);
        Listen("ShowFinishRateMessage", Reselect);
        Listen("ShowFinishInviteMessage", Reselect);
    }

    /// <summary>
    /// Keeps each name with the very delegate that was registered, so that OnDestroy can remove the
    /// same pairs and the messenger doesn't go on calling a destroyed panel.
    /// </summary>
    private readonly List<(string name, Action a)> _listening = [];

    private void Listen(string message, Action a)
    {
        Messenger.AddListener(message, a);
        _listening.Add((message, a));
    }

    protected override void OnDestroy()
    {
        foreach (var (name, a) in _listening) Messenger.RemoveListener(name, a);
        base.OnDestroy();
    }

    /// <summary>
    /// Without a DataStatistics instance the comparison is null == true, which is false, so the
    /// button is hidden as it is when hasVegas is false.
    /// </summary>
    protected override void Start() => uiVegasBtn.SetActive(DataStatistics.Instance?.hasVegas == true);

    /// <summary>
    /// Whether a sub-dialog was open at this frame's update. LateUpdate needs this earlier answer,
    /// because the picker may have closed on the same key press by then and IsShow would already
    /// say no.
    /// </summary>
    private bool _subOpen;

    // Read before any dialog takes the back key this frame.
    protected override void OnUpdate() =>
        _subOpen = uiBackdrop.IsShow() || uiCardBack.IsShow() || uiCardFront.IsShow() || uiLanguage.IsShow();

    /// <summary>The back key steps back once: with a picker or the language list open, only that one closes.</summary>
    protected override void LateUpdate()
    {
        // Skipping the base step keeps this panel from acting on the same Escape. With the
        // card-back picker open, the first press leaves the panel up and a later one reaches the
        // base class.
        if (_subOpen && Input.GetKeyDown(Key.Escape)) return;
        base.LateUpdate();
    }

    /// <summary>
    /// Runs after the rate and invite messages. It renews the selection only in a picker that is
    /// open, and does nothing while the panel itself is closed.
    /// </summary>
    private void Reselect()
    {
        if (!IsShow()) return;
        if (uiCardBack.IsShow()) uiCardBack.RefreshCardBack();
        if (uiBackdrop.IsShow()) uiBackdrop.RefreshBackdrop();
    }

    public override void AfterShow()
    {
        var s = GameSetting.Instance!;
        // Has to be set before the first isOn below, as those assignments can run the change
        // handlers.
        isToggleValueIniting = true;
        uiHint.isOn = s.hint == 1;
        uiSound.isOn = s.sound == 1;
        uiDraw3.isOn = s.cardMode == 3;
        uiLeftHand.isOn = s.leftHanded == 1;
        uiStillWinnable.isOn = s.stillWinnable == 1;
        SetBackdrop();
        SetCardBack();
        SetCardFront();
        // The flag stays set when this method returns; the coroutine clears it once the
        // orientation has been shown.
        StartCoroutine(ShowOrientation());
    }

    private IEnumerator ShowOrientation()
    {
        yield return null;
        var o = GameSetting.Instance!.orientation;
        Debug.Log("UIOption orientation = " + o.ToString(CultureInfo.InvariantCulture));
        // An orientation outside the array leaves the three toggles as they are, but the flag
        // below is still cleared, or the guarded switches would stay dead.
        if (o >= 0 && o < uiOrientation.Length) uiOrientation[o].isOn = true;
        isToggleValueIniting = false;
    }

    public void OnCloseBtn() => Close(true);

    public void OnBackdropBtn()
    {
        // Given before Show, so the dialog already holds the callback when it opens. The other
        // three openers follow the same order.
        uiBackdrop.afterShowCallback = SetBackdrop;
        uiBackdrop.Show(true);
    }

    public void OnCardBackBtn()
    {
        uiCardBack.afterShowCallback = SetCardBack;
        uiCardBack.Show(true);
    }

    public void OnCardFrontBtn()
    {
        uiCardFront.afterShowCallback = SetCardFront;
        uiCardFront.Show(true);
    }

    public void OnLanguageBtn()
    {
        uiLanguage.afterShowCallback = SetLanguage;
        uiLanguage.Show(true);
    }

    public void SetLanguage()
    {
    }

    /// <summary>
    /// Does nothing when there is no game control.
    /// </summary>
    public void OnQuitBtn() => GameControl.gameControl?.PromptQuitGame();

    public void OnResetVegasBtn()
    {
        var box = confirmBox ?? DefaultConfirm;
        // The reset lives in the callback, so nothing is touched until the box confirms.
        box("ConfirmResetVegas", () =>
        {
            var records = DataStatistics.Instance!;
            // Reports the current value first, since SetVegasIntegral overwrites it with -52 a few
            // lines down.
            Analytics.VegasReset(records.GetVegasIntegral());
            records.SetRestVegasData(true);
            records.SetVegasMark(false);
            records.SetVegasIntegral(-52);
            Close(true);
            var gc = GameControl.gameControl;
            // A new deal is started only if a Vegas game is on the table; in another game type
            // just the records change.
            if (gc != null && gc.gameType == GameType.vegas) gc.StartVegasGame();
        });
    }

    private static void DefaultConfirm(string key, Action confirm)
    {
        var alert = UIHooks.alert?.Invoke();
        // With no hook, or a hook that returns null, the missing box is reported and confirm is
        // never called, so the reset doesn't happen.
        if (alert == null)
        {
            UIHooks.Missing("the general message box");
            return;
        }
        alert.Init(key, confirm, true);
        alert.Show(true);
    }

    /// <summary>
    /// The settings hold switches as the integers 1 and 0, not as booleans.
    /// </summary>
    private static int On(Toggle t) => t.isOn ? 1 : 0;

    private void OnSoundToggle()
    {
        var s = GameSetting.Instance!;
        var v = On(uiSound);
        // Stops the echo from AfterShow: with sound stored as 1 the toggle is set on, v comes out
        // as 1, and nothing is logged or saved. The other switch handlers make the same test.
        if (v == s.sound) return;
        Analytics.LogEvent("option_sound", "value", v);
        Analytics.OptionChanged("Sound");
        s.sound = v;
        s.Save();
    }

    private void OnDraw3Toggle()
    {
        var s = GameSetting.Instance!;
        // Stored as the number of cards, 3 or 1, unlike the other switches; AfterShow tests for 3
        // to match.
        var v = uiDraw3.isOn ? 3 : 1;
        if (v == s.cardMode) return;
        Analytics.LogEvent("option_draw3", "value", v);
        Analytics.OptionChanged("Draw3");
        s.cardMode = v;
        s.Save();
    }

    private void OnHintToggle()
    {
        var s = GameSetting.Instance!;
        var v = On(uiHint);
        if (v == s.hint) return;
        Analytics.LogEvent("option_hint", "value", v);
        Analytics.OptionChanged("Hint");
        s.hint = v;
        s.Save();
    }

    private void OnLeftHandToggle()
    {
        if (isToggleValueIniting) return;
        var s = GameSetting.Instance!;
        var v = On(uiLeftHand);
        if (v == s.leftHanded) return;
        Analytics.LogEvent("option_left_hand", "value", v);
        Analytics.OptionChanged("LeftHand");
        s.leftHanded = v;
        // Saved before the layout call, so layout code that reads the setting finds the new hand.
        s.Save();
        (changeHandedLayout ?? DefaultHandedLayout)();
    }

    private void OnStillWinnableToggle()
    {
        if (isToggleValueIniting) return;
        var s = GameSetting.Instance!;
        var v = On(uiStillWinnable);
        if (v == s.stillWinnable) return;
        Analytics.LogEvent("option_still_winnable", "value", v);
        s.stillWinnable = v;
        s.Save();
    }

    private void OnOrientationToggle(Toggle t)
    {
        // A change of choice also raises the event on the toggle that goes off; only the one that
        // is now on goes further.
        if (!t.isOn || isToggleValueIniting) return;
        // The position in uiOrientation is the stored value: 0 portrait, 1 landscape, and 2 for
        // auto when neither of the first two is on.
        var value = uiOrientation[0].isOn ? 0 : uiOrientation[1].isOn ? 1 : 2;
        var s = GameSetting.Instance!;
        // Choosing the orientation already in force does nothing.
        if (value == s.orientation) return;
        orientation = value;
        Analytics.LogEvent("option_orientation", "value", value);
        Analytics.OptionChanged("Orientation");
        s.SetOrientation(value);
        (changeOrientation ?? DefaultOrientation)(value);
    }

    private static void DefaultHandedLayout() => UIControl.uiControl?.ChangeHandedLayout();

    private static void DefaultOrientation(int value)
    {
        // The main-screen controller does the change when it exists; otherwise the window is asked
        // directly.
        if (UIControl.uiControl is { } ui) ui.ChangeOrientation(value);
        else RequestOrientation(value);
    }

    /// <summary>
    /// Anything but 0 and 1 falls to automatic rotation, which covers the value 2 that the third
    /// toggle gives.
    /// </summary>
    private static void RequestOrientation(int value) => Screen.orientation = value switch
    {
        0 => ScreenOrientation.Portrait,
        1 => ScreenOrientation.LandscapeLeft,
        _ => ScreenOrientation.AutoRotation,
    };

    public void SetBackdrop()
    {
        var b = GameSetting.Instance!.backdrop;
        Analytics.LogEvent("option_backdrop", "backdrop", b);
        Analytics.OptionChanged("Backdrop");
        var texture = TexturePool.Instance!.GetTexture(DataBackdrop.BACKDROP_PATH + b);
        // The pooled texture is used only if it was found and DataBackdrop also counts the path as
        // a resource. If either fails, a coroutine is given the image and the bare name, without
        // BACKDROP_PATH, and the preview may change later than this call.
        if (texture != null && DataBackdrop.Instance!.IsInResource(DataBackdrop.BACKDROP_PATH + b))
        {
            uiBackdropTexture.sprite = texture;
        }
        else
        {
            Debug.Log("ChangeBackdropInDataPath fullPathName = " + b);
            StartCoroutine(PlivoraGame.Utils.SetTexture(uiBackdropTexture, b));
        }
    }

    public void SetCardBack()
    {
        var c = GameSetting.Instance!.cardback;
        // The stored name is passed on as it is, and CardArt.Back supplies the picture for it.
        uiCardBackSprite.sprite = CardArt.Back(c);
        Analytics.OptionChanged("BackStyle");
        Analytics.LogEvent("option_back_style", "name", c);
    }

    public void SetCardFront()
    {
        var style = GameSetting.Instance!.style;
        // Uses the same preview name as the picker's toggles, so the tile and the chosen toggle
        // show the same picture.
        uiCardFrontSprite.sprite = SpriteCache.Find(ArtCatalog.StylePreviewName(style));
        Analytics.OptionChanged("FrontStyle");
        Analytics.LogEvent("option_front_style", "style", style);
    }

    // The check box's white square needs a clear edge on the cream panel, or an empty box is not seen at all.
    private static void Outline(Toggle t)
    {
        // A toggle without a Box child, or with no Image on it, is left as it was.
        var box = t.transform.Find("Box")?.gameObject.GetComponent<Image>();
        if (box != null) box.sprite = new ShapeSprite("Box", 40, 40, 10, Color.white, UIStyle.Muted, 3);
    }

    /// <summary>Builds the panel and its four sub-dialogs (all closed) under the main canvas.</summary>
    public static UIOption Build(Transform? parent)
    {
        var (root, panel, anim) = UIFactory.DialogShell("UIOption", parent, PanelSize);
        root.AddComponent<FocusScope>();
        var p = panel.transform;
        // Positions are offsets from the panel's centre, so the top edge is 660 / 2 = 330 and
        // larger y values lie higher.
        var top = PanelSize.Y / 2;
        var title = UIFactory.Label(p, "Title", "options", UIStyle.TitleSize, UIStyle.Title, new Vector2(600, 56), bold: true);
        title.transform.localPosition = new Vector2(0, top - 46);
        PickerLayout.Localize(title, "options", LetterType.EVERY_WORD);

        // Orientation: a caption and three exclusive choices.
        var oy = top - 100;
        var oCaption = UIFactory.Label(p, "OrientationCaption", "orientation", UIStyle.SmallSize + 2, UIStyle.Muted, new Vector2(580, 30),
            alignment: TextAnchor.MiddleLeft);
        oCaption.transform.localPosition = new Vector2(0, oy + 8);
        PickerLayout.Localize(oCaption, "orientation", LetterType.EVERY_WORD);
        var group = UIFactory.Node("Orientation", p, new Vector2(580, 50)).AddComponent<ToggleGroup>();
        group.transform.localPosition = new Vector2(0, oy - 34);
        var keys = new[] { "portrait", "landscape", "auto" };
        var orient = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            orient[i] = UIFactory.CheckBox(group.transform, "Orientation" + i, keys[i], new Vector2(190, 50), group);
            // Gives x values of -195, 0 and 195; the 190-wide boxes leave 5 between them until
            // MeasuredColumns arranges the row.
            orient[i].transform.localPosition = new Vector2(-195 + i * 195, 0);
            Outline(orient[i]);
            PickerLayout.Localize(orient[i].transform.Find("Label")!.gameObject.GetComponent<Text>()!, keys[i], LetterType.EVERY_WORD);
        }

        // The five switches, two by two, the last alone on the third row.
        Toggle Switch(string name, string key, int index)
        {
            var t = UIFactory.CheckBox(p, name, key, new Vector2(290, 48));
            // Even indices go left and odd ones right, and the integer division gives the row.
            // Index 3 lands at (148, 330 - 198 - 50 = 82), index 4 at (-148, 32).
            t.transform.localPosition = new Vector2(index % 2 == 0 ? -148 : 148, top - 198 - index / 2 * 50);
            Outline(t);
            PickerLayout.Localize(t.transform.Find("Label")!.gameObject.GetComponent<Text>()!, key, LetterType.EVERY_WORD);
            return t;
        }
        var sound = Switch("Sound", "sound", 0);
        var draw3 = Switch("Draw3", "draw three", 1);
        var hint = Switch("Hint", "auto hint", 2);
        var left = Switch("LeftHand", "left-handed", 3);
        var winnable = Switch("StillWinnable", "still_winnable", 4);

        // The three previews, each opening its picker.
        var d = root.AddComponent<UIOption>();
        var captions = new List<Text>();
        (GameObject btn, Image pic) Preview(string name, string key, float x, Vector2 picSize, Action open)
        {
            var tile = UIFactory.Panel(p, name, new Vector2(176, 150), UIStyle.Secondary, 18);
            tile.transform.localPosition = new Vector2(x, -72);
            var b = tile.gameObject.AddComponent<Button>();
            b.targetGraphic = tile;
            b.focusCornerRadius = 18;
            b.onClick.AddListener(open);
            var pic = UIFactory.Node("Preview", tile.transform, picSize).AddComponent<Image>();
            // Lets the pointer through to the tile, which is the button's target graphic.
            pic.raycastTarget = false;
            pic.transform.localPosition = new Vector2(0, 13);
            var cap = UIFactory.Label(tile.transform, "Label", key, UIStyle.SmallSize, UIStyle.SecondaryText, new Vector2(166, 30), bold: true);
            cap.transform.localPosition = new Vector2(0, -57);
            PickerLayout.Localize(cap, key, LetterType.EVERY_WORD);
            // Collected for SetCaptions below, which sizes the tile captions together.
            captions.Add(cap);
            return (tile.gameObject, pic);
        }
        var (bdBtn, bdPic) = Preview("BtnBackdrop", "backdrop", -192, new Vector2(56, 100), d.OnBackdropBtn);
        var (cbBtn, cbPic) = Preview("BtnCardBack", "card back", 0, new Vector2(70, 100), d.OnCardBackBtn);
        var (cfBtn, cfPic) = Preview("BtnCardFront", "card face", 192, new Vector2(TableArt.previewWidth * 0.66f, TableArt.previewHeight * 0.66f), d.OnCardFrontBtn);

        // The check boxes take the room their labels measure; the tile captions share one size.
        var measured = p.gameObject.AddComponent<MeasuredColumns>();
        measured.SetRows(600, orient);
        var switches = UIFactory.Node("SwitchColumns", p, Vector2.Zero).AddComponent<MeasuredColumns>();
        // The rows repeat the pairs laid out by Switch, so a new switch has to be added in both
        // places.
        switches.SetRows(580, [sound, draw3], [hint, left], [winnable]);
        switches.SetCaptions(UIStyle.SmallSize, [.. captions]);

        // The row of actions and the confirm button.
        Button Action(string name, string key, ButtonStyle style, float x, float y, float w, Action a)
        {
            var b = UIFactory.Button(p, name, key, style, new Vector2(w, 60));
            b.transform.localPosition = new Vector2(x, y);
            PickerLayout.Localize(UIFactory.LabelOf(b)!, key, LetterType.EVERY_WORD);
            b.onClick.AddListener(a);
            return b;
        }
        var rowY = -196f;
        // The three buttons share the x positions of the preview tiles, -192, 0 and 192; at 180
        // wide they leave 12 between neighbours.
        var lang = Action("BtnLanguage", "languages", ButtonStyle.Secondary, -192, rowY, 180, d.OnLanguageBtn);
        var vegas = Action("BtnVegas", "reset vegas score", ButtonStyle.Secondary, 0, rowY, 180, d.OnResetVegasBtn);
        var quit = Action("BtnQuit", "quit", ButtonStyle.Danger, 192, rowY, 180, d.OnQuitBtn);
        var confirm = UIFactory.Button(p, "BtnConfirm", "ok", ButtonStyle.Primary);
        confirm.transform.localPosition = new Vector2(0, -PanelSize.Y / 2 + 58);
        PickerLayout.Localize(UIFactory.LabelOf(confirm)!, "ok", LetterType.UPPER);
        // FocusScope was added at the top, but its default can be named only now that the button
        // exists.
        root.GetComponent<FocusScope>()!.defaultSelectable = confirm;

        d.anims = [anim];
        d.uiConfirm = confirm;
        d.uiOrientation = orient;
        d.uiSound = sound;
        d.uiDraw3 = draw3;
        d.uiHint = hint;
        d.uiLeftHand = left;
        d.uiStillWinnable = winnable;
        d.uiBackdropBtn = bdBtn;
        d.uiCardBackBtn = cbBtn;
        d.uiCardFrontBtn = cfBtn;
        d.uiLanguageBtn = lang.gameObject;
        d.uiVegasBtn = vegas.gameObject;
        d.uiQuitBtn = quit.gameObject;
        d.uiBackdropTexture = bdPic;
        d.uiCardBackSprite = cbPic;
        d.uiCardFrontSprite = cfPic;
        // Setup uses the confirm button and all the toggles at once, so it must follow these
        // assignments. It doesn't touch the sub-dialogs, which are still unset.
        d.Setup();
        root.SetActive(false);

        // The sub-dialogs draw over the panel.
        d.uiBackdrop = UIBackdrop.Build(parent);
        d.uiCardBack = UICardBack.Build(parent);
        d.uiCardFront = UICardFront.Build(parent);
        d.uiLanguage = UISelectLanguage.Build(parent);
        return d;
    }
}
