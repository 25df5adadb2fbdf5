/*
 * Bundles three lists of deals with their class figures and the report text.
 */
using Solitaire.Solver;

namespace Solitaire.DealTool;

internal sealed record GenerateResult(
    IReadOnlyList<DealRecord> Levels,
    IReadOnlyList<DealRecord> Daily,
    IReadOnlyList<DealRecord> Vegas,
    IReadOnlyList<ClassFigures> Figures,
    string Report);
