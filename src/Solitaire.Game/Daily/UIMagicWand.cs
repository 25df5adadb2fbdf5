using System.Collections;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.Tweens;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Table;
using Solitaire.Themes;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>
/// The magic wand's effect on the table: the wand over the chosen card, the card turned if face down, lifted
/// onto its foundation, the card beneath turned up, and one undoable move recorded.
/// </summary>
public sealed class UIMagicWand : Behaviour
{
    public const string OpenState = "Open";
    public const float OpenSeconds = 2f;
    public const float FlipSeconds = 0.4f;

    public Animator anim = null!;
    public Transform wand = null!;
    public GameObject uiContent = null!;
    public new bool enabled;

    /// <summary>The card and foundation of the effect now running (null when idle).</summary>
    public CardBase? activeCard { get; private set; }

    protected override void Awake()
    {
        Messenger.AddListener(GameControl.StartGameMessage, OnStartGame);
        Messenger.AddListener(GameControl.FinishGameMessage, OnFinishGame);
    }

    protected override void OnDestroy()
    {
        Messenger.RemoveListener(GameControl.StartGameMessage, OnStartGame);
        Messenger.RemoveListener(GameControl.FinishGameMessage, OnFinishGame);
    }

    private void OnStartGame()
    {
        enabled = true;
        activeCard = null;
        uiContent.SetActive(false);
    }

    private void OnFinishGame() => enabled = false;

    /// <summary>Uses one wand; false when a wand cannot be used now.</summary>
    public bool UseItem()
    {
        var gc = GameControl.gameControl;
        if (!enabled || gc == null || gc.autoPlaying || gc.isWin) return false;
        uiContent.SetActive(true);
        enabled = false;
        var card = gc.moveRule.FindMagicCard(out var site);
        if (card == null || site == null)
        {
            card = gc.moveRule.FindCard(1, Suit.Spades);
            site = gc.moveRule.allCardSlot[0];
        }
        if (card == null)
        {
            enabled = true;
            uiContent.SetActive(false);
            return false;
        }
        DataMagicWand.Instance?.UpdateCount(-1);
        if (Stats.Instance is { } stats) stats.wands++;
        LogUse(gc);
        activeCard = card;
        StartCoroutine(DoEffect(gc, card, site));
        return true;
    }

    /// <summary>Reports a use of the wand on the given table (the event layer sets it).</summary>
    public static Action<GameControl>? reportUse { get; set; }

    private static void LogUse(GameControl gc)
    {
        reportUse?.Invoke(gc);
        if ((DataMagicWand.Instance?.GetCount() ?? 0) <= 0) Analytics.LogEvent("magic_wand_num_0");
    }

    private IEnumerator DoEffect(GameControl gc, CardBase card, CardSlot target)
    {
        var source = card.slot!;
        wand.position = card.GetPosition();
        // Over the first column the wand points the other way, so it stays on the table; over a card near the
        // top it comes from below, so it never covers the score, the clock or the moves.
        var sideways = source.anchorIndex == MoveRule.anchorIndex ? -1 : 1;
        wand.localScale = new Vector2(sideways, ReachesTopBar(gc) ? -1 : 1);
        anim.Play(OpenState);
        yield return new WaitForSeconds(OpenSeconds);

        // The model makes the move; the card objects then show it.
        var index = source.cardStack.IndexOf(card);
        var wasFaceUp = card.flip;
        var moved = gc.model.MagicMove(card.card, target.anchorIndex);
        if (moved == null || index < 0)
        {
            activeCard = null;
            enabled = !gc.isWin;
            uiContent.SetActive(false);
            yield break;
        }
        if (!wasFaceUp)
        {
            card.Flip(true, true);
            yield return new WaitForSeconds(FlipSeconds);
        }
        if (moved.Turned != null) source.FlipTopCard(true);
        card.clickable = true;
        var arrived = false;
        target.SmartMove([card], source, _ => arrived = true);
        SoundManager.Play(target.placeCardSound);
        var waited = 0f;
        while (!arrived && waited < 2f)
        {
            waited += Time.deltaTime;
            yield return null;
        }
        target.SetRefresh();
        source.SetRefresh();
        activeCard = null;
        enabled = !gc.isWin;
        uiContent.SetActive(false);
        if (!gc.CheckGameWin()) gc.CheckGamePoint();
        else enabled = false;
    }

