namespace Solitaire.Engine.Graphics;

/// <summary>The frame's drawing, in order, rebuilt into the same buffer every frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];
    public int count { get; private set; }

    public ref DrawCommand this[int i] => ref _items[i];

    public void Clear()
    {
        Array.Clear(_items, 0, count);
        count = 0;
    }

    internal void Add(in DrawCommand c)
    {
        if (count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[count++] = c;
    }
}
