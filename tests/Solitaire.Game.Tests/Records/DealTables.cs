using System.Globalization;
using Solitaire.Solver;

namespace Solitaire.Game.Tests.Records;

/// <summary>Deal tables for tests, written in the shipped format through the table writer.</summary>
internal static class DealTables
{
    /// <summary>A full, valid deal text from a seeded shuffle.</summary>
    public static string DealText(int seed)
    {
        var deck = SolverCard.FullDeck.ToList();
        var rng = new System.Random(seed);
        for (var n = deck.Count - 1; n > 0; n--)
        {
            var k = rng.Next(n + 1);
            (deck[k], deck[n]) = (deck[n], deck[k]);
        }
        return Solitaire.Solver.DealText.Format(DealShape.Tableau(deck));
    }

    public static string Table(IEnumerable<(int id, float lv)> deals) =>
        DealTable.Write(deals.Select(d => new DealRecord(d.id, DealText(d.id), d.lv)));

    public static string Ids(IEnumerable<int> ids) => Table(ids.Select(id => (id, 0f)));

    /// <summary>A daily table of <paramref name="n"/> deals, ids 400000 + 0 .. n − 1.</summary>
    public static string Daily(int n) => Ids(Enumerable.Range(400000, n));

    public static string Vegas(int n) => Ids(Enumerable.Range(500000, n));

    /// <summary>One record whose deal text is given as is.</summary>
    public static string OneRecord(int id, string data) =>
        "{\"" + id.ToString(CultureInfo.InvariantCulture) + "\":{\"id\":" + id.ToString(CultureInfo.InvariantCulture) +
        ",\"data\":\"" + data + "\",\"lv\":0}}";
}
