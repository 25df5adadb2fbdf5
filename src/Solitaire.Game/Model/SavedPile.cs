using System.Text.Json;

namespace Solitaire.Model;

/// <summary>
/// A pile as saved: its index and its cards, bottom first (the stock's top first), as
/// {"anchorIndex":7,"cards":[{"suit":2,"rank":13,"flip":true}]}, suits by number.
/// </summary>
public sealed class SavedPile
{
    public int anchorIndex { get; set; }
    public List<SavedCard> cards { get; set; } = [];

    public static SavedPile Of(Pile pile)
    {
        ArgumentNullException.ThrowIfNull(pile);
        var data = new SavedPile { anchorIndex = pile.Index };
        foreach (var c in pile.Cards) data.cards.Add(SavedCard.Of(c));
        return data;
    }

    public string ToJson() => JsonSerializer.Serialize(this, ModelJson.Default.SavedPile);

    /// <summary>The pile of a stored text, or null when it is not one.</summary>
    public static SavedPile? Parse(string data)
    {
        try
        {
            return JsonSerializer.Deserialize(data, ModelJson.Default.SavedPile);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
