using Solitaire.Solver;

namespace Solitaire.Records;

/// <summary>One record of a deal table: id, deal text and difficulty class (normal deals only).</summary>
public sealed class LevelItem
{
    public int id;
    public string data = "";
    public float lv;

    public static LevelItem From(DealRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return new LevelItem { id = record.Id, data = record.Data, lv = record.Lv };
    }
}
