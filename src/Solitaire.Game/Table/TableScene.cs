using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>
/// The main scene's table: the backdrop and the two anchor sets with an outline on each of the 13 playing
/// piles, shown in the layout that fits the window's shape.
/// </summary>
public sealed class TableScene : Behaviour
{
    public static readonly Color DefaultBackdropColor = Color.FromHex("#1F6A3F");

    public Image backdrop = null!;
    public Transform portraitRoot = null!;
    public Transform landscapeRoot = null!;
    public Transform[] allCardSlot = new Transform[14];
    public Transform[] allCardSlotLandscape = new Transform[14];
    public Transform uiLandscapeCardSiteParent = null!;
    public Transform uiLandscapeCardDeckParent = null!;

    public static GameObject Build(Transform canvas)
    {
        var root = new GameObject("Table", canvas);
        Stretch(root.transform);
        var scene = root.AddComponent<TableScene>();

        var bg = new GameObject("Backdrop", root.transform);
        scene.backdrop = bg.AddComponent<Image>();
        scene.backdrop.color = Color.white;
        scene.backdrop.sprite = CardArt.Backdrop(CardArt.defaultBackdrop, Screen.width > Screen.height);
        scene.backdrop.raycastTarget = false;

        scene.portraitRoot = new GameObject("PortraitAnchors", root.transform).transform;
        Stretch(scene.portraitRoot);
        for (var i = 0; i < 14; i++)
        {
            var a = new GameObject("Anchor" + i, scene.portraitRoot).transform;
            a.anchorMin = a.anchorMax = new Vector2(0.5f, 1f);
            a.sizeDelta = new Vector2(TableLayout.CardWidth, TableLayout.CardHeight);
            a.anchoredPosition = TableLayout.PortraitAnchor(i);
            scene.allCardSlot[i] = a;
        }

        scene.landscapeRoot = new GameObject("LandscapeAnchors", root.transform).transform;
        Stretch(scene.landscapeRoot);
        scene.uiLandscapeCardSiteParent = new GameObject("CardSiteGroup", scene.landscapeRoot).transform;
        scene.uiLandscapeCardDeckParent = new GameObject("CardDeckGroup", scene.landscapeRoot).transform;
        scene.uiLandscapeCardSiteParent.localPosition = new Vector2(-420, 0);
        scene.uiLandscapeCardDeckParent.localPosition = new Vector2(420, 0);
        for (var i = 0; i < 14; i++)
        {
            var parent = i < 4 ? scene.uiLandscapeCardSiteParent : i < 7 ? scene.uiLandscapeCardDeckParent : scene.landscapeRoot;
            var a = new GameObject("Anchor" + i, parent).transform;
            a.sizeDelta = new Vector2(TableLayout.CardWidth, TableLayout.CardHeight);
            a.localPosition = TableLayout.LandscapeAnchor(i);
            scene.allCardSlotLandscape[i] = a;
        }
        scene.Relayout();
        return root;
    }

    private static void Stretch(Transform t)
    {
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero;
    }

    public bool isLandscape { get; private set; }

    /// <summary>Counts the layouts taken; a change means the anchors moved and the cards must follow.</summary>
    public int layoutVersion { get; private set; }

    /// <summary>The anchor pile <paramref name="pile"/> sits on in the current layout.</summary>
    public Transform? AnchorOfPile(int pile)
    {
        if (isLandscape) return pile >= 0 && pile < allCardSlotLandscape.Length ? allCardSlotLandscape[pile] : null;
        Transform? free = null;
        for (var a = 0; a < allCardSlot.Length; a++)
        {
            var p = TableLayout.PortraitPileAt(a, TableSettings.leftHanded);
            if (p == pile) return allCardSlot[a];
            if (p < 0) free ??= allCardSlot[a];
        }
        return free;
    }

    public void SetBackdrop(Sprite sprite)
    {
        backdrop.sprite = sprite;
        backdrop.color = Color.white;
    }

