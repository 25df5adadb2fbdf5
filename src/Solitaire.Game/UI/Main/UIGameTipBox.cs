/*
 * Shows the pop-up menu of game actions, rising from below the screen's bottom edge and sliding
 * back when dismissed. Build lays out the buttons once, sizes the panel by whether Vegas is
 * available, and registers two clips that both drive Pose. Show resets the hiding flag and sets
 * which actions the current game allows. Choices go to GameControl, the deal number dialog or the
 * bottom bar, and dismissal runs through HideMenu, whose coroutine plays the slide before closing.
 */
using System.Collections;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.Tweens;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.Themes;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Main;

/// <summary>The new-game menu that slides up from the bottom bar: new game, Vegas, deal number, restart, solve, statistics, help, cancel.</summary>
public sealed class UIGameTipBox : UIDialog
{
    public Button uiNewGameBtn = null!;
    public Button uiVegasBtn = null!;
    public Button uiRestartBtn = null!;
    public Button uiStatsBtn = null!;
    public Button uiHelpBtn = null!;
    public Button uiCancelBtn = null!;

    /// <summary>Opens "Play deal number…".</summary>
    public Button uiDealNumberBtn = null!;

    /// <summary>The deal number dialog; the interface shell sets it.</summary>
    public UIDealNumber? dealNumberDialog;

    /// <summary>Lets the computer finish the game from the position on the table.</summary>
    public Button uiSolveBtn = null!;
    public GameObject uiReplayDisabled = null!, uiReplayEnabled = null!;
    public Button uiBackground = null!;
    public Animator tween = null!;

    private Transform _panel = null!;
    /// <summary>
    /// True from HideMenu until HideTask is about to close the menu, so a second click or back key
    /// can't start another slide.
    /// </summary>
    private bool _hiding;

    private static GameControl? gc => GameControl.gameControl;

    public override void BeforeShow()
    {
        // Restart and solve need a game that exists, is not won and is not in gameInit; the same
        // flag swaps the restart button's two labels.
        var off = gc == null || gc.isWin || gc.gameInit;
        uiRestartBtn.interactable = !off;
        uiSolveBtn.interactable = !off;
        uiReplayDisabled.SetActive(off);
        uiReplayEnabled.SetActive(!off);
    }

    public override void Show(bool playAnim)
    {
        // A flag left true would make HideMenu return at once, and the menu could not be
        // dismissed.
        _hiding = false;
        base.Show(playAnim);
        BeforeShow(); // the look is right in the first drawn frame, not one frame later
    }

    /// <summary>Slides the menu away with its sound, then closes it.</summary>
    public void HideMenu()
    {
        if (_hiding || !IsShow()) return;
        _hiding = true;
        StartCoroutine(HideTask());
    }

    private IEnumerator HideTask()
    {
        SoundManager.Play("main_menu_slide_out-wav");
        tween.speed = 1;
        tween.Play("slide_out", 0);
        // The wait outlasts the 0.22-second slide_out clip, so the panel is out of view before
        // Close.
        yield return new WaitForSeconds(0.5f);
        _hiding = false;
        Close(false);
    }

    public void OnNewGame()
    {
        Analytics.LogEvent("game_start_normal", "value", "play");
        // With no game the call is skipped, but the menu still slides away.
        gc?.StartNewGame("menu");
        HideMenu();
    }

    public void OnVegas()
    {
        gc?.StartVegasGame();
        HideMenu();
    }

    public void OnDealNumber()
    {
        HideMenu();
        // HideMenu only starts the slide, so the dialog opens while the menu is still leaving.
        // With no dialog set, the menu just closes.
        dealNumberDialog?.Show(true);
    }

    public void OnSolve()
    {
        if (gc == null || gc.isWin) return;
        HideMenu();
        gc.StartSolve();
    }

    public void OnRestart()
    {
        // Unlike new game, a refused restart leaves the menu open.
        if (gc == null || gc.isWin) return;
        gc.RestartGame();
        HideMenu();
    }

    /// <summary>The back key slides the menu away like its cancel button.</summary>
    public override void DoClose() => HideMenu();

