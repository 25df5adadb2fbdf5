/*
 * Distinguishes two cases by explicit values: game_win is 0, unlock is 1.
 */
using System.Numerics;

namespace Solitaire.UI.MessageBoxes;

public enum RateType
{
    game_win = 0,
    unlock = 1,
}
