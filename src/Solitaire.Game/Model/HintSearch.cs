namespace Solitaire.Model;

/// <summary>The nine-step hint search over the table, in its fixed order; the first step that finds a move wins.</summary>
public static class HintSearch
{
    public static Hint Find(KlondikeGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var singles = new List<Pile>();
        var others = new List<Pile>();
        var columns = Columns(game);

        // 1. Uncover: a face-up run over face-down cards that fits elsewhere.
        foreach (var column in columns)
        {
            if (!column.HasFaceDown)
            {
                (column.Count == 1 ? singles : others).Add(column);
                continue;
            }
            var first = FirstFaceUp(column);
            if (first < 0) continue;
            var to = game.TapTarget(column.Index, first);
            if (to >= 0) return new Hint(1, CardsFrom(column, first), to);
        }

        // 2. Whole columns, never onto an empty pile.
        foreach (var list in new[] { singles, others })
        {
            foreach (var column in list)
            {
                if (column.Count == 0) continue;
                var to = game.TapTarget(column.Index, 0);
                if (to >= 0 && game[to].Count > 0) return new Hint(2, CardsFrom(column, 0), to);
            }
        }

        // 3. Column top to a foundation.
        foreach (var column in columns)
        {
            if (column.Top is not { FaceUp: true } top) continue;
            var to = game.FoundationFor(top.Card, column.Index);
            if (to >= 0) return new Hint(3, [top.Card], to);
        }

        // 4. The waste's top card.
        var waste = game[KlondikeGame.Waste];
        if (waste.Top is { } wasteTop)
        {
            var to = game.TapTarget(KlondikeGame.Waste, waste.Count - 1);
            if (to >= 0) return new Hint(4, [wasteTop.Card], to);
        }

        // 5. A waste card that plays after a recycle, 6. a stock card: the stock shines.
        // A Vegas waste never goes back to the stock, so only a real stock card is worth the shine.
        if (game.CanRecycleAtAll && AnyPlays(game, waste)) return new Hint(5, [], -1);
        if (AnyPlays(game, game[KlondikeGame.Stock])) return new Hint(6, [], -1);

        // 7. Back from a foundation, to open a place for a column's run.
        for (var f = 0; f < KlondikeGame.FoundationCount; f++)
        {
            if (game[f].Top is not { } x) continue;
            var to = -1;
            var fits = false;
            foreach (var column in columns)
            {
                if (column.Top is { } top && !top.Card.IsSameColor(x.Card) && top.Rank == x.Rank + 1) to = column.Index;
                var lowest = FirstFaceUp(column);
                if (lowest >= 0 && !column[lowest].Card.IsSameColor(x.Card) && column[lowest].Rank == x.Rank - 1) fits = true;
            }
            if (to >= 0 && fits) return new Hint(7, [x.Card], to);
        }

        // 8. Move the cards that cover the card a foundation needs next.
        for (var f = 0; f < KlondikeGame.FoundationCount; f++)
        {
            if (game[f].Top is not { } x) continue;
            var to = -1;
            foreach (var column in columns)
            {
                if (column.Top is { } top && top.Card.IsSameColor(x.Card) && top.Rank == x.Rank + 1)
                {
                    to = column.Index;
                    break;
                }
            }

            var cover = new List<Card>();
            var next = new Card(x.Suit, x.Rank + 1);
            foreach (var column in columns)
            {
                var i = column.IndexOf(next);
                if (i < 0) continue;
                for (var k = i + 1; k < column.Count; k++)
                    if (column[k].FaceUp) cover.Add(column[k].Card);
            }
            if (cover.Count > 0 && to >= 0) return new Hint(8, cover, to);
        }
        return new Hint(Hint.NoneStep, [], -1);
    }

    private static List<Pile> Columns(KlondikeGame game)
    {
        var list = new List<Pile>(KlondikeGame.ColumnCount);
        for (var i = KlondikeGame.FirstColumn; i < KlondikeGame.PileCount; i++) list.Add(game[i]);
        return list;
    }

    private static int FirstFaceUp(Pile pile)
    {
        for (var i = 0; i < pile.Count; i++)
            if (pile[i].FaceUp) return i;
        return -1;
    }

    private static List<Card> CardsFrom(Pile pile, int index)
    {
        var list = new List<Card>(pile.Count - index);
        for (var i = index; i < pile.Count; i++) list.Add(pile[i].Card);
        return list;
    }

    /// <summary>Some card of the pile (any, face down too) would go to a foundation or a column as it stands.</summary>
    private static bool AnyPlays(KlondikeGame game, Pile pile)
    {
        foreach (var c in pile.Cards)
        {
            if (game.FoundationFor(c.Card, pile.Index) >= 0) return true;
            for (var i = KlondikeGame.FirstColumn; i < KlondikeGame.PileCount; i++)
                if (i != pile.Index && game.CanDrop(c.Card, i)) return true;
        }
        return false;
    }
}
