using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.UI;
using Solitaire.Themes.Language;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Main;

/// <summary>
/// The "How to play" page (F1, or Help in the new-game menu): headed sections in a clipped scrolling view,
/// turned by the wheel, a drag, or the arrow and page keys.
/// </summary>
public sealed class UIHelp : UIDialog
{
    /// <summary>The sections in order; each has the table keys "help NAME heading" and "help NAME text".</summary>
    public static readonly string[] Sections = ["rules", "draw", "vegas", "scoring", "wand", "daily", "keys"];

    public static readonly Vector2 PanelSize = new(780, 660);
    public const float ViewWidth = 700;
    public const float ViewHeight = 450;
    private const float HeadingSize = UIStyle.BodySize + 2;
    private const float BodySize = UIStyle.SmallSize + 2;
    private const float LineStep = 40;

    public ScrollRect scroll = null!;
    public Transform content = null!;
    public Text[] headings = [];
    public Text[] bodies = [];
    public Button okBtn = null!, closeBtn = null!;
    public Image panel = null!;
    public Transform viewport = null!, title = null!;
    public Transform[] rules = [];

    /// <summary>The height of the text's window now: taller than <see cref="ViewHeight"/> on a tall screen.</summary>
    public float viewHeight => viewport.sizeDelta.Y;

    public override void Show(bool playAnim)
    {
        base.Show(playAnim);
        Fit();
        Layout();
        scroll.SetContentPosition(Vector2.Zero);
    }

    /// <summary>Stacks the sections from the top; each text gets the height its lines need in this language.</summary>
    public void Layout()
    {
        var y = 0f;
        for (var i = 0; i < headings.Length; i++)
        {
            var hh = WrappedHeight(headings[i].text, HeadingSize, ViewWidth - 8, true);
            Place(headings[i].transform, y, hh);
            y += hh + 4;
            var bh = WrappedHeight(bodies[i].text, BodySize, ViewWidth - 8, false);
            Place(bodies[i].transform, y, bh);
            y += bh + 22;
        }
        content.sizeDelta = new Vector2(ViewWidth, Math.Max(viewHeight, y));
        scroll.SetContentPosition(scroll.content!.anchoredPosition);
    }

    /// <summary>
    /// The height of a text broken into lines the way the renderer breaks them (at newlines, after spaces, and
    /// between CJK characters), with a little room for a measurer that differs slightly from the renderer's.
    /// </summary>
    public static float WrappedHeight(string text, float fontSize, float width, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = TextWrap.Lines(text, width * 0.97f, s => Text.measurer.Measure(s, fontSize, bold).X).Count;
        var lineHeight = Text.measurer.Measure("Ag", fontSize, bold).Y;
        return (lines + 0.3f) * lineHeight;
    }

    private static void Place(Transform t, float top, float height)
    {
        t.anchorMin = t.anchorMax = new Vector2(0, 1);
        t.sizeDelta = new Vector2(ViewWidth - 8, height);
        t.anchoredPosition = new Vector2(ViewWidth / 2, -top - height / 2);
    }

    /// <summary>
    /// On a screen taller than the page (a portrait window) the page grows in height to use it, up to 1100
    /// units; the dialog's own fitting still shrinks it where the screen is small.
    /// </summary>
    public void Fit()
    {
        var screen = transform.root.rect.size;
        if (screen.X <= 0 || screen.Y <= 0) return;
        var widthFit = MathF.Min(1, (screen.X - 24) / PanelSize.X);
        var height = Math.Clamp((screen.Y - 24) / widthFit * 0.92f, PanelSize.Y, 1100);
        if (MathF.Abs(height - panel.transform.sizeDelta.Y) < 1) return;
        var view = height - (PanelSize.Y - ViewHeight);
        UIFactory.ResizePanel(panel, new Vector2(PanelSize.X, height));
        title.localPosition = new Vector2(0, height / 2 - 58);
        closeBtn.transform.localPosition = new Vector2(PanelSize.X / 2 - 50, height / 2 - 58);
        viewport.sizeDelta = new Vector2(ViewWidth, view);
        rules[0].localPosition = new Vector2(0, view / 2 + 20);
        rules[1].localPosition = new Vector2(0, -view / 2 + 4);
        okBtn.transform.localPosition = new Vector2(0, -height / 2 + 30 + UIStyle.ButtonHeight / 2);
        Layout();
    }