    /// <summary>How far above its centre the wand and its sparks reach while it swings in, in its own units.</summary>
    public const float Reach = 185;

    private bool ReachesTopBar(GameControl gc)
    {
        if (gc.uiTop == null) return false;
        var box = wand.worldRect;
        var unit = box.height / Math.Max(1, wand.sizeDelta.Y);
        return box.center.Y + Reach * unit > gc.uiTop.transform.worldRect.min.Y;
    }

    public static UIMagicWand Build(Transform parent)
    {
        var go = new GameObject("UIMagicWand", parent);
        UIFactory.Stretch(go.transform);
        var w = go.AddComponent<UIMagicWand>();
        var content = new GameObject("Content", go.transform);
        UIFactory.Stretch(content.transform);
        w.uiContent = content;
        var holder = UIFactory.Node("Wand", content.transform, new Vector2(160, 160));
        w.wand = holder.transform;
        var tilt = UIFactory.Node("Tilt", holder.transform, new Vector2(160, 160));
        var stick = UIFactory.Panel(tilt.transform, "Stick", new Vector2(16, 120), Color.FromHex("#3B2A4A"), 8, border: UIStyle.Accent);
        stick.raycastTarget = false;
        stick.transform.localPosition = new Vector2(48, 20);
        var tip = UIFactory.Panel(tilt.transform, "Tip", new Vector2(16, 26), Color.white, 8);
        tip.raycastTarget = false;
        tip.transform.localPosition = new Vector2(48, 70);
        var star = UIFactory.Label(tilt.transform, "Star", "✦", 64, UIStyle.Accent, new Vector2(90, 90));
        star.raycastTarget = false;
        star.transform.localPosition = new Vector2(48, 96);
        var sparks = new List<Transform>();
        for (var i = 0; i < 5; i++)
        {
            var s = UIFactory.Label(tilt.transform, "Spark" + i, "✦", 26, Color.FromHex("#FFE89A"), new Vector2(40, 40));
            s.raycastTarget = false;
            sparks.Add(s.transform);
        }
        w.anim = go.AddComponent<Animator>();
        w.anim.AddState(new AnimationClip(OpenState, OpenSeconds, (g, t) =>
        {
            var p = Math.Clamp(t / OpenSeconds, 0, 1);
            // The wand swings in over the card, waves, and sparks circle the card.
            tilt.transform.localPosition = new Vector2(0, 40 * (1 - Easing.Evaluate(Ease.OutBack, Math.Min(1, p * 4))));
            tilt.transform.localScale = new Vector2(1 + 0.08f * MathF.Sin(p * MathF.PI * 6));
            star.transform.localScale = new Vector2(0.8f + 0.4f * MathF.Abs(MathF.Sin(p * MathF.PI * 4)));
            // The sparks keep to the card's lower side, also when the wand comes from below (turned over).
            var turned = w.wand.localScale.Y < 0 ? -1 : 1;
            for (var i = 0; i < sparks.Count; i++)
            {
                var a = p * MathF.PI * 4 + i * MathF.PI * 2 / sparks.Count;
                sparks[i].localPosition = new Vector2(MathF.Cos(a) * 70, turned * (MathF.Sin(a) * 75 - 55));
                sparks[i].localScale = new Vector2(0.5f + 0.5f * MathF.Abs(MathF.Sin(a * 2)));
            }
        }));
        content.SetActive(false);
        return w;
    }
}
