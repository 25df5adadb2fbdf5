/*
 * Builds the daily challenge screen and offers the small widget helpers that the other daily
 * dialogs share. BuildDaily creates the shell, calendar, progress bar, medal tips and day panel,
 * and stores each widget the screen has to update in a UIDaily field or list. It then builds the
 * celebration overlays and the help, score and trophy dialogs, calls Init, and returns the screen
 * inactive. Landscape and portrait use the same blocks and differ in panel size, block positions
 * and heading. Many widgets are stacked on one spot, so sibling order and active state decide what
 * is seen.
 */
using System.Numerics;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.UI;
using Solitaire.Themes.Language;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>Builds the daily challenge screens in code, in a portrait or a landscape arrangement.</summary>
public static class UIDailyBuilder
{
    /// <summary>
    /// Makes a label follow a text key. Key and cap must be set before SetText, which fills the
    /// label at once. The same label is returned, so calls can be nested around its creation.
    /// </summary>
    public static Text Localized(Text label, string key, LetterType cap)
    {
        var l = label.gameObject.AddComponent<LocalizedText>();
        l.key = key;
        l.cap = cap;
        l.SetText();
        return label;
    }

    public static Text Title(Transform parent, string key, Vector2 pos, float width = 560)
    {
        var t = Localized(UIFactory.Label(parent, "Heading", "", UIStyle.TitleSize, UIStyle.Title, new Vector2(width, 56), bold: true), key, LetterType.EVERY_WORD);
        t.transform.localPosition = pos;
        return t;
    }

    public static Button IconButton(Transform parent, string name, string glyph, Vector2 pos, float size = 64)
    {
        // A corner radius of half the size turns the square panel into a circle; the focus outline
        // uses the same radius.
        var img = UIFactory.Panel(parent, name, new Vector2(size, size), UIStyle.Secondary, size / 2);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.focusCornerRadius = size / 2;
        var l = UIFactory.Label(img.transform, "Label", glyph, size * 0.62f, UIStyle.SecondaryText, new Vector2(size, size), bold: true);
        // The glyph covers the whole button, so it must let presses through to the image behind
        // it.
        l.raycastTarget = false;
        img.transform.localPosition = pos;
        return b;
    }

    public static Button TextButton(Transform parent, string name, string key, ButtonStyle style, Vector2 pos, Vector2? size = null)
    {
        // Created with an empty caption that the localized text fills in. A null size is passed
        // on, leaving the size to UIFactory.Button.
        var b = UIFactory.Button(parent, name, "", style, size);
        Localized(UIFactory.LabelOf(b)!, key, LetterType.EVERY_WORD);
        b.transform.localPosition = pos;
        return b;
    }

    /// <summary>How far the close button's centre sits in from the panel's top right corner.</summary>
    public const float CloseInset = 48;

    /// <summary>
    /// Positions are measured from the panel's centre: a 600 by 680 panel puts the button at (252,
    /// 292). It reacts to Escape as well, but closes nothing until the caller adds a listener to
    /// the returned button.
    /// </summary>
    public static Button CloseButton(Transform panel, Vector2 panelSize)
    {
        var b = IconButton(panel, "BtnClose", "✕", new Vector2(panelSize.X / 2 - CloseInset, panelSize.Y / 2 - CloseInset), 56);
        b.shortcut = Key.Escape;
        b.tooltip = Utils.GetaAutoLocalizationValue("close", LetterType.EVERY_WORD);
        return b;
    }

    /// <summary>A medal: bronze, silver or gold by index (3: the empty place of one not yet earned).</summary>
    public static Image Medal(Transform parent, string name, int index, float size)
    {
        var go = UIFactory.Node(name, parent, new Vector2(size, size));
        var m = go.AddComponent<Image>();
        m.sprite = Solitaire.Themes.Art.ArtCatalog.Get(Solitaire.Themes.Art.MedalArt.names[index]);
        // Medals also lie on top of the slot buttons of the progress bar, where they would
        // otherwise block the press that opens a tip.
        m.raycastTarget = false;
        return m;
    }

    /// <summary>
    /// The two arrangements use the same pair of sides, swapped.
    /// </summary>
    public static Vector2 PanelSize(bool landscape) => landscape ? new Vector2(1180, 660) : new Vector2(660, 1180);

