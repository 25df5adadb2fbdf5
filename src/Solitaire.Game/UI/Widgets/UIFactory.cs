/*
 * Composes interface pieces from a few small steps: Node makes a sized object, Panel gives it a
 * rounded image, and Button, CheckBox and DialogShell build on those. Rounded caches white sprites
 * by shape, so images of one shape share a sprite and differ by tint. Child names such as "Label",
 * "Box" and the "Shadow" suffix are looked up again later, so they must stay in step with those
 * lookups. LayoutMessageBox sizes a finished box and leaves a MessageBoxRelayout on it, which
 * repeats the layout when the language changes.
 */
using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Tweens;
using Solitaire.Engine.UI;

namespace Solitaire.UI.Widgets;

/// <summary>
/// Builds interface pieces in code: rounded panels, labels, buttons, toggles and the shell of a dialog
/// (dimmed backdrop, shadowed panel, pop-in and pop-out animation).
/// </summary>
public static class UIFactory
{
    /// <summary>
    /// The fill is not in the key because it is white for every entry. Sprites are shared between
    /// images, so changing one would change every image that holds it.
    /// </summary>
    private static readonly Dictionary<(float w, float h, float r, Color border, float bw), ShapeSprite> Shapes = [];

    /// <summary>A white rounded rectangle of exactly this size (tinted by the image colour); shared.</summary>
    public static Sprite Rounded(Vector2 size, float radius, Color? border = null, float borderWidth = 0)
    {
        // No border and a clear border give the same key, and so the same sprite.
        var key = (size.X, size.Y, radius, border ?? Color.clear, borderWidth);
        if (!Shapes.TryGetValue(key, out var s))
        {
            s = new ShapeSprite("Rounded", size.X, size.Y, radius, Color.white, border ?? Color.clear, borderWidth);
            Shapes[key] = s;
        }
        return s;
    }

    public static GameObject Node(string name, Transform parent, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.sizeDelta = size;
        return go;
    }

    /// <summary>Fills the parent, less an inset on every side.</summary>
    public static void Stretch(Transform t, float inset = 0)
    {
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.pivot = new Vector2(0.5f, 0.5f);
        t.anchoredPosition = Vector2.Zero;
        // With stretched anchors the size is relative to the parent: an inset of 12 takes 24 off
        // each axis, and a negative inset reaches beyond the parent.
        t.sizeDelta = new Vector2(-2 * inset);
    }

    public static Image Panel(Transform parent, string name, Vector2 size, Color fill, float radius = UIStyle.PanelRadius,
        bool shadow = false, Color? border = null)
    {
        // The shadow is made before the panel so that it lies beneath it as an earlier sibling. It
        // is 6 larger on each side, with the radius raised by 6 to keep the corners parallel.
        // ResizePanel repeats these numbers.
        if (shadow)
        {
            var sh = Node(name + "Shadow", parent, size + new Vector2(12, 12));
            sh.transform.localPosition = new Vector2(0, -8);
            var si = sh.AddComponent<Image>();
            si.sprite = Rounded(size + new Vector2(12, 12), radius + 6);
            si.color = UIStyle.Shadow;
            si.raycastTarget = false;
        }
        var go = Node(name, parent, size);
        var img = go.AddComponent<Image>();
        img.sprite = Rounded(size, radius, border, border == null ? 0 : 2);
        img.color = fill;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 size,
        bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false)
    {
        var go = Node(name, parent, size);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.bold = bold;
        t.alignment = alignment;
        t.wrap = wrap;
        t.bestFit = true;
        return t;
    }

    public static Button Button(Transform parent, string name, string label, ButtonStyle style, Vector2? size = null)
    {
        var s = size ?? new Vector2(UIStyle.ButtonWidth, UIStyle.ButtonHeight);
        var img = Panel(parent, name, s, style switch
        {
            ButtonStyle.Primary => UIStyle.Primary,
            ButtonStyle.Danger => UIStyle.Danger,
            _ => UIStyle.Secondary,
        }, UIStyle.ButtonRadius);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.focusCornerRadius = UIStyle.ButtonRadius;
        var text = Label(img.transform, "Label", label, UIStyle.ButtonTextSize,
            style == ButtonStyle.Secondary ? UIStyle.SecondaryText : UIStyle.PrimaryText, s - new Vector2(24, 8), bold: true);
        // Replaces the size just given with the button's own less 12 on each side, so the label
        // follows when LayoutMessageBox narrows the button.
        Stretch(text.transform, 12);
        return b;
    }

    /// <summary>The text of a button made by <see cref="Button"/>.</summary>
    public static Text? LabelOf(Button b) => b.transform.Find("Label")?.gameObject.GetComponent<Text>();

