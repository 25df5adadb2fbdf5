namespace Solitaire.Game.Tests.Layers;

/// <summary>
/// Layers of namespaces, low to high: a type may use types of its own layer and of lower ones. A namespace
/// belongs to the layer whose entry names it most closely; <paramref name="types"/> gives single types the
/// namespace they count as (for a namespace whose types live in several folders).
/// </summary>
public sealed class FolderLayers(IReadOnlyList<string[]> layers, IReadOnlyDictionary<string, string>? types = null)
{
    /// <summary>Index of the layer holding <paramref name="fullName"/>, or null when no layer names it.</summary>
    public int? LayerOf(string fullName)
    {
        var ns = types != null && types.TryGetValue(fullName, out var placed) ? placed : NamespaceOf(fullName);
        int? best = null;
        var bestLength = -1;
        for (var i = 0; i < layers.Count; i++)
        {
            foreach (var entry in layers[i])
            {
                // "A.B.*" is A.B and everything under it; "A.B" is that namespace alone.
                var tree = entry.EndsWith(".*", StringComparison.Ordinal);
                var root = tree ? entry[..^2] : entry;
                var fits = ns == root || (tree && ns.StartsWith(root + ".", StringComparison.Ordinal));
                if (fits && root.Length > bestLength) (best, bestLength) = (i, root.Length);
            }
        }

        return best;
    }

    /// <summary>Every use of a type of a higher layer, and every type no layer places.</summary>
    public (IReadOnlyList<TypeUse> upward, IReadOnlyList<string> unplaced) Check(IEnumerable<TypeUse> uses)
    {
        var upward = new List<TypeUse>();
        var unplaced = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var use in uses)
        {
            if (use.from == "(assembly)") continue;
            var from = LayerOf(use.from);
            var to = LayerOf(use.to);
            if (from == null) unplaced.Add(use.from);
            if (to == null) unplaced.Add(use.to);
            if (from != null && to != null && to > from) upward.Add(use);
        }
        return (upward, [.. unplaced]);
    }

    private static string NamespaceOf(string fullName)
    {
        var dot = fullName.LastIndexOf('.');
        return dot < 0 ? "" : fullName[..dot];
    }
}
