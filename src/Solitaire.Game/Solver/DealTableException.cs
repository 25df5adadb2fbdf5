namespace Solitaire.Solver;

/// <summary>A deal table file is missing or does not have the shape the deal library relies on.</summary>
public sealed class DealTableException : Exception
{
    public DealTableException()
    {
    }

    public DealTableException(string message)
        : base(message)
    {
    }

    public DealTableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
