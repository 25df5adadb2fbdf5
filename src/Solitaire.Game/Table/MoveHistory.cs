using Solitaire.Core;

namespace Solitaire.Table;

/// <summary>The undo stack of the game on the table: the table's model keeps its moves, with their points, here.</summary>
public sealed class MoveHistory : Singleton<MoveHistory>
{
    public const string saveDataName = "MoveHistory";

    public List<Move> moveList = [];

    public int Count() => moveList.Count;
    public void Clear() => moveList.Clear();
    public List<Move> Get() => moveList;
}
