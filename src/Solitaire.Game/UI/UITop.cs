/*
 * Draws the bar along the top of the canvas and copies the running game's numbers into its value
 * texts. Build creates the captions and values once and attaches the winnable marker; after that
 * FixedUpdate calls Refresh, which polls Stats.Instance and compares each number with the last one
 * written. Refresh also drives the marker, which calls back into SetMarkerRoom when it appears or
 * disappears, so the fields make way for it.
 */
using System.Globalization;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.Themes.Language;

namespace Solitaire.UI;

/// <summary>The top bar: the running game's score, time and moves, written at every fixed step.</summary>
public sealed class UITop : Behaviour
{
    public Text uiScore = null!;
    public Text uiTime = null!;
    public Text uiMoves = null!;

    /// <summary>Where the still-winnable marker starts, as a share of the bar's width; the fields move left for it.</summary>
    public const float MarkerLeft = 0.835f;

    /// <summary>
    /// Horizontal anchors as shares of the bar's width, in the order Score, Time, Moves. Both
    /// arrays need an entry per field, since SetMarkerRoom indexes them by field number.
    /// </summary>
    private static readonly float[] Places = [0.18f, 0.5f, 0.82f], PlacesBesideMarker = [0.16f, 0.43f, 0.67f];

    public UIWinnableMarker marker = null!;
    private readonly List<Transform[]> _fields = [];
    private bool _markerRoom;

    /// <summary>
    /// int.MinValue differs from an ordinary count, so the first Refresh writes even a score of 0.
    /// </summary>
    private int _score = int.MinValue, _moves = int.MinValue;
    private bool _vegas;
    private string? _time;

    public static UITop Build(Transform canvas)
    {
        var go = new GameObject("UITop", canvas);
        var t = go.transform;
        t.anchorMin = new Vector2(0, 1);
        t.anchorMax = new Vector2(1, 1);
        t.pivot = new Vector2(0.5f, 1);
        // The anchors span the canvas, so a width of 0 means exactly as wide as the canvas; only
        // the height is a real size.
        t.sizeDelta = new Vector2(0, 56);
        t.anchoredPosition = Vector2.Zero;
        var bg = go.AddComponent<Image>();
        bg.color = new Color(0, 0, 0, 0.28f);
        bg.raycastTarget = false;
        var top = go.AddComponent<UITop>();
        top.uiScore = Field(t, "Score", Places[0]);
        top.uiTime = Field(t, "Time", Places[1]);
        top.uiMoves = Field(t, "Moves", Places[2]);
        // These names must match the captions given to Field, and their order must match Places.
        foreach (var name in new[] { "Score", "Time", "Moves" }) top._fields.Add([t.Find(name + "Caption")!, t.Find(name + "Value")!]);
        top.marker = UIWinnableMarker.Build(top);
        return top;
    }

    /// <summary>Moves the three fields left to make room for the marker, or back to their places.</summary>
    public void SetMarkerRoom(bool room)
    {
        if (room == _markerRoom) return;
        _markerRoom = room;
        var places = room ? PlacesBesideMarker : Places;
        // Only the anchors move; the offsets set in Field stay, so caption and value travel
        // together. On a bar 1000 wide, Moves goes from 820 to 670.
        for (var i = 0; i < _fields.Count; i++)
            foreach (var f in _fields[i]) f.anchorMin = f.anchorMax = new Vector2(places[i], 0.5f);
    }

    private static Text Field(Transform bar, string caption, float x)
    {
        var cap = new GameObject(caption + "Caption", bar);
        cap.transform.anchorMin = cap.transform.anchorMax = new Vector2(x, 0.5f);
        cap.transform.sizeDelta = new Vector2(110, 40);
        cap.transform.anchoredPosition = new Vector2(-60, 0);
        var ct = cap.AddComponent<Text>();
        ct.text = caption;
        ct.fontSize = 22;
        ct.bestFit = true; // "Movimientos" and the like
        var localized = cap.AddComponent<LocalizedText>();
        localized.key = caption.ToLowerInvariant();
        localized.cap = LetterType.FIRST_LETTER;
        ct.color = new Color(1, 1, 1, 0.7f);
        ct.alignment = TextAnchor.MiddleRight;

        var val = new GameObject(caption + "Value", bar);
        val.transform.anchorMin = val.transform.anchorMax = new Vector2(x, 0.5f);
        val.transform.sizeDelta = new Vector2(120, 40);
        val.transform.anchoredPosition = new Vector2(62, 0);
        var vt = val.AddComponent<Text>();
        vt.fontSize = 28;
        vt.bold = true;
        vt.color = Color.white;
        vt.alignment = TextAnchor.MiddleLeft;
        return vt;
    }

    protected override void FixedUpdate() => Refresh();

    /// <summary>Writes the sheet's numbers; a text is rebuilt only when its number changed.</summary>
    public void Refresh()
    {
        // Comes before the null check, so the marker is kept up to date even when there are no
        // stats.
        marker.Refresh();
        var stats = Stats.Instance;
        if (stats == null) return;
        var vegas = GameControl.gameControl?.gameType == GameType.vegas;
        // The game type counts as a change too, because the same score is formatted differently in
        // a Vegas game.
        if (stats.score != _score || vegas != _vegas)
        {
            _score = stats.score;
            _vegas = vegas;
            uiScore.text = vegas ? Stats.FormatVegasScore(_score) : _score.ToString(CultureInfo.InvariantCulture);
        }
        if (stats.moves != _moves)
        {
            _moves = stats.moves;
            uiMoves.text = _moves.ToString(CultureInfo.InvariantCulture);
        }
        var time = stats.time;
        // Compared by reference: the same string object is skipped, while a new object is written
        // even if its characters are equal.
        if (!ReferenceEquals(time, _time))
        {
            _time = time;
            uiTime.text = time;
        }
    }
}
