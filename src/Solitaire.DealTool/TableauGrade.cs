using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>The figures of one candidate tableau, each over its stock orders.</summary>
internal sealed record TableauGrade(
    int Index,
    IReadOnlyList<IReadOnlyList<SolverCard>> Tableau,
    bool Qualifies,
    double DrawOne,
    double DrawThree,
    double Difficulty,
    double VegasCards,
    double VegasWin,
    long Solves,
    long States,
    int SolutionsReplayed);
