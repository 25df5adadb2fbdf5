using System.Collections;
using Solitaire.Model;

namespace Solitaire.Table;

/// <summary>
/// A pile's card objects as the model holds the pile, bottom first (the stock's top first): a read-only view that
/// follows the model, never a copy. While the deal flies out, only the cards that have reached the pile show.
/// </summary>
public sealed class PileCards : IReadOnlyList<CardBase>
{
    private readonly GameControl? _gc;
    private readonly int _index;
    private int _limit = -1;

    public PileCards(GameControl? gc, int index)
    {
        _gc = gc;
        _index = index;
    }

    private Pile? pile => _gc?.shown[_index];

    /// <summary>How many of the model's cards show while a deal is flying out; -1 shows them all.</summary>
    public int limit
    {
        get => _limit;
        set => _limit = value < 0 ? -1 : value;
    }

    public int Count => Shown(pile);

    public CardBase this[int index]
    {
        get
        {
            var p = pile;
            if ((uint)index >= (uint)Shown(p)) throw new ArgumentOutOfRangeException(nameof(index));
            return _gc!.CardOf(p![index].Card);
        }
    }

    private int Shown(Pile? p)
    {
        var n = p?.Count ?? 0;
        return _limit >= 0 && _limit < n ? _limit : n;
    }

    public int IndexOf(CardBase? card)
    {
        if (card == null) return -1;
        var n = Count;
        for (var i = 0; i < n; i++)
        {
            if (ReferenceEquals(this[i], card)) return i;
        }
        return -1;
    }

    public bool Contains(CardBase? card) => IndexOf(card) >= 0;

    public int FindIndex(Predicate<CardBase> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var n = Count;
        for (var i = 0; i < n; i++)
        {
            if (match(this[i])) return i;
        }
        return -1;
    }

    public bool Exists(Predicate<CardBase> match) => FindIndex(match) >= 0;

    public List<CardBase> FindAll(Predicate<CardBase> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var list = new List<CardBase>();
        foreach (var c in this)
        {
            if (match(c)) list.Add(c);
        }
        return list;
    }

    /// <summary>A copy of <paramref name="count"/> cards from <paramref name="start"/>.</summary>
    public List<CardBase> GetRange(int start, int count)
    {
        if (start < 0 || count < 0 || start + count > Count) throw new ArgumentOutOfRangeException(nameof(count));
        var list = new List<CardBase>(count);
        for (var i = start; i < start + count; i++) list.Add(this[i]);
        return list;
    }

    public List<T> ConvertAll<T>(Func<CardBase, T> convert)
    {
        ArgumentNullException.ThrowIfNull(convert);
        var list = new List<T>(Count);
        foreach (var c in this) list.Add(convert(c));
        return list;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<CardBase> IEnumerable<CardBase>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the pile without allocating, as a list's enumerator does.</summary>
    public struct Enumerator : IEnumerator<CardBase>
    {
        private readonly PileCards _cards;
        private readonly int _count;
        private int _at;

        internal Enumerator(PileCards cards)
        {
            _cards = cards;
            _count = cards.Count;
            _at = -1;
        }

        public readonly CardBase Current => _cards[_at];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_at < _count;

        public void Reset() => _at = -1;

        public readonly void Dispose() { }
    }
}
