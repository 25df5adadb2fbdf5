/*
 * Carries one card between the table and its JSON record; the lowercase property names are the
 * stored keys.
 */
namespace Solitaire.Model;

/// <summary>One card inside a saved pile.</summary>
public sealed class SavedCard
{
    public Suit suit { get; set; }
    public int rank { get; set; }
    public bool flip { get; set; }

    public static SavedCard Of(TableCard card) => new() { suit = card.Suit, rank = card.Rank, flip = card.FaceUp };

    public TableCard ToTableCard() => new(new Card(suit, rank), flip);
}
