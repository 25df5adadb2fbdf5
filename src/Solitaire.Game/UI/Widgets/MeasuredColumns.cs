using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.UI;
using Solitaire.Themes.Language;

namespace Solitaire.UI.Widgets;

/// <summary>
/// Lays check boxes out in columns as wide as their labels measure, the spare room shared out between the
/// columns, again whenever the language changes: a long word then takes the room a short one leaves. The
/// captions of a row of tiles share one size, the largest at which the longest of them fits.
/// </summary>
public sealed class MeasuredColumns : Behaviour
{
    /// <summary>The room between a box's left edge and its label's, and the least gap between columns.</summary>
    public const float LabelInset = 58, MinGap = 12;

    private readonly List<Toggle[]> _rows = [];
    private readonly List<Text> _captions = [];
    private float _width, _captionSize;

    /// <summary>Rows of check boxes in <paramref name="width"/> units, centred on this object; each row's i-th box is column i.</summary>
    public void SetRows(float width, params Toggle[][] rows)
    {
        _width = width;
        _rows.Clear();
        _rows.AddRange(rows);
        Layout();
    }

    /// <summary>Captions that share one size, at most <paramref name="size"/>.</summary>
    public void SetCaptions(float size, params Text[] captions)
    {
        _captionSize = size;
        _captions.Clear();
        _captions.AddRange(captions);
        Layout();
    }

    // Added after the labels, so it hears the change after they do.
    protected override void Awake() => Messenger.AddListener(GameLanguage.LANGUAGE_CHANGED, Layout);

    protected override void OnDestroy() => Messenger.RemoveListener(GameLanguage.LANGUAGE_CHANGED, Layout);

    private static Text LabelOf(Toggle t) => t.transform.Find("Label")!.gameObject.GetComponent<Text>()!;

    private static float Needed(Text t) => Text.measurer.Measure(t.text, t.fontSize, t.bold).X;

    public void Layout()
    {
        if (_rows.Count > 0)
        {
            var columns = _rows.Max(r => r.Length);
            var widths = new float[columns];
            foreach (var row in _rows)
                for (var c = 0; c < row.Length; c++) widths[c] = Math.Max(widths[c], LabelInset + Needed(LabelOf(row[c])));
            var gap = columns > 1 ? Math.Max(MinGap, (_width - widths.Sum()) / (columns - 1)) : 0;
            var total = widths.Sum() + gap * (columns - 1);
            // Wider than the room: every column gives up the same share, and the labels fit themselves to it.
            var squeeze = total > _width ? (total - _width) / columns : 0;
            foreach (var row in _rows)
            {
                var x = -Math.Min(total, _width) / 2;
                for (var c = 0; c < row.Length; c++)
                {
                    var w = widths[c] - squeeze;
                    var t = row[c].transform;
                    var h = t.sizeDelta.Y;
                    t.sizeDelta = new Vector2(w, h);
                    t.localPosition = new Vector2(x + w / 2, t.localPosition.Y);
                    var box = t.Find("Box");
                    if (box != null) box.localPosition = new Vector2(-w / 2 + 24, 0);
                    var label = LabelOf(row[c]).transform;
                    label.sizeDelta = new Vector2(w - LabelInset, h);
                    label.localPosition = new Vector2(LabelInset / 2, 0);
                    x += w + gap;
                }
            }
        }
        if (_captions.Count > 0)
        {
            var fit = _captions.Min(c => c.transform.sizeDelta.X / Math.Max(1, Text.measurer.Measure(c.text, _captionSize, c.bold).X));
            var size = _captionSize * Math.Min(1, fit);
            foreach (var c in _captions) c.fontSize = size;
        }
    }
}
