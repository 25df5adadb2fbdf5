using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.UI;
using Solitaire.Themes.Language;
using Solitaire.UI.Lists;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Options;

/// <summary>
/// The common shell of the theme pickers and the language list: a titled panel, a clipped scrolling grid
/// (wheel and drag) and a Done button.
/// </summary>
public static class PickerLayout
{
    public static readonly Vector2 PanelSize = new(660, 680);
    public const float ViewWidth = 600;
    public const float ViewHeight = 440;

    /// <summary>A picker with a scrolling list, or (<paramref name="paged"/>) with pages side by side and dots under them.</summary>
    public static PickerParts Build(string name, Transform? parent, string titleKey, bool paged = false)
    {
        var (root, panel, anim) = UIFactory.DialogShell(name, parent, PanelSize);
        root.AddComponent<FocusScope>();
        var title = UIFactory.Label(panel.transform, "Title", titleKey, UIStyle.TitleSize, UIStyle.Title, new Vector2(ViewWidth, 56), bold: true);
        title.transform.localPosition = new Vector2(0, PanelSize.Y / 2 - 62);
        Localize(title, titleKey, LetterType.EVERY_WORD);

        var view = UIFactory.Node("Viewport", panel.transform, new Vector2(ViewWidth, ViewHeight));
        view.transform.localPosition = new Vector2(0, 8);
        var hit = view.AddComponent<Image>();
        hit.color = Color.clear;
        view.AddComponent<RectMask>();
        // The pager goes ahead of the scroll view, so drags and the wheel reach it first.
        var pager = paged ? view.AddComponent<UIScrollRectController>() : null;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = paged;
        scroll.vertical = !paged;
        var content = UIFactory.Node("Content", view.transform, new Vector2(ViewWidth, ViewHeight));
        ScrollRect.PinTopLeft(content.transform);
        scroll.content = content.transform;
        scroll.viewport = view.transform;
        var group = content.AddComponent<ToggleGroup>();

        // A thin line above and below the list, so its clipped edge reads as a window.
        foreach (var y in new[] { ViewHeight / 2 + 8, -ViewHeight / 2 + 8 })
        {
            var line = UIFactory.Panel(panel.transform, "Rule", new Vector2(ViewWidth, 2), UIStyle.PanelBorder, 1);
            line.raycastTarget = false;
            line.transform.localPosition = new Vector2(0, y);
        }

        var list = view.AddComponent<VerticalScrollControl>();
        list.mScrollRect = scroll;
        list.viewPort = view.transform;
        list.itemsParent = content.transform;
        if (pager != null)
        {
            // Pages hold whole screens of items, so nothing is hidden row by row.
            list.enabled = false;
            list.addVisibleListener = false;
            pager.mScrollRect = scroll;
            pager.viewPort = view.transform;
            pager.horizontalScrollArea = content.transform;
            pager.pageMaker = MakePage;
            pager.pageSample = MakePage(content.transform);
            var dots = UIFactory.Node("Dots", panel.transform, new Vector2(ViewWidth, 20));
            dots.transform.localPosition = new Vector2(0, -ViewHeight / 2 - 10);
            pager.togglesLayout = dots.transform;
            pager.toggleMaker = MakeDot;
            pager.toggleSample = MakeDot(dots.transform);
        }

        var done = UIFactory.Button(panel.transform, "BtnDone", "OK", ButtonStyle.Primary);
        done.transform.localPosition = new Vector2(0, -PanelSize.Y / 2 + 64);
        Localize(UIFactory.LabelOf(done)!, "ok", LetterType.UPPER);
        root.GetComponent<FocusScope>()!.defaultSelectable = done;

        return new PickerParts
        {
            root = root,
            panel = panel,
            anim = anim,
            scroll = scroll,
            viewport = view.transform,
            content = content.transform,
            group = group,
            list = list,
            pager = pager,
            done = done,
        };
    }

