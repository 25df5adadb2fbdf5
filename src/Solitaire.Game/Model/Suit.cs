namespace Solitaire.Model;

/// <summary>The four suits; the numbers are stored in saved piles and deal tables.</summary>
public enum Suit
{
    Diamonds = 0,
    Hearts = 1,
    Spades = 2,
    Clubs = 3,
}
