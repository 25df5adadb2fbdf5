/*
 * Sets up a benchmark run; MaxStates and TimeLimitMs bound each single search.
 */
namespace Solitaire.DealTool;

internal sealed record BenchSettings(int Deals = 10_000, ulong Seed = 1, int TimeLimitMs = 1000, int MaxStates = 2_000_000, int Threads = 1);
