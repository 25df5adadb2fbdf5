namespace Solitaire.Model;

/// <summary>What a pile of the table is, by its index: 0..3 foundations, 4 unused, 5 waste, 6 stock, 7..13 columns.</summary>
public enum PileKind
{
    Foundation = 0,
    Placeholder = 1,
    Waste = 2,
    Stock = 3,
    Column = 4,
}
