using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Tweens;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>
/// One of the 52 card objects of the table: its identity and face, whether it takes input, the pile that holds
/// it, its resting place, and its face-style views with their flip and shake clips.
/// </summary>
public sealed class CardBase : Behaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum State
    {
        ide = 0,
        click = 1,
        drag = 2,
        shake = 3,
        move = 4,
        flip = 5,
        auto_move = 6,
    }

    public const string TemplatePath = "Prefabs/CardBase";
    public const float width = 90f;
    public const float height = 130f;

    /// <summary>Local position a fresh card object is parked at, far below the table.</summary>
    public static readonly Vector2 ParkedPosition = new(0, 999);

    public int style;

    /// <summary>The face-style views made so far, in the order made; a view is made when its style is first chosen.</summary>
    public List<UICardStyle> styleGo = [];
    private readonly UICardStyle?[] _views = new UICardStyle?[CardArt.styleCount];
    private string? _backName;
    private bool _dealt;
    public List<GameObject> particleList = [];
    public Suit suit;
    public int rank;
    public bool flip { get; private set; }
    public bool clickable { get; set; }
    public State state;
    public CardSlot? slot;

    /// <summary>Factor applied to drag distances. The canvas already speaks table units, so it stays 1.</summary>
    public float scaleDiff = 1f;

    public bool dragEvent;
    public Vector2 myPosition;

    private Vector2 _grabOffset;
    private Tween? _flight;
    private bool _fake;

    public bool isFake => _fake;

    public UICardStyle? activeView => style >= 0 && style < _views.Length ? _views[style] : null;
    public Image? cardColorBig => activeView?.face;
    public Image? cardBack => activeView?.back;
    public Animator? ani => activeView?.ani;
    public CardShake? shake => activeView?.shake;
    public GameObject? frontShadow => activeView?.shadow;
    public GameObject? backShadow => activeView?.shadow;

    public bool isRed => (int)suit < 2;

    /// <summary>The card this object shows, as the model knows it.</summary>
    public Card card => new(suit, rank);

    /// <summary>
    /// Builds the card template: the card object alone. Its face-style views are made as their styles are chosen:
    /// a player sees one style, and the other three views of each card were a thousand objects held for nothing.
    /// </summary>
    public static GameObject BuildTemplate(Transform? parent)
    {
        var go = new GameObject("CardBase", parent);
        go.transform.sizeDelta = new Vector2(width, height);
        go.AddComponent<CardBase>();
        return go;
    }

    /// <summary>The view of a style, made now (showing this card, its back and its side) if it was not yet.</summary>
    private UICardStyle View(int s)
    {
        if (_views[s] is { } made) return made;
        var v = UICardStyle.Build(transform, s);
        // The views stay the card's first children, below anything laid over the card.
        v.transform.SetSiblingIndex(styleGo.Count);
        if (_backName != null) v.SetBack(_backName);
        if (_dealt) v.SetSprite(this, SpriteIds(s));
        v.ShowFace(flip);
        v.shake.cb = ShakeStop;
        v.shake.flipCB = FlipStop;
        if (_fake)
        {
            foreach (var g in v.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        }
        _views[s] = v;
        styleGo.Add(v);
        return v;
    }

    private static (int suitId, int numberId, int patternId) SpriteIds(int s) => s switch
    {
        0 => (1, 1, 1),
        1 => (2, 2, 2),
        2 => (3, 2, 3),
        _ => (0, 0, 0),
    };

    /// <summary>A new card object from the template under <paramref name="parent"/>; a fake one never takes input.</summary>
    public static CardBase Create(Transform parent, bool isFake)
    {
        var go = EngineObject.Instantiate(TemplatePath, parent) ?? BuildTemplate(parent);
        go.transform.localPosition = ParkedPosition;
        go.transform.localScale = Vector2.One;
        var card = go.GetComponent<CardBase>()!;
        card.myPosition = go.transform.localPosition;
        card.style = TableSettings.style;
        card.SetStyle(card.style);
        if (isFake) card.MakeFake();
        return card;
    }

    private void MakeFake()
    {
        _fake = true;
        foreach (var g in GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
    }

    protected override void Start()
    {
        clickable = false;
        state = State.ide;
        foreach (var v in styleGo)
        {
            v.shake.cb = ShakeStop;
            v.shake.flipCB = FlipStop;
        }
        scaleDiff = 1f;
    }

    public bool IsSameColor(CardBase peer) => ((int)suit < 2) == ((int)peer.suit < 2);
    public bool IsEqual(CardBase c) => c.suit == suit && c.rank == rank;
    public SavedCard ToCardData() => new() { suit = suit, rank = rank, flip = flip };
    public void SetSlot(CardSlot? s) => slot = s;
    public CardSlot? GetSourceSlot() => slot;
    public bool Clickable() => clickable && state == State.ide;
    public bool Dragable() => clickable && state is State.ide or State.shake;
    public void SetIdle() => state = State.ide;

    /// <summary>Puts the card at a world position at once, stopping any flight, and makes it its resting place.</summary>
    public void SetPosition(Vector2 position)
    {
        StopFlight();
        myPosition = position;
        transform.position = position;
    }

    public Vector2 GetPosition() => transform.position;

    public void SetDepth(int depth) => transform.SetSiblingIndex(depth);
    public int GetDepth() => transform.GetSiblingIndex();
    public void SetHighestDepth() => SetDepth(GameControl.DeckSize);

    /// <summary>Flies the card to a world position in 0.2 ÷ speed seconds; on arrival it rests there.</summary>
    public void MoveTo(Vector2 position, float speed, Ease ease, bool refresh)
    {
        StopFlight();
        var duration = 0.2f / speed;
        _flight = transform.MoveTo(position, duration).SetEase(ease).OnComplete(() =>
        {
            _flight = null;
            myPosition = position;
            if (refresh) slot?.SetRefresh();
        });
    }

    public bool isFlying => _flight is { isActive: true };

    public void StopFlight()
    {
        if (_flight == null) return;
        var f = _flight;
        _flight = null;
        f.Kill();
    }

    public void SetCard(Suit s, int r, bool f)
    {
        suit = s;
        rank = r;
        Flip(f, false);
        _dealt = true;
        foreach (var v in styleGo) v.SetSprite(this, SpriteIds(v.styleIndex));
    }

    public void Flip(bool f, bool animate)
    {
        flip = f;
        foreach (var v in styleGo) v.ShowFace(f);
        if (f && animate && activeView != null)
        {
            state = State.flip;
            activeView.ani.Play(CardClips.Show);
        }
        else if (!f && state == State.flip)
        {
            activeView?.ani.Stop();
            activeView?.ResetPose();
            state = State.ide;
        }
    }

    public void ShakeCard()
    {
        state = State.shake;
        var v = activeView;
        if (v == null) return;
        v.ani.Play(CardClips.Shake);
    }

    public void StopShaking()
    {
        if (state == State.shake) state = State.ide;
        var v = activeView;
        if (v != null && v.ani.currentState == CardClips.Shake)
        {
            v.ani.Stop();
            v.ResetPose();
        }
        if (!isFlying) transform.position = myPosition;
    }

    public void FlipStop()
    {
        if (state == State.flip) state = State.ide;
    }

    public void ShakeStop()
    {
        if (state == State.shake) state = State.ide;
    }

    public void SetStyle(int s)
    {
        s = Math.Clamp(s, 0, _views.Length - 1);
        var shown = View(s);
        foreach (var v in styleGo) v.gameObject.SetActive(v == shown);
        style = s;
    }

    public void SetCardBack(string textureName)
    {
        _backName = textureName;
        foreach (var v in styleGo) v.SetBack(textureName);
    }

    public void Show(bool show) => gameObject.SetActive(show);
    public void ShowShadows() => activeView?.shadow.SetActive(flip);
    public void HideShadows() => activeView?.shadow.SetActive(false);
    public static Sprite? GetSprite(string spriteName) => CardArt.ByName(spriteName);

    /// <summary>A copy of this card at its place (the ghosts of a hint); a fake copy never takes input.</summary>
    public CardBase Duplicate(bool isFake)
    {
        var copy = Create(transform.parent!, isFake);
        copy.SetCardBack(TableSettings.cardback);
        copy.SetStyle(style);
        copy.SetCard(suit, rank, flip);
        copy.slot = slot;
        copy.SetPosition(GetPosition());
        return copy;
    }

    public override string ToString() =>
        "Card suit = " + suit + ", rank = " + rank.ToString(CultureInfo.InvariantCulture) + ", flip = " + (flip ? "True" : "False");

    // Input. The table refuses input during the deal, the automatic finish and after a win.
    private static bool TableAccepts() => GameControl.gameControl != null && GameControl.gameControl.Clickable();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_fake) return;
        Tap();
    }

    /// <summary>A tap on the card, from the pointer or the keyboard.</summary>
    public void Tap()
    {
        if (_fake || slot == null || !Clickable() || !TableAccepts() || CardSlot.anyDragging) return;
        state = State.click;
        if (!slot.OnTapCard(this) && state == State.click) state = State.ide;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_fake || slot == null || !clickable || state != State.ide || !TableAccepts() || CardSlot.anyDragging) return;
        _grabOffset = eventData.pressPosition - transform.position;
        slot.OnDragCard(this);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (state != State.drag || slot == null) return;
        // The run keeps the spot where it was grabbed under the pointer.
        var delta = (eventData.position - _grabOffset - transform.position) * scaleDiff;
        slot.OnDraging(this, delta);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (state != State.drag || slot == null) return;
        OnDrag(eventData);
        slot.moveCtrl.OnUpdate();
        slot.OnDropCard(this);
    }
}
