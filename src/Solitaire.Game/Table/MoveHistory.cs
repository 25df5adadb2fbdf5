using Solitaire.Core;
using Solitaire.Records;

namespace Solitaire.Table;

/// <summary>The undo stack of the game on the table; adding a move is where it is scored.</summary>
public sealed class MoveHistory : Singleton<MoveHistory>
{
    public const string saveDataName = "MoveHistory";

    public List<Move> moveList = [];

    public void Add(Move move, GameControl.GameType gameType)
    {
        var stats = Stats.Instance;
        if (stats == null) return;
        if (gameType == GameControl.GameType.vegas)
        {
            if (move.to <= 3) move.score += stats.vegas();
            if (move.from <= 3) move.score += stats.MoveOutVegasSite();
        }
        else
        {
            if (move.to <= 3) move.score += stats.Move2Site();
            if (move.from <= 3) move.score += stats.MoveOutSite();
            if (move.flip) move.score += stats.FlipCard();
            if (move.from == MoveRule.drawIndex) move.score += stats.DrawCard();
        }
        stats.AddMoves();
        moveList.Add(move);
    }

    public Move? Pop()
    {
        if (moveList.Count == 0) return null;
        Stats.Instance?.AddMoves();
        var m = moveList[^1];
        moveList.RemoveAt(moveList.Count - 1);
        return m;
    }

    public int Count() => moveList.Count;
    public void Clear() => moveList.Clear();
    public List<Move> Get() => moveList;
}
