/*
 * Carries the rules, limits and thread count that SolveFile.Run reads.
 */
using Solitaire.Solver;

namespace Solitaire.DealTool;

internal sealed record SolveSettings(SolverRules Rules, TimeSpan TimeLimit, int MaxStates = 20_000_000, int Threads = 1);
