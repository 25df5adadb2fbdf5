using System.Globalization;
using System.Text.Json;

namespace Solitaire.Records;

/// <summary>What the win screen needs of a daily win: the checks made before storing, and the celebration.</summary>
public readonly record struct DailyWin(bool topScore, bool wasSolved, int completedBefore, int daysInMonth, DailyCelebration celebration)
{
    /// <summary>Days completed this month after the win (the medal message's argument).</summary>
    public int completedNow => wasSolved ? completedBefore : completedBefore + 1;
}