    public static UIDaily BuildDaily(Transform parent, bool landscape)
    {
        var size = PanelSize(landscape);
        var (root, panel, anim) = UIFactory.DialogShell(landscape ? "UIDailyLandscape" : "UIDailyPortrait", parent, size);
        var p = panel.transform;
        // A press on the panel away from the controls hides the medal tips.
        var back = panel.gameObject.AddComponent<Button>();
        back.targetGraphic = panel;
        // This button covers the whole panel, so it is kept out of focus navigation and its scale
        // is held at 1; otherwise the panel would grow and shrink under the pointer.
        back.focusable = false;
        back.colors = back.colors with { hoverScale = 1f, pressedScale = 1f };
        var ui = root.AddComponent<UIDaily>();
        ui.anims = [anim];
        back.onClick.AddListener(ui.HideMedalTips);

        // In portrait the heading keeps clear of the icon buttons on its right.
        var heading = Title(p, "daily challenge", landscape ? new Vector2(-290, size.Y / 2 - 50) : new Vector2(-150, size.Y / 2 - 50), landscape ? 560 : 320);
        heading.color = UIStyle.Title;
        ui.uiCloseButton = CloseButton(p, size);
        // The icon buttons go leftwards from the close button in steps of 70: 48, 118, 188 and 258
        // in from the right edge. At a width of 56 that leaves gaps of 14.
        ui.uiInfoButton = IconButton(p, "BtnInfo", "?", new Vector2(size.X / 2 - 118, size.Y / 2 - 48), 56);
        ui.uiInfoButton.tooltip = Utils.GetaAutoLocalizationValue("how to play", LetterType.EVERY_WORD);
        ui.uiScoresButton = IconButton(p, "BtnScores", "≡", new Vector2(size.X / 2 - 188, size.Y / 2 - 48), 56);
        ui.uiScoresButton.tooltip = Utils.GetaAutoLocalizationValue("today's best", LetterType.EVERY_WORD);
        ui.uiTrophyButton = IconButton(p, "BtnTrophy", "♜", new Vector2(size.X / 2 - 258, size.Y / 2 - 48), 56);
        ui.uiTrophyButton.tooltip = Utils.GetaAutoLocalizationValue("7 days", LetterType.EVERY_WORD);

        // The calendar block.
        var cal = UIFactory.Node("Calendar", p, new Vector2(580, 560)).transform;
        // In landscape the 580-wide calendar fills x -580 to 0 and the info block stands to its
        // right; in portrait the calendar is above and the info block below.
        cal.localPosition = landscape ? new Vector2(-290, -40) : new Vector2(0, 215);
        ui.uiTitle = UIFactory.Label(cal, "Month", "", 34, UIStyle.Title, new Vector2(380, 52), bold: true);
        ui.uiTitle.transform.localPosition = new Vector2(0, 255);
        ui.uiPageButtonPrv = IconButton(cal, "BtnPrevious", "‹", new Vector2(-240, 255), 56);
        ui.uiPageButtonPrv.shortcut = Key.Left;
        ui.uiPageButtonPrv.tooltip = Utils.GetaAutoLocalizationValue("previous", LetterType.EVERY_WORD);
        ui.uiPageButtonNext = IconButton(cal, "BtnNext", "›", new Vector2(240, 255), 56);
        ui.uiPageButtonNext.shortcut = Key.Right;
        ui.uiPageButtonNext.tooltip = Utils.GetaAutoLocalizationValue("next", LetterType.EVERY_WORD);
        for (var i = 0; i < UIDaily.Columns; i++)
        {
            // The first and last columns get the Danger colour, the five between them the muted
            // one.
            var d = UIFactory.Label(cal, "Weekday" + i, UIDaily.DayName(i), 22, i == 0 || i == 6 ? UIStyle.Danger : UIStyle.Muted, new Vector2(UIDate.Width, 30), bold: true);
            d.transform.localPosition = new Vector2(-240 + i * UIDate.Width, 200);
            ui.uiWeekdays.Add(d);
        }
        ui.dateObjParent = UIFactory.Node("Dates", cal, Vector2.Zero).transform;
        // Same x as the centre of the first weekday heading, so the origin for the dates lies
        // under that column.
        ui.dateObjParent.localPosition = new Vector2(-240, 150);

        // The progress and the day panel.
        var info = UIFactory.Node("Info", p, new Vector2(520, 540)).transform;
        // In landscape this 520-wide block covers x 40 to 560, leaving 40 between it and the
        // calendar.
        info.localPosition = landscape ? new Vector2(300, -30) : new Vector2(0, -290);
        var crownRow = UIFactory.Label(info, "AllTimeCrown", "♛", 34, UIDate.Crown, new Vector2(40, 44));
        crownRow.transform.localPosition = new Vector2(-150, 235);
        ui.uiAllWinTimes = UIFactory.Label(info, "AllWinTimes", "", 28, UIStyle.Body, new Vector2(260, 44), alignment: TextAnchor.MiddleLeft);
        ui.uiAllWinTimes.transform.localPosition = new Vector2(0, 235);
        var solvedLabel = Localized(UIFactory.Label(info, "DaysSolvedLabel", "", 24, UIStyle.Muted, new Vector2(300, 36), alignment: TextAnchor.MiddleLeft), "days solved", LetterType.CUSTOM);
        solvedLabel.transform.localPosition = new Vector2(-77, 185);
        ui.uiTotalDays = UIFactory.Label(info, "TotalDays", "", 24, UIStyle.Body, new Vector2(150, 36), bold: true, alignment: TextAnchor.MiddleRight);
        ui.uiTotalDays.transform.localPosition = new Vector2(152, 185);
        var track = UIFactory.Panel(info, "ProgressTrack", new Vector2(UIDaily.ProgressWidth, UIDaily.ProgressHeight), UIStyle.AccentDim, 12);
        track.raycastTarget = false;
        track.transform.localPosition = new Vector2(0, 145);
        var fill = UIFactory.Panel(track.transform, "Progress", new Vector2(UIDaily.ProgressWidth, UIDaily.ProgressHeight), UIStyle.Primary, 12);
        fill.raycastTarget = false;
        // Anchor and pivot both sit at the middle of the left edge, so a change of width moves
        // only the right end of the bar.
        fill.transform.anchorMin = fill.transform.anchorMax = new Vector2(0, 0.5f);
        fill.transform.pivot = new Vector2(0, 0.5f);
        fill.transform.anchoredPosition = Vector2.Zero;
        ui.uiProgress = fill.transform;
        // Medal places as shares of the bar: 10/31 is about 0.32, 20/31 about 0.65, and the last
        // is the end. For a bar of width W centred on 0, the first lies at -W/2 + 0.32W, about
        // -0.18W. The float literals matter, as integer division would give 0.
        float[] at = [10f / 31, 20f / 31, 1f];
        for (var i = 0; i < 3; i++)
        {
            var x = -UIDaily.ProgressWidth / 2 + at[i] * UIDaily.ProgressWidth;
            // The medal's place on the bar: greyed until earned, the earned medal on top.
            var slot = UIFactory.Panel(info, "MedalSlot" + i, new Vector2(46, 46), Color.FromHex("#CFC8B8"), 23, border: UIStyle.PanelBorder);
            slot.transform.localPosition = new Vector2(x, 145);
            var b = slot.gameObject.AddComponent<Button>();
            b.targetGraphic = slot;
            b.focusCornerRadius = 23;
            b.tooltip = Utils.GetaAutoLocalizationValue(i switch { 0 => "medal bronze", 1 => "medal silver", _ => "medal gold" }, LetterType.EVERY_WORD);
            var num = UIFactory.Label(slot.transform, "Days", i switch { 0 => "10", 1 => "20", _ => "★" }, 18, Color.white, new Vector2(46, 46), bold: true);
            num.raycastTarget = false;
            ui.uiMedalTipButton.Add(b);
            // Added after the number, so when active it covers the greyed slot and its caption.
            ui.uiMedalBarIcon.Add(Medal(slot.transform, "Medal", i, 46).gameObject);
            var tip = UIFactory.Panel(info, "MedalTip" + i, new Vector2(220, 96), Color.white, 14, border: UIStyle.Primary);
            // The tip is 220 wide, so the last one would stick out 110 past the bar's end if it
            // were centred on its medal. The cap limits that to 20; tips whose x is below the cap
            // stay centred.
            tip.transform.localPosition = new Vector2(Math.Min(x, UIDaily.ProgressWidth / 2 - 90), 215);
            var tipName = Localized(UIFactory.Label(tip.transform, "Name", "", 22, UIStyle.Title, new Vector2(200, 30), bold: true),
                i switch { 0 => "medal bronze", 1 => "medal silver", _ => "medal gold" }, LetterType.EVERY_WORD);
            tipName.transform.localPosition = new Vector2(0, 28);
            var st = UIFactory.Label(tip.transform, "Status", "", 22, UIStyle.Body, new Vector2(200, 28));
            var pr = UIFactory.Label(tip.transform, "Progress", "", 22, UIStyle.Body, new Vector2(200, 28), bold: true);
            pr.transform.localPosition = new Vector2(0, -28);
            // The tip lists and the button and icon lists are filled in the same pass, so one
            // medal index addresses them all.
            ui.uiMedalTipBox.Add(tip.gameObject);
            ui.uiMedalTipBoxStatus.Add(st);
            ui.uiMedalTipBoxProgress.Add(pr);
            tip.gameObject.SetActive(false);
        }
        for (var i = 0; i < 3; i++)
        {
            var m = Medal(info, "TopMedal" + i, i, 96);
            // The three medals share one place and are not told apart by position, so whichever
            // are active overlap here.
            m.transform.localPosition = new Vector2(0, 60);
            ui.uiMedalTopIcon.Add(m.gameObject);
        }
        var noMedal = Medal(info, "NoMedal", 3, 96);
        noMedal.transform.localPosition = new Vector2(0, 60);
        // Moved to the front of the sibling order so it is drawn behind the rest. It is never
        // switched off here: an active medal simply covers it.
        noMedal.transform.SetAsFirstSibling();

        var day = UIFactory.Panel(info, "DayPanel", new Vector2(480, 210), Color.FromHex("#F1ECE0"), 20);
        day.raycastTarget = false;
        day.transform.localPosition = new Vector2(0, -110);
        ui.uiDayTitle = UIFactory.Label(day.transform, "DayTitle", "", 32, UIStyle.Title, new Vector2(440, 44), bold: true);
        ui.uiDayTitle.transform.localPosition = new Vector2(0, 70);
        // One icon for each state index, all in the same place. States 1 and 2 use the same glyph
        // and differ by colour alone.
        string[] stateGlyph = ["○", "♛", "♛"];
        Color[] stateColor = [UIStyle.Muted, UIDate.Crown, UIDate.PlatinumCrown];
        for (var i = 0; i < 3; i++)
        {
            var icon = UIFactory.Label(day.transform, "StateIcon" + i, stateGlyph[i], 34, stateColor[i], new Vector2(44, 44));
            icon.transform.localPosition = new Vector2(-90, 22);
            ui.uiDayStateIcon.Add(icon.gameObject);
        }
        ui.uiDayState = UIFactory.Label(day.transform, "DayState", "", 28, UIStyle.Body, new Vector2(200, 40), bold: true, alignment: TextAnchor.MiddleLeft);
        ui.uiDayState.transform.localPosition = new Vector2(40, 22);
        // Play, replay and unlock share this position, so more than one active at a time would
        // overlap and compete for presses.
        var btnPos = new Vector2(0, -50);
        ui.uiPlayButton = TextButton(day.transform, "BtnPlay", "play", ButtonStyle.Primary, btnPos, new Vector2(300, 76));
        ui.uiReplayButton = TextButton(day.transform, "BtnReplay", "replay", ButtonStyle.Primary, btnPos, new Vector2(300, 76));
        ui.uiUnlockPlayButton = TextButton(day.transform, "BtnUnlockPlay", "unlock to play", ButtonStyle.Primary, btnPos, new Vector2(340, 76));
        var video = UIFactory.Label(ui.uiUnlockPlayButton.transform, "VideoIcon", "▶", 24, Color.white, new Vector2(30, 30));
        video.raycastTarget = false;
        // The unlock button is 340 wide, so its left edge is at -170; the 30-wide icon spans -165
        // to -135 and just fits inside.
        video.transform.localPosition = new Vector2(-150, 0);
        ui.uiUnlockVideoIcon = video.gameObject;

        ui.uiCheckToggle = UIFactory.CheckBox(info, "Reminder", "", new Vector2(360, 56));
        // The check box is created with an empty caption, and its "Label" child is then tied to a
        // text key.
        Localized(ui.uiCheckToggle.transform.Find("Label")!.gameObject.GetComponent<Text>()!, "daily reminder", LetterType.EVERY_WORD);
        ui.uiCheckToggle.transform.localPosition = new Vector2(0, -250);

        // The clip name must equal the one UIDaily30GetCrown.Show plays. Both overlays are added
        // to the panel after its other blocks, so they are drawn over them.
        ui.uiGetCrown = UIDaily30GetCrown.Build(p, "♛", UIDate.Crown, "UIDaily30GetCrown");
        ui.uiGetMedal = UIDaily30GetMedal.Build(p);
        ui.uiDailyInfo = UIDailyInfo.Build(root.transform.parent!);
        ui.uiDailyInfo.transform.SetParent(parent, false);
        // These dialogs hang under the parent and not under this screen's root, so switching the
        // root off does not hide them too.
        ui.uiDaily2 = UIDaily2.Build(parent);
        ui.uiDaily3 = UIDaily3.Build(parent);
        root.GetComponent<FocusScope>()!.defaultSelectable = ui.uiPlayButton;
        // Runs once the widget fields above are assigned and while the root has not yet been
        // switched off; a new widget that Init uses has to be created before this point.
        ui.Init();
        root.SetActive(false);
        return ui;
    }
}
