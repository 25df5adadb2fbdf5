/*
 * Shows whether the current game can still be won, as reported by GameControl's winnable watch.
 * Build makes the pill, dot and label and leaves them hidden. UITop.Refresh then calls Refresh,
 * which first settles visibility, telling the bar to shift its fields, and then turns the answer
 * into a text key and a colour. Redrawing is skipped while both the answer object and the language
 * are those last drawn.
 */
using System.Globalization;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Table;
using Solitaire.Themes;

namespace Solitaire.UI;

/// <summary>
/// The still-winnable marker at the right end of the top bar: a dot and a short text, green for winnable, red for
/// lost (with the undos back to the last winnable position), grey while not known. It reads the table's watch.
/// </summary>
public sealed class UIWinnableMarker : Behaviour
{
    public const string YesKey = "winnable_yes";
    public const string NoKey = "winnable_no";
    public const string UndoOneKey = "winnable_undo_one";
    public const string UndoManyKey = "winnable_undo_many";
    public const string UnknownKey = "winnable_unknown";

    public static readonly Color WinnableColor = Color.FromHex("#5BD184");
    public static readonly Color LostColor = Color.FromHex("#F0674E");
    public static readonly Color UnknownColor = Color.FromHex("#B8C2BC");

    public Image dot = null!;
    public Text label = null!;
    public GameObject body = null!;

    /// <summary>The text key on show, or null while the marker is hidden.</summary>
    public string? shownKey { get; private set; }

    private UITop _bar = null!;
    /// <summary>
    /// The answer last drawn, compared by reference; setting it to null forces a redraw.
    /// </summary>
    private WinnableAnswer? _drawn;
    private string _language = "";

    public static UIWinnableMarker Build(UITop bar)
    {
        var go = new GameObject("WinnableMarker", bar.transform);
        var t = go.transform;
        // The width follows the bar, from 0.835 to 0.995 of it: 160 units on a bar 1000 wide.
        t.anchorMin = new Vector2(UITop.MarkerLeft, 0.5f);
        t.anchorMax = new Vector2(0.995f, 0.5f);
        t.sizeDelta = new Vector2(0, 36);
        t.anchoredPosition = Vector2.Zero;
        var bg = go.AddComponent<Image>();
        bg.sprite = new ShapeSprite("WinnableMarker", 200, 36, 18, Color.FromHex("#16201B").WithAlpha(0.55f), Color.clear, 0);
        bg.raycastTarget = false;
        var marker = go.AddComponent<UIWinnableMarker>();
        marker._bar = bar;
        marker.body = go;

        var d = new GameObject("Dot", t);
        d.transform.anchorMin = d.transform.anchorMax = new Vector2(0, 0.5f);
        d.transform.sizeDelta = new Vector2(14, 14);
        d.transform.anchoredPosition = new Vector2(16, 0);
        marker.dot = d.AddComponent<Image>();
        marker.dot.sprite = new ShapeSprite("WinnableDot", 14, 14, 7, Color.white, Color.clear, 0);
        marker.dot.raycastTarget = false;

        var l = new GameObject("Label", t);
        l.transform.anchorMin = Vector2.Zero;
        l.transform.anchorMax = Vector2.One;
        // Trimmed by 40 and shifted 13 right, the label starts 33 from the left edge and ends 7
        // from the right. The dot ends at 23, so they do not touch.
        l.transform.sizeDelta = new Vector2(-40, -4);
        l.transform.anchoredPosition = new Vector2(13, 0);
        marker.label = l.AddComponent<Text>();
        marker.label.fontSize = 20;
        marker.label.bestFit = true;
        marker.label.color = Color.white;
        marker.label.alignment = TextAnchor.MiddleLeft;
        marker.label.raycastTarget = false;
        go.SetActive(false);
        return marker;
    }

    /// <summary>Per frame from the bar (the marker object itself sleeps while hidden).</summary>
    public void Refresh()
    {
        var watch = GameControl.gameControl?.winnable;
        // The pattern is false for a null watch too, so having no game control hides the marker.
        var show = watch is { shown: true };
        if (show != body.activeSelf)
        {
            body.SetActive(show);
            _bar.SetMarkerRoom(show);
            // shownKey was cleared while hidden. Without this reset an unchanged answer would
            // return early below and leave it null.
            _drawn = null;
        }
        if (!show)
        {
            shownKey = null;
            return;
        }
        var answer = watch!.answer;
        // This text stands for the current language: when it changes, the label is rebuilt even
        // though the answer is the same.
        var language = Localization.GetText("language");
        if (ReferenceEquals(answer, _drawn) && language == _language) return;
        _drawn = answer;
        _language = language;
        // The order of the lost arms matters: the plain one catches what the undo counts leave.
        // Lost with 3 undos gives UndoManyKey, with 0 NoKey.
        var (key, color) = answer.State switch
        {
            WinnableState.winnable => (YesKey, WinnableColor),
            WinnableState.lost when answer.UndoMoves == 1 => (UndoOneKey, LostColor),
            WinnableState.lost when answer.UndoMoves > 1 => (UndoManyKey, LostColor),
            WinnableState.lost => (NoKey, LostColor),
            _ => (UnknownKey, UnknownColor),
        };
        shownKey = key;
        dot.color = color;
        // The count is passed for every key; a text without a placeholder ignores it.
        label.text = string.Format(CultureInfo.InvariantCulture, Localization.TextOrKey(key), answer.UndoMoves);
    }
}