    /// <summary>A check box with a label on its right; its check mark is the toggle's graphic.</summary>
    public static Toggle CheckBox(Transform parent, string name, string label, Vector2 size, ToggleGroup? group = null)
    {
        var row = Node(name, parent, size);
        var hit = row.AddComponent<Image>();
        // Invisible, but it spans the whole row, so a click beside the small box still lands on
        // the toggle. The box and mark opt out of raycasts for the same reason.
        hit.color = Color.clear;
        var box = Panel(row.transform, "Box", new Vector2(40, 40), Color.white, 10, border: UIStyle.PanelBorder);
        box.raycastTarget = false;
        // Coordinates run from the row's centre: in a row 200 wide the box is centred at -76 and
        // spans -96 to -56.
        box.transform.localPosition = new Vector2(-size.X / 2 + 24, 0);
        var mark = Panel(box.transform, "Check", new Vector2(24, 24), UIStyle.Primary, 6);
        mark.raycastTarget = false;
        var text = Label(row.transform, "Label", label, UIStyle.BodySize, UIStyle.Body, new Vector2(size.X - 64, size.Y),
            alignment: TextAnchor.MiddleLeft);
        // Half of the 64 taken off the width, which puts the label's right edge on the row's: 136
        // wide at 32 spans -36 to 100 in a row of 200.
        text.transform.localPosition = new Vector2(32, 0);
        var t = row.AddComponent<Toggle>();
        t.targetGraphic = box;
        // The box is the target graphic; scales of 1 stop it growing or shrinking under the
        // pointer.
        t.colors = t.colors with { hoverScale = 1f, pressedScale = 1f };
        t.graphic = mark.gameObject;
        t.group = group;
        t.SetIsOnWithoutNotify(false);
        return t;
    }

    /// <summary>Height a wrapped text needs in a box of the given width (a little spare for the renderer's breaks).</summary>
    public static float TextHeight(string text, float fontSize, float width, bool bold = false)
    {
        var lines = 0;
        foreach (var line in text.Split('\n'))
        {
            // An empty line is measured as a space and still counts as one, so "a\n\nb" takes
            // three lines.
            var w = Text.measurer.Measure(line.Length == 0 ? " " : line, fontSize, bold).X;
            // The 8 percent allowance can add a line: a text measuring 500 in a width of 520
            // counts as 540 and gets two.
            lines += Math.Max(1, (int)MathF.Ceiling(w * 1.08f / width));
        }
        return lines * fontSize * 1.3f;
    }

    /// <summary>
    /// A dialog's shell under <paramref name="parent"/>: a root that fills it (with a canvas group for the
    /// fade), a dimmed backdrop that swallows clicks on the table, and a shadowed panel in the middle.
    /// The root's animator holds "pop_in" and "pop_out".
    /// </summary>
    public static (GameObject root, Image panel, Animator anim) DialogShell(string name, Transform? parent, Vector2 panelSize)
    {
        var root = new GameObject(name, parent);
        Stretch(root.transform);
        root.AddComponent<CanvasGroup>();
        var dim = new GameObject("Dim", root.transform);
        // Reaches 4000 units past the root on every side, so the dimming also covers what lies
        // outside the root's rectangle.
        Stretch(dim.transform, -4000);
        var dimImg = dim.AddComponent<Image>();
        dimImg.color = UIStyle.Dim;
        // Holds both panel and shadow, so scaling it moves them as one while the backdrop keeps
        // its size.
        var holder = Node("Window", root.transform, panelSize);
        var panel = Panel(holder.transform, "Panel", panelSize, UIStyle.Panel, shadow: true, border: UIStyle.PanelBorder);
        root.AddComponent<DialogFit>().window = holder.transform;
        var anim = root.AddComponent<Animator>();
        // Dividing by the clip's length turns its time into a progress from 0 to 1, which is what
        // Pose expects.
        anim.AddState(new AnimationClip("pop_in", UIStyle.PopInSeconds, (go, t) => Pose(go, holder.transform, t / UIStyle.PopInSeconds, true)));
        anim.AddState(new AnimationClip("pop_out", UIStyle.PopOutSeconds, (go, t) => Pose(go, holder.transform, t / UIStyle.PopOutSeconds, false)));
        return (root, panel, anim);
    }

    private static void Pose(GameObject root, Transform window, float p, bool entering)
    {
        p = Math.Clamp(p, 0, 1);
        var group = root.GetComponent<CanvasGroup>();
        var fit = root.GetComponent<DialogFit>();
        // Entering grows from 0.9, and OutBack overshoots full size briefly before settling at 1.
        // Leaving shrinks only to 0.95: halfway out the scale is 0.975 and the alpha 0.75.
        var scale = entering ? 0.9f + 0.1f * Easing.Evaluate(Ease.OutBack, p) : 1 - 0.05f * p;
        if (group != null) group.alpha = entering ? Easing.Evaluate(Ease.OutQuad, p) : 1 - Easing.Evaluate(Ease.InQuad, p);
        // DialogFit.LateUpdate rewrites the window's scale from pose, so without this the animated
        // scale would be overwritten. The direct write below applies it at once as well.
        if (fit != null) fit.pose = scale;
        window.localScale = new Vector2(scale * (fit?.fit ?? 1));
    }

