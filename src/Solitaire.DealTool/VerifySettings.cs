/*
 * Sets the seed, table sizes, search limits and thread count for Verify.
 */
using Solitaire.Solver;

namespace Solitaire.DealTool;

internal sealed record VerifySettings(int Positions = 2000, ulong Seed = 1, int MinLeft = 15, int MaxLeft = 30, int PlainStates = 400_000, int SolverStates = 1_000_000, int Threads = 1);
