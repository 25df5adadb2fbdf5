namespace Solitaire.Solver;

/// <summary>One card: suit in the game's numbering (Diamonds 0, Hearts 1, Spades 2, Clubs 3), rank 1..13.</summary>
public readonly record struct SolverCard(int Suit, int Rank)
{
    public const int Diamonds = 0;
    public const int Hearts = 1;
    public const int Spades = 2;
    public const int Clubs = 3;

    public bool IsRed => Suit < 2;

    public bool IsValid => Suit is >= 0 and <= 3 && Rank is >= 1 and <= 13;

    /// <summary>Dense index 0..51 (suit-major), used by the solver's compact model.</summary>
    public int Index => (Suit * 13) + Rank - 1;

    public static SolverCard FromIndex(int index) => new(index / 13, (index % 13) + 1);

    /// <summary>The 52 cards, suit 0 ace to king first.</summary>
    public static IReadOnlyList<SolverCard> FullDeck { get; } =
        Enumerable.Range(0, 52).Select(FromIndex).ToArray();

    public override string ToString() => $"{Suit}-{Rank}";
}

