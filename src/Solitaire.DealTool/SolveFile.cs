using System.Globalization;
using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>Solves every deal of a deal file; a line that is not a deal is reported and the others are still solved.</summary>
internal static class SolveFile
{
    /// <summary>Writes one line per deal to <paramref name="output"/> in file order; false when some line was not a deal.</summary>
    public static bool Run(TextReader input, SolveSettings settings, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        var lines = DealFile.Read(input).ToList();
        var deals = new List<KlondikePosition>();
        foreach (var line in lines)
        {
            if (line.Error != null)
            {
                errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"line {line.LineNumber}: {line.Error}"));
            }
            else
            {
                deals.Add(line.Deal!);
            }
        }

        var results = new SolvedDeal[deals.Count];
        var solvers = new ThreadLocal<KlondikeSolver>(() => new KlondikeSolver(settings.Rules));
        var budget = new SolverBudget(settings.MaxStates, settings.TimeLimit);
        Parallel.For(0, deals.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, settings.Threads) }, i =>
        {
            var r = solvers.Value!.Solve(deals[i], budget);
            bool? replays = null;
            if (r.IsWinnable)
            {
                var replay = new KlondikeReplay(deals[i], settings.Rules);
                replays = replay.ApplyAll(r.Moves) && replay.IsWon;
            }

            results[i] = new SolvedDeal(i, r.Outcome, r.Elapsed.TotalSeconds, r.States, replays);
        });

        foreach (var r in results)
        {
            output.WriteLine(r.Line());
        }

        return deals.Count == lines.Count;
    }

    /// <summary>A duration such as "1s", "250ms", "2m" or a plain number of seconds.</summary>
    public static bool TryParseDuration(string text, out TimeSpan value)
    {
        ArgumentNullException.ThrowIfNull(text);
        value = default;
        var t = text.Trim();
        var (number, scale) = t.EndsWith("ms", StringComparison.OrdinalIgnoreCase) ? (t[..^2], 0.001)
            : t.EndsWith('s') || t.EndsWith('S') ? (t[..^1], 1.0)
            : t.EndsWith('m') || t.EndsWith('M') ? (t[..^1], 60.0)
            : (t, 1.0);
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v > 0) || v * scale > 86_400)
        {
            return false;
        }

        value = TimeSpan.FromSeconds(v * scale);
        return true;
    }
}
