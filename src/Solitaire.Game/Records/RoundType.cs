using System.Globalization;

namespace Solitaire.Records;

/// <summary>Which kind of game a deal was chosen for; test deals and random normal deals are normal.</summary>
public enum RoundType
{
    normal = 0,
    daily = 1,
    vegas = 2,
}
