namespace Solitaire.Core;

/// <summary>How a localised text is re-cased.</summary>
public enum LetterType
{
    EVERY_WORD = 0,
    CUSTOM = 1,
    LOWER = 2,
    UPPER = 3,
    FIRST_LETTER = 4,
}