    private static Transform MakePage(Transform strip)
    {
        var page = UIFactory.Node("Page", strip, new Vector2(ViewWidth, ViewHeight));
        ScrollRect.PinTopLeft(page.transform);
        return page.transform;
    }

    /// <summary>A page dot: a dim disc with its lit disc as the first child.</summary>
    private static GameObject MakeDot(Transform row)
    {
        var dot = UIFactory.Panel(row, "Dot", new Vector2(14, 14), UIStyle.AccentDim, 7);
        dot.raycastTarget = false;
        var on = UIFactory.Panel(dot.transform, "On", new Vector2(14, 14), UIStyle.Accent, 7);
        on.raycastTarget = false;
        return dot.gameObject;
    }

    /// <summary>Keeps a label in the current language.</summary>
    public static LocalizedText Localize(Text label, string key, LetterType cap)
    {
        ArgumentNullException.ThrowIfNull(label);
        var l = label.gameObject.GetComponent<LocalizedText>() ?? label.gameObject.AddComponent<LocalizedText>();
        l.key = key;
        l.cap = cap;
        if (LocalizationTable.instance.knownLanguages.Count > 0) l.SetText();
        return l;
    }

    /// <summary>Places item <paramref name="index"/> of a grid (centres, measured from the content's top-left).</summary>
    public static void Place(Transform item, int index, int columns, Vector2 cell)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.anchorMin = item.anchorMax = new Vector2(0, 1);
        var left = (ViewWidth - columns * cell.X) / 2;
        item.anchoredPosition = new Vector2(left + (index % columns + 0.5f) * cell.X, -(index / columns + 0.5f) * cell.Y);
    }

    public static void SizeContent(PickerParts parts, int count, int columns, Vector2 cell)
    {
        ArgumentNullException.ThrowIfNull(parts);
        SizeContentFor(parts.content, parts.list, count, columns, cell);
    }

    public static void SizeContentFor(Transform content, VerticalScrollControl list, int count, int columns, Vector2 cell)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(list);
        var rows = (count + columns - 1) / columns;
        content.sizeDelta = new Vector2(ViewWidth, Math.Max(ViewHeight, rows * cell.Y));
        list.verticalItemHeight = cell.Y;
        list.VerticalItemSpacing = 0;
    }

    /// <summary>
    /// A selectable picture: the item's first child holds the picture and the selection frame (the toggle's
    /// mark), so hiding the first child hides the item without moving the others.
    /// </summary>
    public static (GameObject item, Image picture, Toggle toggle) PictureItem(string name, Transform? parent, Vector2 cell, Vector2 picture)
    {
        var item = new GameObject(name, parent);
        item.transform.sizeDelta = cell;
        var body = UIFactory.Node("Content", item.transform, cell);
        var frame = new GameObject("Selected", body.transform);
        frame.transform.sizeDelta = picture + new Vector2(16, 16);
        var fi = frame.AddComponent<Image>();
        fi.sprite = new ShapeSprite("Selected", picture.X + 16, picture.Y + 16, 14, UIStyle.Accent, Color.clear, 0);
        fi.raycastTarget = false;
        var pic = UIFactory.Node("Picture", body.transform, picture).AddComponent<Image>();
        var badge = UIFactory.Panel(frame.transform, "Badge", new Vector2(30, 30), UIStyle.Primary, 15, border: Color.white);
        badge.raycastTarget = false;
        badge.transform.localPosition = new Vector2(picture.X / 2 - 4, picture.Y / 2 - 4);
        var tick = UIFactory.Label(badge.transform, "Tick", "✓", 22, Color.white, new Vector2(30, 30), bold: true);
        tick.raycastTarget = false;
        var toggle = item.AddComponent<Toggle>();
        toggle.targetGraphic = pic;
        toggle.graphic = frame;
        toggle.colors = toggle.colors with { hoverScale = 1.05f, pressedScale = 0.97f, highlight = 0.06f };
        toggle.SetIsOnWithoutNotify(false);
        return (item, pic, toggle);
    }
}
