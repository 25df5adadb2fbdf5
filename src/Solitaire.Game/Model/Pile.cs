namespace Solitaire.Model;

/// <summary>
/// One of the 14 piles, bottom card first. The stock is the exception: its first card is its top, the next to be drawn.
/// </summary>
public sealed class Pile
{
    private readonly List<TableCard> _cards = [];

    public Pile(int index)
    {
        Index = index;
        Kind = KindOf(index);
    }

    public int Index { get; }

    public PileKind Kind { get; }

    public IReadOnlyList<TableCard> Cards => _cards;

    public int Count => _cards.Count;

    public TableCard this[int i] => _cards[i];

    /// <summary>The card a player reaches: the last one, or the stock's first.</summary>
    public TableCard? Top => _cards.Count == 0 ? null : Kind == PileKind.Stock ? _cards[0] : _cards[^1];

    public bool HasFaceDown => _cards.Exists(static c => !c.FaceUp);

    public int IndexOf(Card card) => _cards.FindIndex(c => c.Card == card);

    public static PileKind KindOf(int index) => index switch
    {
        >= 0 and < KlondikeGame.FoundationCount => PileKind.Foundation,
        KlondikeGame.Placeholder => PileKind.Placeholder,
        KlondikeGame.Waste => PileKind.Waste,
        KlondikeGame.Stock => PileKind.Stock,
        >= KlondikeGame.FirstColumn and < KlondikeGame.PileCount => PileKind.Column,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    internal List<TableCard> Items => _cards;

    /// <summary>The last <paramref name="count"/> cards, taken off the pile.</summary>
    internal List<TableCard> TakeLast(int count)
    {
        var start = _cards.Count - count;
        var run = _cards.GetRange(start, count);
        _cards.RemoveRange(start, count);
        return run;
    }

    internal void TurnTop(bool faceUp)
    {
        if (_cards.Count == 0) return;
        _cards[^1] = _cards[^1] with { FaceUp = faceUp };
    }
}