    /// <summary>Gives a panel made by <see cref="Panel"/> a new size (its shadow follows).</summary>
    public static void ResizePanel(Image panel, Vector2 size, float radius = UIStyle.PanelRadius)
    {
        panel.transform.sizeDelta = size;
        panel.sprite = Rounded(size, radius, UIStyle.PanelBorder, 2);
        var parent = panel.transform.parent;
        if (parent == null) return;
        // In a dialog shell the parent is the "Window" holder, whose size DialogFit reads to work
        // out the fit; leaving it alone would fit the dialog by its old size.
        parent.sizeDelta = size;
        var shadow = parent.Find(panel.name + "Shadow");
        if (shadow == null) return;
        shadow.sizeDelta = size + new Vector2(12, 12);
        var si = shadow.gameObject.GetComponent<Image>();
        if (si != null) si.sprite = Rounded(size + new Vector2(12, 12), radius + 6);
    }

    /// <summary>
    /// Lays out a message box: an optional title, the message (wrapped, any length) and a row of the buttons
    /// that are shown, centred; the panel grows to fit.
    /// </summary>
    public static void LayoutMessageBox(Image panel, Text? title, Text message, IReadOnlyList<Button> buttons)
    {
        var width = UIStyle.BoxWidth;
        var inner = width - 2 * UIStyle.Padding;
        // A missing or empty title takes no height, and its gap is dropped below as well.
        var titleH = title == null || title.text.Length == 0 ? 0 : UIStyle.TitleSize * 1.4f;
        if (title != null) title.gameObject.SetActive(titleH > 0);
        // Keeps room for at least one line of body size, even when the message is empty or set
        // smaller.
        var msgH = Math.Max(UIStyle.BodySize * 1.3f, TextHeight(message.text, message.fontSize, inner, message.bold));
        // activeSelf ignores hidden parents, so a box can be laid out before its dialog is shown.
        // Set each button's visibility before calling.
        var shown = buttons.Where(b => b.gameObject.activeSelf).ToList();
        var height = UIStyle.Padding + titleH + (titleH > 0 ? UIStyle.Gap / 2 : 0) + msgH + UIStyle.Gap * 1.5f
            + (shown.Count > 0 ? UIStyle.ButtonHeight : 0) + UIStyle.Padding * 0.8f;
        ResizePanel(panel, new Vector2(width, height));
        // A cursor that starts at the upper padding, measured from the panel's centre, and moves
        // down past the title.
        var top = height / 2 - UIStyle.Padding;
        if (title != null && titleH > 0)
        {
            title.transform.sizeDelta = new Vector2(inner, titleH);
            title.transform.localPosition = new Vector2(0, top - titleH / 2);
            top -= titleH + UIStyle.Gap / 2;
        }
        message.transform.sizeDelta = new Vector2(inner, msgH);
        message.transform.localPosition = new Vector2(0, top - msgH / 2);
        var y = -height / 2 + UIStyle.Padding * 0.8f + UIStyle.ButtonHeight / 2;
        // Several buttons share the inner width less the gaps, but none exceeds the normal width.
        // With 400 inside and gaps of 20, three buttons get at most 120 each.
        var bw = shown.Count <= 1 ? UIStyle.ButtonWidth : Math.Min(UIStyle.ButtonWidth, (inner - UIStyle.Gap * (shown.Count - 1)) / shown.Count);
        var rowW = shown.Count * bw + (shown.Count - 1) * UIStyle.Gap;
        for (var i = 0; i < shown.Count; i++)
        {
            var t = shown[i].transform;
            var size = new Vector2(bw, UIStyle.ButtonHeight);
            // The sprite is drawn for an exact size, so a resized button needs a matching one to
            // keep its corners round.
            if (t.sizeDelta != size)
            {
                t.sizeDelta = size;
                var img = shown[i].gameObject.GetComponent<Image>();
                if (img != null) img.sprite = Rounded(size, UIStyle.ButtonRadius);
            }
            // Centres the row: three buttons of 120 with gaps of 20 make 400, and stand at -140, 0
            // and 140.
            t.localPosition = new Vector2(-rowW / 2 + bw / 2 + i * (bw + UIStyle.Gap), y);
        }
        // Reuses the component already on the panel, so repeated layouts do not pile up language
        // listeners. It receives the full button list, not the shown ones, so a later layout
        // checks visibility afresh.
        var relayout = panel.gameObject.GetComponent<MessageBoxRelayout>() ?? panel.gameObject.AddComponent<MessageBoxRelayout>();
        relayout.Set(panel, title, message, buttons);
    }
}
