/*
 * Shows the statistics as a grid of nine rows by three columns, with the number of the current
 * deal below it. Build lays out the panel, wires the buttons and returns the dialog inactive; Show
 * and AfterShow then call Fill, which rewrites the cells from TotalStats. RowKeys, the second
 * dimension of cells and the value list in Fill are matched by index alone, so a new row has to go
 * into all three at the same place. Reset goes through the hooked message box, whose callback
 * clears the data and fills the grid again.
 */
using System.Globalization;
using System.Numerics;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.Themes.Language;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Main;

/// <summary>The statistics dialog: the totals and both draw modes side by side, with a reset.</summary>
public sealed class UIStatistics : UIDialog
{
    /// <summary>Row keys, in order; the last row is the Vegas one, shown only to players who have Vegas.</summary>
    public static readonly string[] RowKeys =
        ["games played", "games won", "winning streak", "win rate", "best moves", "best time", "cumulative score", "best score", "best vegas score"];

    /// <summary>The texts per column (0 totals, 1 draw one, 2 draw three) and row.</summary>
    public Text[,] cells = new Text[3, 9];
    /// <summary>
    /// Holds just the last row's node; its label and three cells are children, so switching the
    /// node off hides the complete line.
    /// </summary>
    public GameObject[] vegasRows = [];
    public Button confirmBtn = null!, closeBtn = null!, resetBtn = null!;

    /// <summary>The number of the deal on the table.</summary>
    public Text dealNumber = null!;

    public override void Show(bool playAnim)
    {
        base.Show(playAnim);
        Fill();
    }

    /// <summary>
    /// The tooltip is looked up at each showing, so it follows the language in use at that moment.
    /// </summary>
    public override void AfterShow()
    {
        Fill();
        closeBtn.tooltip = Utils.GetaAutoLocalizationValue("close", LetterType.EVERY_WORD) + "  (Esc)"; // the dialog's own key
    }

