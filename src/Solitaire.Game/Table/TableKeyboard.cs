using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>
/// Keyboard play: Ctrl+Z or Backspace undo, N a new game, Space draws (or turns the waste over), Tab and the
/// arrow keys move a visible focus over the piles and their face-up cards, Enter taps the focused card, S solves.
/// While the computer solves, keys only stop it.
/// </summary>
public sealed class TableKeyboard : Behaviour
{
    private static readonly Key[] FocusKeys = [Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down];

    private GameControl _gc = null!;
    private GameObject _frame = null!;
    private readonly List<CardSlot> _order = [];
    private int _pile = -1;

    /// <summary>Index of the focused card in its pile's stack, or −1 for the pile itself.</summary>
    private int _card = -1;

    public CardSlot? focusedPile => _pile >= 0 && _pile < _order.Count ? _order[_pile] : null;
    public CardBase? focusedCard => focusedPile is { } p && _card >= 0 && _card < p.cardStack.Count ? p.cardStack[_card] : null;
    public bool focusVisible => _frame.activeSelf;

    protected override void Start()
    {
        _gc = GetComponent<GameControl>()!;
        _frame = new GameObject("KeyboardFocus", transform.parent);
        var img = _frame.AddComponent<Image>();
        img.sprite = CardArt.focusFrame;
        img.raycastTarget = false;
        _frame.transform.sizeDelta = CardArt.focusFrame.size;
        _frame.SetActive(false);
        // Above the cards, below the bars.
        _frame.transform.SetSiblingIndex(_gc.uiCardsContainerGo.GetSiblingIndex() + 1);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && _frame.activeSelf) _frame.SetActive(false);
        // While the computer solves, a key only stops it (the solver reads it).
        // An open dialog owns the keyboard.
        if (!_gc.solver.ownsInput && FocusScope.top is not { modal: true }) ReadKeys();
        if (_frame.activeSelf) PlaceFrame();
    }

    private void ReadKeys()
    {
        // Each key with the modifiers held when it went down, not after the frame's later events.
        if (Plain(Key.S))
        {
            _gc.StartSolve();
        }
        else if (Input.GetKeyDown(Key.Z, KeyModifiers.Control) || Input.GetKeyDown(Key.Backspace))
        {
            KeyboardUndo();
        }
        else if (Plain(Key.N))
        {
            _gc.StartNewGame("menu");
        }
        else if (Input.GetKeyDown(Key.Space))
        {
            Draw();
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            TapFocused();
        }
        else
        {
            foreach (var k in FocusKeys)
            {
                if (Input.GetKeyDown(k))
                {
                    MoveFocus(k);
                    break;
                }
            }
        }
    }

    private static bool Plain(Key key) => Input.GetKeyDown(key) && (Input.GetKeyDownModifiers(key) & KeyModifiers.Control) == 0;

    /// <summary>Ctrl+Z and Backspace are the undo button's keys, and are counted like it.</summary>
    private void KeyboardUndo()
    {
        if (Stats.Instance != null) Stats.Instance.undo++;
        _gc.UndoMove();
    }

    private void Draw()
    {
        if (!_gc.Clickable() || _gc.IsDragging()) return;
        var top = _gc.cardDeck.GetTopCard();
        if (top != null) top.Tap();
        else _gc.cardDeck.OnTapPile();
    }

    private void TapFocused()
    {
        if (!_frame.activeSelf) return;
        var pile = focusedPile;
        if (pile == null) return;
        if (pile is CardDeck) Draw();
        else focusedCard?.Tap();
        Clamp();
    }

    private void BuildOrder()
    {
        _order.Clear();
        var all = _gc.moveRule.allCardSlot;
        var top = new List<CardSlot>();
        for (var i = 0; i <= MoveRule.deckIndex; i++)
            if (i != 4) top.Add(all[i]);
        top.Sort(static (a, b) =>
        {
            var pa = a.GetPosition();
            var pb = b.GetPosition();
            var byX = MathF.Round(pa.X).CompareTo(MathF.Round(pb.X));
            return byX != 0 ? byX : pb.Y.CompareTo(pa.Y);
        });
        _order.AddRange(top);
        for (var i = MoveRule.anchorIndex; i < all.Count; i++) _order.Add(all[i]);
    }

    private void MoveFocus(Key k)
    {
        BuildOrder();
        if (!_frame.activeSelf || _pile < 0)
        {
            _frame.SetActive(true);
            _pile = _order.IndexOf(_gc.cardAnchorList[0]);
            _card = TopIndex(_order[_pile]);
            return;
        }
        switch (k)
        {
            case Key.Tab when (Input.GetKeyDownModifiers(Key.Tab) & KeyModifiers.Shift) != 0:
            case Key.Left:
                _pile = (_pile + _order.Count - 1) % _order.Count;
                _card = TopIndex(_order[_pile]);
                break;
            case Key.Tab:
            case Key.Right:
                _pile = (_pile + 1) % _order.Count;
                _card = TopIndex(_order[_pile]);
                break;
            case Key.Up:
                StepCard(-1);
                break;
            case Key.Down:
                StepCard(1);
                break;
        }
    }

    /// <summary>Up and down walk the face-up cards of a column.</summary>
    private void StepCard(int dir)
    {
        var pile = _order[_pile];
        if (pile is not CardAnchor || _card < 0) return;
        var next = _card + dir;
        if (next >= 0 && next < pile.cardStack.Count && pile.cardStack[next].flip) _card = next;
    }

    private static int TopIndex(CardSlot pile) => pile switch
    {
        CardDeck d => d.Count() > 0 ? 0 : -1,
        _ => pile.Count() - 1,
    };

    /// <summary>Keeps the focus on something that exists after the piles changed.</summary>
    private void Clamp()
    {
        var pile = focusedPile;
        if (pile == null) return;
        if (pile is CardAnchor)
        {
            if (_card >= pile.cardStack.Count || _card < 0 || !pile.cardStack[_card].flip) _card = TopIndex(pile);
        }
        else
        {
            _card = TopIndex(pile);
        }
    }

    private void PlaceFrame()
    {
        Clamp();
        var pile = focusedPile;
        if (pile == null) return;
        var card = focusedCard;
        var pos = card != null ? card.GetPosition() : pile.GetPosition();
        _frame.transform.position = pos;
        _frame.transform.SetSiblingIndex(_gc.uiCardsContainerGo.GetSiblingIndex() + 1);
    }

    internal Vector2 framePosition => _frame.transform.position;
}
