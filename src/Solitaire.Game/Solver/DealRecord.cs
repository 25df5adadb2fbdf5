namespace Solitaire.Solver;

/// <summary>One record of a deal table: the deal's id, its text and its difficulty class.</summary>
public sealed record DealRecord(int Id, string Data, float Lv)
{
    /// <summary>The seven columns the text names, bottom card first (throws <see cref="DealTableException"/>).</summary>
    public IReadOnlyList<IReadOnlyList<SolverCard>> Columns => DealText.Parse(Data);
}
