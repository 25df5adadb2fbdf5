namespace PlivoraSDK.Ads;

/// <summary>
/// The weighted draw of the ad layer: running totals over the eligible candidates, a uniform integer r in
/// 0 … total − 1, and the first candidate whose running total exceeds r. Weight 0 is never drawn.
/// </summary>
public static class WeightedChoice
{
    /// <summary>The draw; <paramref name="draw"/> gives a uniform integer in 0 … n − 1 (engine random by default).</summary>
    public static T? Pick<T>(IEnumerable<T> candidates, Func<T, int> weight, Func<int, int>? draw = null) where T : class
    {
        var totals = new List<(int total, T item)>();
        var total = 0;
        foreach (var c in candidates)
        {
            // A negative weight from a bad option would shift every other candidate's share; it counts as 0.
            total += Math.Max(0, weight(c));
            totals.Add((total, c));
        }
        if (total <= 0) return null;
        var r = draw != null ? draw(total) : Solitaire.Engine.Platform.Random.Range(0, total);
        foreach (var (t, item) in totals)
            if (t > r) return item;
        return null;
    }
}
