using System.Globalization;

namespace Solitaire.Records;

/// <summary>The wand stock, saved under "magicWand" with its members in this order.</summary>
public sealed class MagicWandSaver
{
    public const int INITIAL_COUNT = 5;

    public int count = INITIAL_COUNT;
    public int fetchTimesToday;
    public long lastFetchTime;
}