    public static UIGameTipBox Build(Transform parent, UIBottom bar)
    {
        var root = new GameObject("UIGameTipBox", parent);
        UIFactory.Stretch(root.transform);
        root.AddComponent<CanvasGroup>();
        var dim = UIFactory.Node("Background", root.transform, Vector2.Zero);
        UIFactory.Stretch(dim.transform, -4000);
        var dimImg = dim.AddComponent<Image>();
        dimImg.color = new Color(0, 0, 0, 0.35f);
        var box = root.AddComponent<UIGameTipBox>();
        box.uiBackground = dim.AddComponent<Button>();
        box.uiBackground.focusable = false;
        // The backdrop is a button only so that a click outside the panel hides the menu; these
        // values remove its hover and press effects.
        box.uiBackground.colors = box.uiBackground.colors with { hoverScale = 1f, pressedScale = 1f, highlight = 0, pressed = 0 };

        // Read once at build time, so the layout stays fixed for the life of this menu.
        var hasVegas = DataStatistics.Instance?.hasVegas ?? false;
        var count = hasVegas ? 8 : 7;
        // Eight buttons are a little flatter, so the menu still fits over the bar in a 720-unit-high window.
        const float bw = 420;
        var bh = hasVegas ? 54f : 62f;
        var gap = hasVegas ? 8f : 12f;
        // Buttons, the gaps between them and 30 units of padding at each end: 8 * 54 + 7 * 8 + 60
        // = 548 with Vegas, 7 * 62 + 6 * 12 + 60 = 566 without.
        var height = count * bh + (count - 1) * gap + 2 * 30;
        var panel = UIFactory.Panel(root.transform, "Panel", new Vector2(bw + 60, height), UIStyle.Panel, shadow: true, border: UIStyle.PanelBorder);
        panel.transform.parent!.anchorMin = panel.transform.parent.anchorMax = new Vector2(0.5f, 0);
        box._panel = panel.transform.parent;
        // Height of the panel's centre above the bottom edge when open, which leaves the panel's
        // lower edge 24 units above the bar. Pose uses -rest as the hidden position.
        var rest = height / 2 + UIBottom.BarHeight + 24;

        // Centre of the top button, 217 with Vegas or 222 without. Add moves y down after placing
        // a button, so the order of the Add calls is the order on screen.
        var y = height / 2 - 30 - bh / 2;
        Button Add(string name, string key, ButtonStyle style, Action action)
        {
            var b = UIText.Button(panel.transform, name, key, LetterType.EVERY_WORD, style, new Vector2(bw, bh));
            b.transform.localPosition = new Vector2(0, y);
            y -= bh + gap;
            b.onClick.AddListener(action);
            return b;
        }
        box.uiNewGameBtn = Add("NewGameBtn", "new game", ButtonStyle.Primary, box.OnNewGame);
        box.uiNewGameBtn.shortcut = Key.N;
        box.uiVegasBtn = Add("VegasBtn", "new vegas game", ButtonStyle.Secondary, box.OnVegas);
        box.uiVegasBtn.shortcut = Key.V;
        box.uiVegasBtn.gameObject.SetActive(hasVegas);
        // The Vegas button is created even when hidden, so its step is given back: y goes from 148
        // to 74 and returns to 148, where the deal number button then sits.
        if (!hasVegas) y += bh + gap;
        box.uiDealNumberBtn = Add("DealNumberBtn", UIDealNumber.MenuKey, ButtonStyle.Secondary, box.OnDealNumber);
        box.uiRestartBtn = Add("RestartBtn", "restart", ButtonStyle.Secondary, box.OnRestart);
        box.uiRestartBtn.shortcut = Key.R;
        box.uiReplayEnabled = UIFactory.LabelOf(box.uiRestartBtn)!.gameObject;
        // A muted twin of the restart label, laid over the same button; BeforeShow shows one of
        // the two.
        var offLabel = UIFactory.Label(box.uiRestartBtn.transform, "LabelDisabled", UIFactory.LabelOf(box.uiRestartBtn)!.text, UIStyle.ButtonTextSize,
            UIStyle.Muted, new Vector2(bw - 24, bh - 8), bold: true);
        offLabel.raycastTarget = false;
        box.uiReplayDisabled = offLabel.gameObject;
        box.uiSolveBtn = Add("SolveBtn", "solve", ButtonStyle.Secondary, box.OnSolve);
        box.uiSolveBtn.shortcut = Key.S;
        box.uiStatsBtn = Add("StatsBtn", "statistics", ButtonStyle.Secondary, box.HideMenu);
        box.uiStatsBtn.shortcut = Key.T;
        // A second listener beside HideMenu, so one click both dismisses the menu and opens the
        // bar's action; help works the same way.
        box.uiStatsBtn.onClick.AddListener(bar.OnStatsBtn);
        box.uiHelpBtn = Add("HelpBtn", "help", ButtonStyle.Secondary, box.HideMenu);
        box.uiHelpBtn.shortcut = Key.F1;
        box.uiHelpBtn.onClick.AddListener(bar.OnHelpBtn);
        box.uiCancelBtn = Add("CancelBtn", "cancel", ButtonStyle.Secondary, box.HideMenu);
        box.uiBackground.onClick.AddListener(box.HideMenu);

        var anim = root.AddComponent<Animator>();
        anim.AddState(new AnimationClip("slide_in", 0.22f, (go, t) => box.Pose(rest, t / 0.22f, true)));
        anim.AddState(new AnimationClip("slide_out", 0.22f, (go, t) => box.Pose(rest, t / 0.22f, false)));
        box.tween = anim;
        box.anims = [anim];
        box.GetComponent<FocusScope>()!.defaultSelectable = box.uiNewGameBtn;
        // Starts the panel in its open position with full opacity, before a clip has run.
        box.Pose(rest, 1, true);
        root.SetActive(false);
        return box;
    }

    /// <summary>
    /// Places the panel for progress p, clamped to 0..1: k runs from 0 (hidden) to 1 (open) when
    /// entering and back when leaving. Entering at p = 0.5, OutCubic gives k = 0.875, so the
    /// panel's centre is at 0.75 * rest and alpha is about 0.91.
    /// </summary>
    private void Pose(float rest, float p, bool entering)
    {
        p = Math.Clamp(p, 0, 1);
        var k = entering ? Easing.Evaluate(Ease.OutCubic, p) : 1 - Easing.Evaluate(Ease.InCubic, p);
        _panel.anchoredPosition = new Vector2(0, -rest + 2 * rest * k);
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 0.3f + 0.7f * k;
    }
}
