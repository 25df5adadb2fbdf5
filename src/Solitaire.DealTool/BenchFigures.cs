/*
 * Carries the results for one rule set from Bench.Run to Bench.Format.
 */
using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>
/// DecidedWithinLimit is a fraction from 0 to 1.
/// </summary>
internal sealed record BenchFigures(
    SolverRules Rules,
    int Deals,
    int Winnable,
    int NotWinnable,
    int Undecided,
    double MedianMs,
    double P90Ms,
    double P99Ms,
    double DecidedWithinLimit,
    double StatesPerSecond,
    int SolutionsReplayed);
