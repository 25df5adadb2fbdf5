using System.Buffers.Binary;
using System.Text;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Solitaire.Desktop.Rendering;

/// <summary>
/// Loads the faces of one font chain so that every face draws its em at the size of the first one's. The
/// rasterizer sizes a face by its ascent plus descent, and the CJK face's are much taller than DejaVu's, so
/// without this its characters came out a fifth smaller than the Latin text beside them.
/// </summary>
internal sealed class EmMatchedFontLoader : IFontLoader
{
    private readonly StbTrueTypeSharpLoader _inner = new(new StbTrueTypeSharpSettings());
    private float? _reference;

    public IFontSource Load(byte[] data)
    {
        var source = _inner.Load(data);
        var height = EmHeight(data);
        if (height is not { } h) return source;
        _reference ??= h;
        var scale = h / _reference.Value;
        return MathF.Abs(scale - 1) < 0.01f ? source : new Scaled(source, scale);
    }

    /// <summary>Ascent plus descent over units per em (hhea and head tables), or null for a face it cannot read.</summary>
    internal static float? EmHeight(byte[] font)
    {
        try
        {
            int? head = null, hhea = null;
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (var i = 0; i < tables; i++)
            {
                var rec = 12 + 16 * i;
                var tag = Encoding.ASCII.GetString(font, rec, 4);
                var at = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
                if (tag == "head") head = at;
                else if (tag == "hhea") hhea = at;
            }
            if (head is not { } hd || hhea is not { } hh) return null;
            var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hd + 18));
            var ascent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hh + 4));
            var descent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hh + 6));
            return unitsPerEm > 0 ? (ascent - descent) / (float)unitsPerEm : null;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>A face asked for every size times <c>scale</c>.</summary>
    private sealed class Scaled(IFontSource inner, float scale) : IFontSource
    {
        public int? GetGlyphId(int codepoint) => inner.GetGlyphId(codepoint);

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
            inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize * scale);

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            inner.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
            inner.GetGlyphMetrics(glyphId, fontSize * scale, out advance, out x0, out y0, out x1, out y1);

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
            inner.RasterizeGlyphBitmap(glyphId, fontSize * scale, buffer, startIndex, outWidth, outHeight, outStride);

        public void Dispose() => inner.Dispose();
    }
}
