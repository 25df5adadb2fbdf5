namespace Solitaire.Solver;

/// <summary>What a table check found: counts per table and, for the re-solved sample, the winnable share.</summary>
public sealed record DealTableCheckReport(
    IReadOnlyDictionary<DealTableKind, int> Counts,
    IReadOnlyDictionary<DealTableKind, double> SampleDrawOneShare,
    int SolutionsReplayed);
