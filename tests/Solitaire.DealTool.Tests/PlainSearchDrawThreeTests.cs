namespace Solitaire.DealTool.Tests;

/// <summary>The solver against the plain search on tables with 15 to 30 cards left, drawing three: a class of its own, so it runs beside the others.</summary>
public sealed class PlainSearchDrawThreeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_solver_never_disagrees_with_the_plain_search_on_random_bigger_late_games(bool recycle) =>
        PlainSearchTests.AgreeOnSample(3, recycle, positions: 100, minLeft: 15, maxLeft: 30, plainStates: 400_000);
}
