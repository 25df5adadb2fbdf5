/*
 * Shows one line of a score list, built from a prefab or, when there is none, in code. Create
 * places the row by its index and fills it with dashes; Set later puts in a score's date and
 * value. The row number comes only from SetEmpty, so a row is numbered before its data arrives.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Records;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>One row of a score list: its number, date, score and the best mark.</summary>
public sealed class UIDailyScoreRow : Behaviour
{
    public const string Daily2Template = "Prefabs/UI_Daily2Item";
    public const string Daily3HistoryTemplate = "Prefabs/UI_Daily3HistoryItem";
    public const float Width = 460, Height = 46;

    public Text uiNumber = null!, uiDate = null!, uiScore = null!;
    public GameObject uiBest = null!, uiBackground = null!;

    /// <summary>
    /// Takes the number as displayed, counted from 1; Create passes index + 1.
    /// </summary>
    public void SetEmpty(int number)
    {
        uiNumber.text = number.ToString(CultureInfo.InvariantCulture);
        uiDate.text = "--";
        uiScore.text = "--";
        uiBest.SetActive(false);
    }

    /// <summary>
    /// Leaves uiNumber as SetEmpty wrote it, so the data must go to the row that already has the
    /// right place.
    /// </summary>
    public void Set(ScoreData data, bool best)
    {
        uiDate.text = data.date;
        uiScore.text = data.score.ToString(CultureInfo.InvariantCulture);
        uiBest.SetActive(best);
    }

    /// <summary>
    /// Rows stack downwards by Height: index 2 gives y = -92 and shows the number 3. The template
    /// must carry a UIDailyScoreRow, since the component is used without a null check.
    /// </summary>
    public static UIDailyScoreRow Create(string template, Transform parent, int index)
    {
        var go = Resources.Instantiate(template, parent) ?? BuildTemplate(parent);
        go.transform.localPosition = new Vector2(0, -index * Height);
        var row = go.GetComponent<UIDailyScoreRow>()!;
        row.SetEmpty(index + 1);
        return row;
    }

    public static GameObject BuildTemplate(Transform? parent)
    {
        var go = UIFactory.Node("ScoreRow", parent!, new Vector2(Width, Height));
        var r = go.AddComponent<UIDailyScoreRow>();
        var bg = UIFactory.Panel(go.transform, "Background", new Vector2(Width, Height - 4), Color.FromHex("#EFE9DC"), 10);
        bg.raycastTarget = false;
        r.uiBackground = bg.gameObject;
        // Hidden from the start, and neither Set nor SetEmpty touches it; whoever wants a backed
        // row activates it.
        r.uiBackground.SetActive(false);
        r.uiNumber = UIFactory.Label(go.transform, "Number", "", 24, UIStyle.Muted, new Vector2(50, Height), bold: true);
        r.uiNumber.transform.localPosition = new Vector2(-Width / 2 + 30, 0);
        r.uiDate = UIFactory.Label(go.transform, "Date", "", 24, UIStyle.Body, new Vector2(180, Height));
        r.uiDate.transform.localPosition = new Vector2(-70, 0);
        r.uiScore = UIFactory.Label(go.transform, "Score", "", 24, UIStyle.Title, new Vector2(120, Height), bold: true);
        r.uiScore.transform.localPosition = new Vector2(100, 0);
        var best = UIFactory.Label(go.transform, "Best", "♛", 28, UIDate.Crown, new Vector2(40, Height));
        best.transform.localPosition = new Vector2(Width / 2 - 30, 0);
        r.uiBest = best.gameObject;
        // The texts take no pointer hits, like the background above, so the row does not block
        // what lies under it.
        foreach (var t in go.GetComponentsInChildren<Text>()) t.raycastTarget = false;
        return go;
    }
}