    public void Fill()
    {
        // Set before the null check, so the deal line is updated even when there are no
        // statistics; without a running game it is given 0.
        dealNumber.text = UIGameWin.DealLine(GameControl.gameControl?.dealNumber ?? 0);
        var ts = TotalStats.Instance;
        if (ts == null) return;
        TotalStats.Stats[] cols = [ts.GetTotalStats(), ts.GetDraw1Stats(), ts.GetDraw3Stats()];
        for (var c = 0; c < 3; c++)
        {
            var s = cols[c];
            // The position here is the row index: v[3], the win percentage, lands beside
            // RowKeys[3], "win rate". The ninth value is written even when the Vegas row is
            // hidden, because Build creates its cells either way.
            string[] v =
            [
                N(Counter.Shown(s.gamePlayed)), N(Counter.Shown(s.gameWon)), N(Counter.Shown(s.winningStreak)), s.WinPercentage(), N(Counter.Shown(s.bestMoves)), s.BestTime(),
                N(s.cumulativeScore), N(s.bestScore), Stats.FormatVegasScore(s.bestVegasScore),
            ];
            for (var r = 0; r < v.Length; r++) cells[c, r].text = v[r];
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Asks first; only the lifetime statistics are cleared.</summary>
    public void OnResetBtn()
    {
        var alert = UIHooks.alert?.Invoke();
        if (alert == null)
        {
            UIHooks.Missing("the general message box");
            return;
        }
        // Init has to come before Show, as it sets the text and callback. The data is cleared only
        // inside the callback, so leaving the box without confirming keeps the figures; Fill then
        // replaces the old numbers in this dialog.
        alert.Init(UIConstantString.STATS_RESET_TIP, () =>
        {
            TotalStats.Instance?.ResetData();
            Fill();
        }, true);
        alert.Show(true);
    }

    public static UIStatistics Build(Transform? parent)
    {
        // Read once, at build time: it fixes the panel height and whether the ninth row is active,
        // and Fill changes neither.
        var hasVegas = DataStatistics.Instance?.hasVegas ?? false;
        var rows = hasVegas ? 9 : 8;
        const float rowH = 40, labelW = 250, colW = 130;
        var width = labelW + 3 * colW + 2 * UIStyle.Padding;
        const float dealH = 40;
        // Has to match the steps taken from top below. With 8 rows it is 70 + 50 + 320 + 40 + 30 +
        // 60 = 570 plus the button height; the Vegas row adds 40. The last 60 is a margin of 30 at
        // the top and at the bottom.
        var height = 70 + 50 + rows * rowH + dealH + 30 + UIStyle.ButtonHeight + 2 * 30;
        var (root, panel, anim) = UIFactory.DialogShell("UIStatistics", parent, new Vector2(width, height));
        var dlg = root.AddComponent<UIStatistics>();
        dlg.anims = [anim];
        var top = height / 2 - 30;
        var title = UIText.Label(panel.transform, "Title", "statistics", LetterType.EVERY_WORD,
            UIStyle.TitleSize, UIStyle.Title, new Vector2(width - 140, 56), bold: true);
        title.transform.localPosition = new Vector2(0, top - 28);
        dlg.closeBtn = UIFactory.Button(panel.transform, "CloseBtn", "×", ButtonStyle.Secondary, new Vector2(56, 56));
        dlg.closeBtn.transform.localPosition = new Vector2(width / 2 - 50, top - 28);
        dlg.closeBtn.focusable = false;
        top -= 70;
        var x0 = -width / 2 + UIStyle.Padding;
        string[] heads = ["total", "draw one", "draw three"];
        for (var c = 0; c < 3; c++)
        {
            var h = UIText.Label(panel.transform, "Head" + c, heads[c], LetterType.EVERY_WORD,
                UIStyle.SmallSize + 2, UIStyle.Primary, new Vector2(colW - 6, 44), bold: true);
            h.transform.localPosition = new Vector2(x0 + labelW + c * colW + colW / 2, top - 22);
        }
        top -= 50;
        var vegas = new List<GameObject>();
        for (var r = 0; r < RowKeys.Length; r++)
        {
            var row = UIFactory.Node("Row" + r, panel.transform, new Vector2(width - 2 * UIStyle.Padding, rowH));
            row.transform.localPosition = new Vector2(0, top - rowH / 2);
            if (r % 2 == 0)
            {
                var band = row.AddComponent<Image>();
                band.sprite = UIFactory.Rounded(row.transform.sizeDelta, 8);
                band.color = new Color(0, 0, 0, 0.04f);
                band.raycastTarget = false;
            }
            var label = UIText.Label(row.transform, "Label", RowKeys[r], LetterType.CUSTOM,
                UIStyle.SmallSize, UIStyle.Body, new Vector2(labelW - 10, rowH), alignment: TextAnchor.MiddleLeft);
            // Row children are placed from the row's centre, so half the row width is subtracted
            // first. That left edge equals x0, which keeps the cells under their heads: the first
            // column's centre is x0 + 250 + 65 in both.
            label.transform.localPosition = new Vector2(-(width - 2 * UIStyle.Padding) / 2 + labelW / 2 + 8, 0);
            for (var c = 0; c < 3; c++)
            {
                var cell = UIFactory.Label(row.transform, "Cell" + c, "0", UIStyle.SmallSize, UIStyle.Title, new Vector2(colW - 6, rowH), bold: c == 0);
                cell.transform.localPosition = new Vector2(-(width - 2 * UIStyle.Padding) / 2 + labelW + c * colW + colW / 2, 0);
                dlg.cells[c, r] = cell;
            }
            // The last row is built but does not move top, so that a hidden Vegas row leaves no
            // gap above the deal number; the step is made up after the loop when the row is shown.
            if (r == RowKeys.Length - 1) vegas.Add(row);
            else top -= rowH;
        }
        dlg.vegasRows = [.. vegas];
        foreach (var r in dlg.vegasRows) r.SetActive(hasVegas);
        if (hasVegas) top -= rowH;
        dlg.dealNumber = UIFactory.Label(panel.transform, "DealNumber", "", UIStyle.SmallSize, UIStyle.Muted, new Vector2(width - 2 * UIStyle.Padding, dealH));
        dlg.dealNumber.transform.localPosition = new Vector2(0, top - dealH / 2 - 6);
        var bottom = -height / 2 + 30 + UIStyle.ButtonHeight / 2;
        dlg.resetBtn = UIText.Button(panel.transform, "ResetBtn", "reset", LetterType.EVERY_WORD, ButtonStyle.Danger);
        dlg.resetBtn.transform.localPosition = new Vector2(-UIStyle.ButtonWidth / 2 - UIStyle.Gap / 2, bottom);
        dlg.confirmBtn = UIText.Button(panel.transform, "ConfirmBtn", "ok", LetterType.UPPER, ButtonStyle.Primary);
        dlg.confirmBtn.transform.localPosition = new Vector2(UIStyle.ButtonWidth / 2 + UIStyle.Gap / 2, bottom);
        dlg.confirmBtn.onClick.AddListener(() => dlg.Close(true));
        dlg.closeBtn.onClick.AddListener(() => dlg.Close(true));
        dlg.resetBtn.onClick.AddListener(dlg.OnResetBtn);
        root.GetComponent<FocusScope>()!.defaultSelectable = dlg.confirmBtn;
        root.SetActive(false);
        return dlg;
    }
}
