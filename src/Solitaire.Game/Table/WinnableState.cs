namespace Solitaire.Table;

/// <summary>What the still-winnable marker says about the position on the table.</summary>
public enum WinnableState
{
    /// <summary>Not searched yet, or the small search ran out before it knew.</summary>
    unknown = 0,
    winnable = 1,

    /// <summary>Proven lost from here.</summary>
    lost = 2,
}
