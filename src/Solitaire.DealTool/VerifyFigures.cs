/*
 * Carries the totals of one Verify.Run to Format, one row each.
 */
using Solitaire.Solver;

namespace Solitaire.DealTool;

internal sealed record VerifyFigures(SolverRules Rules, int Positions, int Contradictions, int Won, int Lost, int TooLarge, int SolverUndecided, long StatesSolver, long StatesPlain);
