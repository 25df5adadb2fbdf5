using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>One line of a deal file: its number in the file, and the deal or why it is not one.</summary>
internal sealed record DealLine(int LineNumber, KlondikePosition? Deal, string? Error);