    protected override void Update()
    {
        if (WantLandscape() != isLandscape || _lastW != Screen.width || _lastH != Screen.height) Relayout();
        var recycles = GameControl.gameControl is not { gameType: GameType.vegas };
        if (recycles != _stockRecycles)
        {
            _stockRecycles = recycles;
            SetStockMark();
        }
    }

    // A Vegas stock is gone through once: its empty place shows no recycle mark.
    private bool _stockRecycles = true;

    private void SetStockMark()
    {
        foreach (var anchors in new[] { allCardSlot, allCardSlotLandscape })
        {
            for (var i = 0; i < anchors.Length; i++)
            {
                var pile = anchors == allCardSlotLandscape ? i : TableLayout.PortraitPileAt(i, TableSettings.leftHanded);
                if (pile == MoveRule.deckIndex && anchors[i].Find("PileOutline") is { } outline)
                    outline.gameObject.GetComponent<Image>()!.sprite = CardArt.PilePlaceholder(pile, _stockRecycles);
            }
        }
    }

    /// <summary>The main screen's orientation when it decides one; a bare table follows the window's shape.</summary>
    private static bool WantLandscape() =>
        GameControl.shell is { } ui ? ui.isLandscape : Screen.width > Screen.height;

    private int _lastW, _lastH;

    /// <summary>Shows the anchor set that fits the window and puts an outline on every playing pile.</summary>
    public void Relayout() => Relayout(WantLandscape());

    public void Relayout(bool landscape)
    {
        _lastW = Screen.width;
        _lastH = Screen.height;
        isLandscape = landscape;
        layoutVersion++;
        // The canvas of this layout: 720 units on its shorter side, the longer in the window's proportions
        // (what the main screen sets on the canvas scaler; computed here so a resize is never a frame late).
        float longSide = Math.Max(Screen.width, Screen.height), shortSide = Math.Min(Screen.width, Screen.height);
        var size = landscape ? new Vector2(720 * longSide / shortSide, 720) : new Vector2(720, 720 * longSide / shortSide);
        var unitsPerPixel = 1f / MathF.Min(Screen.width / size.X, Screen.height / size.Y);

        // The backdrop is a square that covers the screen in either orientation.
        var side = longSide * unitsPerPixel;
        backdrop.transform.sizeDelta = new Vector2(side, side);

        var gx = TableLayout.LandscapeGroupX(size.X);
        uiLandscapeCardSiteParent.localPosition = new Vector2(MathF.Sign(uiLandscapeCardSiteParent.localPosition.X) * gx, 0);
        uiLandscapeCardDeckParent.localPosition = new Vector2(MathF.Sign(uiLandscapeCardDeckParent.localPosition.X) * gx, 0);

        portraitRoot.gameObject.SetActive(!isLandscape);
        landscapeRoot.gameObject.SetActive(isLandscape);
        var anchors = isLandscape ? allCardSlotLandscape : allCardSlot;
        for (var i = 0; i < 14; i++)
        {
            var pile = isLandscape ? i : TableLayout.PortraitPileAt(i, TableSettings.leftHanded);
            var hasPile = pile >= 0 && pile != 4;
            var outline = anchors[i].Find("PileOutline");
            if (hasPile && outline == null)
            {
                var o = new GameObject("PileOutline", anchors[i]);
                o.transform.SetAsFirstSibling();
                o.transform.sizeDelta = new Vector2(TableLayout.CardWidth, TableLayout.CardHeight);
                var img = o.AddComponent<Image>();
                img.raycastTarget = false;
                outline = o.transform;
            }
            else if (!hasPile && outline != null)
            {
                Destroy(outline.gameObject);
                outline = null;
            }
            if (outline != null) outline.gameObject.GetComponent<Image>()!.sprite = CardArt.PilePlaceholder(pile, _stockRecycles);
        }
    }
}
