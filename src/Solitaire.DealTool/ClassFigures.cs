/*
 * Carries the count, difficulty spread and draw figures of one named class.
 */
namespace Solitaire.DealTool;

internal sealed record ClassFigures(string Name, int Count, double MeanDifficulty, double MinDifficulty, double MaxDifficulty, double DrawOne, double DrawThree);
