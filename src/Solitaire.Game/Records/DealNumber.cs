using System.Globalization;

namespace Solitaire.Records;

/// <summary>
/// The number a deal is known by: a deal table's id (below a million) or the seed of a generated deal (seven to nine
/// digits). The same number always gives the same tableau and stock.
/// </summary>
public static class DealNumber
{
    public const int FirstSeed = 1_000_000;
    public const int LastSeed = 999_999_999;

    public static bool IsSeed(int number) => number is >= FirstSeed and <= LastSeed;

    /// <summary>Reads what a player typed or pasted: digits only (spaces around are allowed), 1 to <see cref="LastSeed"/>.</summary>
    public static bool TryParse(string? text, out int number)
    {
        number = 0;
        var s = (text ?? "").Trim();
        if (s.Length is 0 or > 9) return false;
        foreach (var c in s)
            if (c is < '0' or > '9') return false;
        number = int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);
        return number >= 1;
    }

    public static string Format(int number) => number.ToString(CultureInfo.InvariantCulture);
}
