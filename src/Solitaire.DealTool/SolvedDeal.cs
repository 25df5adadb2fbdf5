/*
 * Holds one solver result and formats it as a space-separated line, in the invariant culture so
 * that the seconds keep a decimal point everywhere.
 */
using System.Globalization;
using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>The answer for one deal of a file.</summary>
internal sealed record SolvedDeal(int Index, SolverOutcome Outcome, double Seconds, long Positions, bool? Replays)
{
    public string Line()
    {
        var verdict = Outcome switch
        {
            SolverOutcome.Winnable => "won",
            SolverOutcome.NotWinnable => "lost",
            _ => "undecided",
        };
        // Null means no replay was tried, which SolveFile leaves for a deal not found winnable.
        var replays = Replays switch
        {
            true => "replays",
            false => "fails-replay",
            null => "-",
        };
        return string.Create(CultureInfo.InvariantCulture, $"{Index} {verdict} {Seconds:F3} {Positions} {replays}");
    }
}
