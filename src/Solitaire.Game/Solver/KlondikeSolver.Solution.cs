/*
 * BuildSolution runs after a won search, when the log holds the whole winning line, automatic
 * moves included. A first pass turns each entry into table moves, with AddDraws putting in the
 * draws and recycle a waste play implies, and leaves foundation piles as negative markers. A
 * second pass plays the list through a KlondikeReplay, replaces the markers with real piles and
 * throws if a move is refused.
 */
namespace Solitaire.Solver;

// The answer rebuilt from the move log as the table's own moves, draws and recycles included.
public sealed partial class KlondikeSolver
{
    private List<SolverMove> BuildSolution(KlondikePosition start)
    {
        var moves = new List<SolverMove>();

        // Foundations are tracked by suit here; replay the pile choice the table makes (first empty pile).
        var pileOfSuit = new int[4];
        var used = 0;
        for (var s = 0; s < 4; s++)
        {
            pileOfSuit[s] = -1;
        }

        for (var f = 0; f < 4; f++)
        {
            if (start[f].Count > 0)
            {
                pileOfSuit[start[f][0].Card.Suit] = f;
                used |= 1 << f;
            }
        }

        // A suit gets a pile when its first card goes up and keeps it for the rest of the replay,
        // even if its count falls back to zero.
        int FoundationOf(int suit)
        {
            if (pileOfSuit[suit] < 0)
            {
                var p = 0;
                while ((used & (1 << p)) != 0)
                {
                    p++;
                }

                pileOfSuit[suit] = p;
                used |= 1 << p;
            }

            return pileOfSuit[suit];
        }

        for (var i = 0; i < _logLen; i++)
        {
            var a = _log[i];
            var kind = (int)(a & 7);
            var x = (int)((a >> 3) & 0xFF);
            var y = (int)((a >> 11) & 0xFF);
            var n = (int)((a >> 19) & 0xFF);
            var prev = (int)((a >> 28) & 0xFF);
            var tl = (int)((a >> 36) & 0xFF);
            switch (kind)
            {
                case ColToFound:
                    // The foundation pile is filled in below, while following the cards.
                    moves.Add(SolverMove.Cards(KlondikePosition.FirstColumn + x, -1, 1));
                    break;

                case ColToCol:
                    moves.Add(SolverMove.Cards(KlondikePosition.FirstColumn + x, KlondikePosition.FirstColumn + y, n));
                    break;
                case TalonToFound:
                    AddDraws(moves, prev, x, tl);
                    moves.Add(SolverMove.Cards(KlondikePosition.Waste, -1, 1));
                    break;
                case TalonToCol:
                    AddDraws(moves, prev, x, tl);
                    moves.Add(SolverMove.Cards(KlondikePosition.Waste, KlondikePosition.FirstColumn + y, 1));
                    break;
                case FoundToCol:
                    // Suits 0 to 3 become -10 to -13, which stay clear of the -1 marker; suit 2
                    // gives -12, and the second pass gets back 12 - 10 = 2.
                    moves.Add(SolverMove.Cards(-(x + 10), KlondikePosition.FirstColumn + y, 1));
                    break;
            }
        }

        // Fill in foundation piles by following the cards through a copy of the start.
        var scratch = new KlondikeReplay(start, Rules);
        for (var i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            if (m.Kind == SolverMoveKind.Move && m.To == -1)
            {
                // The suit is read from the top card of the source pile, so the moves before this
                // one must already have been applied to scratch.
                var card = scratch.Position[m.From][^1].Card;
                m = m with { To = FoundationOf(card.Suit) };
                moves[i] = m;
            }
            else if (m.Kind == SolverMoveKind.Move && m.From <= -10)
            {
                m = m with { From = pileOfSuit[-m.From - 10] };
                moves[i] = m;
            }

            if (!scratch.Apply(m))
            {
                throw new InvalidOperationException($"Solver produced an illegal move {m}: {scratch.Error}");
            }
        }

        return moves;
    }

    /// <summary>
    /// Here p is the cursor before the play, q the card's talon index and n the talon length then.
    /// Drawing three with n = 10 and q = 5, a cursor at 3 needs one draw; from 7 it takes one draw
    /// to the end, a recycle and two draws.
    /// </summary>
    private void AddDraws(List<SolverMove> moves, int p, int q, int n)
    {
        if (q == p - 1)
        {
            return;
        }

        var k = p;
        var forward = false;
        while (k < n)
        {
            // The last draw may turn fewer than _draw cards, so the cursor stops at n.
            k = Math.Min(k + _draw, n);
            if (k - 1 == q)
            {
                forward = true;
                break;
            }
        }

        k = p;
        if (forward)
        {
            while (k - 1 != q)
            {
                k = Math.Min(k + _draw, n);
                moves.Add(SolverMove.Draw);
            }

            return;
        }

        while (k < n)
        {
            k = Math.Min(k + _draw, n);
            moves.Add(SolverMove.Draw);
        }

        moves.Add(SolverMove.Recycle);
        k = 0;
        // A fresh pass must be able to stop at q, on a multiple of _draw or at the talon's last
        // card, or this loop would not end.
        while (k - 1 != q)
        {
            k = Math.Min(k + _draw, n);
            moves.Add(SolverMove.Draw);
        }
    }
}
