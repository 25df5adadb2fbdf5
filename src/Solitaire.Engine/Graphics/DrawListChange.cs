namespace Solitaire.Engine.Graphics;

/// <summary>
/// Tells whether a frame's drawing differs from the last one looked at, so a host can leave an unchanged
/// picture on the screen instead of drawing the same frame again. Every command is compared with what its
/// sprite and text held, since both are changed in place; nothing is allocated once the buffer has grown.
/// </summary>
public sealed class DrawListChange
{
    private struct Seen
    {
        public DrawCommand command;
        public int spriteVersion;
        public string? text;
        public float fontSize;
        public bool bold, wrap, bestFit;
        public TextAnchor alignment;
        public Color? outline;
    }

    private Seen[] _seen = new Seen[256];
    private int _count = -1;
    private int[] _changed = new int[64];
    private int _changedCount;

    /// <summary>After <see cref="Differs"/>: the indices of the commands that changed, in order, when the list
    /// kept its length (a host can then redraw only where they are); see <see cref="lengthChanged"/>.</summary>
    public ReadOnlySpan<int> changed => _changed.AsSpan(0, _changedCount);

    /// <summary>After <see cref="Differs"/>: the list has another length than the last one (or is the first), so
    /// its commands cannot be matched one to one and <see cref="changed"/> is empty.</summary>
    public bool lengthChanged { get; private set; }

    /// <summary>True when the list differs from the last one given (always for the first); remembers this one.</summary>
    public bool Differs(DrawList list)
    {
        var n = list.count;
        lengthChanged = n != _count;
        _changedCount = 0;
        if (_seen.Length < n) Array.Resize(ref _seen, Math.Max(n, _seen.Length * 2));
        for (var i = 0; i < n; i++)
        {
            ref var cmd = ref list[i];
            ref var seen = ref _seen[i];
            if (!lengthChanged && !Same(ref seen, ref cmd))
            {
                if (_changedCount == _changed.Length) Array.Resize(ref _changed, _changed.Length * 2);
                _changed[_changedCount++] = i;
            }
            seen.command = cmd;
            seen.spriteVersion = cmd.sprite?.version ?? 0;
            var t = cmd.text;
            seen.text = t?.text;
            seen.fontSize = t?.fontSize ?? 0;
            seen.bold = t?.bold ?? false;
            seen.wrap = t?.wrap ?? false;
            seen.bestFit = t?.bestFit ?? false;
            seen.alignment = t?.alignment ?? default;
            seen.outline = t?.outline;
        }
        // Let go of what the longer last frame referred to.
        if (_count > n) Array.Clear(_seen, n, _count - n);
        _count = n;
        return lengthChanged || _changedCount > 0;
    }

    /// <summary>Forgets the last frame: the next list differs whatever it holds.</summary>
    public void Forget() => _count = -1;

    private static bool Same(ref Seen s, ref DrawCommand c)
    {
        ref var p = ref s.command;
        if (p.kind != c.kind || p.matrix != c.matrix || p.rect != c.rect || p.uv != c.uv || p.color != c.color
            || !ReferenceEquals(p.sprite, c.sprite) || !ReferenceEquals(p.text, c.text)
            || p.pixelsPerUnit != c.pixelsPerUnit || p.canvasScale != c.canvasScale || p.clipped != c.clipped
            || (c.clipped && p.clip != c.clip))
        {
            return false;
        }

        if (c.sprite != null && c.sprite.version != s.spriteVersion) return false;
        var t = c.text;
        return t == null || (ReferenceEquals(t.text, s.text) || t.text == s.text) && t.fontSize == s.fontSize && t.bold == s.bold
            && t.wrap == s.wrap && t.bestFit == s.bestFit && t.alignment == s.alignment && t.outline == s.outline;
    }
}
