namespace Solitaire.Engine.Graphics;

/// <summary>Sorting order first; equal orders keep the order of the roots.</summary>
internal sealed class CanvasOrder : IComparer<Canvas>
{
    public static readonly CanvasOrder instance = new();

    public int Compare(Canvas? a, Canvas? b)
    {
        var o = a!.sortingOrder.CompareTo(b!.sortingOrder);
        return o != 0 ? o : a.transform.GetSiblingIndex().CompareTo(b.transform.GetSiblingIndex());
    }
}
