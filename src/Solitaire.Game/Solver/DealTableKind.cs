/*
 * Tells the deal tables apart, keying the per-table figures in DealTableCheckReport.
 */
namespace Solitaire.Solver;

public enum DealTableKind
{
    Levels = 0,
    Daily = 1,
    Vegas = 2,
}