    protected override void OnUpdate()
    {
        Fit();
        var step = 0f;
        if (Input.GetKeyDown(Key.Down)) step = LineStep;
        else if (Input.GetKeyDown(Key.Up)) step = -LineStep;
        else if (Input.GetKeyDown(Key.PageDown)) step = viewHeight * 0.9f;
        else if (Input.GetKeyDown(Key.PageUp)) step = -viewHeight * 0.9f;
        else if (Input.GetKeyDown(Key.Home)) step = float.NegativeInfinity;
        else if (Input.GetKeyDown(Key.End)) step = float.PositiveInfinity;
        if (step == 0) return;
        var p = scroll.content!.anchoredPosition;
        var y = Math.Clamp(p.Y + step, 0, scroll.scrollRange.Y);
        scroll.SetContentPosition(new Vector2(p.X, y));
    }

    public static UIHelp Build(Transform? parent)
    {
        var (root, panel, anim) = UIFactory.DialogShell("UIHelp", parent, PanelSize);
        root.AddComponent<FocusScope>();
        var top = PanelSize.Y / 2;
        var title = UIText.Label(panel.transform, "Title", "how to play", LetterType.CUSTOM, UIStyle.TitleSize, UIStyle.Title,
            new Vector2(PanelSize.X - 160, 56), bold: true);
        title.transform.localPosition = new Vector2(0, top - 58);
        var closeBtn = UIFactory.Button(panel.transform, "CloseBtn", "×", ButtonStyle.Secondary, new Vector2(56, 56));
        closeBtn.transform.localPosition = new Vector2(PanelSize.X / 2 - 50, top - 58);
        closeBtn.focusable = false;

        var view = UIFactory.Node("Viewport", panel.transform, new Vector2(ViewWidth, ViewHeight));
        view.transform.localPosition = new Vector2(0, 12);
        var hit = view.AddComponent<Image>();
        hit.color = Color.clear;
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        var content = UIFactory.Node("Content", view.transform, new Vector2(ViewWidth, ViewHeight));
        ScrollRect.PinTopLeft(content.transform);
        scroll.content = content.transform;
        scroll.viewport = view.transform;
        // A thin line above and below the text, so its clipped edge reads as a window.
        var rules = new[] { ViewHeight / 2 + 20, -ViewHeight / 2 + 4 }.Select(y =>
        {
            var line = UIFactory.Panel(panel.transform, "Rule", new Vector2(ViewWidth, 2), UIStyle.PanelBorder, 1);
            line.raycastTarget = false;
            line.transform.localPosition = new Vector2(0, y);
            return line.transform;
        }).ToArray();

        var headings = new Text[Sections.Length];
        var bodies = new Text[Sections.Length];
        for (var i = 0; i < Sections.Length; i++)
        {
            var name = Sections[i];
            headings[i] = UIText.Label(content.transform, "Heading_" + name, $"help {name} heading", LetterType.CUSTOM, HeadingSize,
                UIStyle.Primary, new Vector2(ViewWidth - 8, 40), bold: true, alignment: TextAnchor.MiddleLeft, wrap: true);
            bodies[i] = UIText.Label(content.transform, "Text_" + name, $"help {name} text", LetterType.CUSTOM, BodySize,
                UIStyle.Body, new Vector2(ViewWidth - 8, 40), alignment: TextAnchor.UpperLeft, wrap: true);
        }

        var ok = UIText.Button(panel.transform, "OkBtn", "ok", LetterType.UPPER, ButtonStyle.Primary);
        ok.transform.localPosition = new Vector2(0, -PanelSize.Y / 2 + 30 + UIStyle.ButtonHeight / 2);

        var help = root.AddComponent<UIHelp>();
        help.anims = [anim];
        help.scroll = scroll;
        help.content = content.transform;
        help.headings = headings;
        help.bodies = bodies;
        help.okBtn = ok;
        help.closeBtn = closeBtn;
        help.panel = panel;
        help.viewport = view.transform;
        help.title = title.transform;
        help.rules = rules;
        ok.onClick.AddListener(() => help.Close(true));
        closeBtn.onClick.AddListener(() => help.Close(true));
        // Added after the labels, so it lays out once they hold the new language's texts.
        help.AddListener(GameLanguage.LANGUAGE_CHANGED, help.Layout);
        root.GetComponent<FocusScope>()!.defaultSelectable = ok;
        help.Layout();
        root.SetActive(false);
        return help;
    }
}
