using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Solitaire.Desktop.Rendering;

/// <summary>
/// The RGBA pixels of one rendered picture, outside the managed heap, given back the moment they are on the
/// GPU. As managed arrays the larger pictures (a backdrop is megabytes) lived on in the large-object heap
/// until a full collection, which a quiet game seldom has: tens of megabytes held for nothing.
/// </summary>
internal sealed unsafe partial class PixelBuffer : IDisposable
{
    // From this size on (Linux) the pixels are mapped straight from the kernel and unmapped after: freed
    // through malloc they would raise its threshold for mapping, and later blocks would stay in its arenas.
    private const int MapFrom = 128 * 1024;

    private byte* _data;
    private readonly bool _mapped;
    private static long _alive, _aliveBytes;

    /// <summary>Buffers not yet given back, and their bytes (for the timing report).</summary>
    public static (long count, long bytes) alive => (Interlocked.Read(ref _alive), Interlocked.Read(ref _aliveBytes));

    public PixelBuffer(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        if (OperatingSystem.IsLinux() && length >= MapFrom)
        {
            var p = Map(0, (nuint)length, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
            if (p == -1) throw new OutOfMemoryException($"cannot map {length} bytes for a {width}x{height} picture");
            _data = (byte*)p;
            _mapped = true;
        }
        else
        {
            _data = (byte*)NativeMemory.Alloc((nuint)length);
        }
        Interlocked.Increment(ref _alive);
        Interlocked.Add(ref _aliveBytes, length);
    }

    private const int ProtRead = 1, ProtWrite = 2, MapPrivate = 0x02, MapAnonymous = 0x20;

    [LibraryImport("libc.so.6", EntryPoint = "mmap")]
    private static partial nint Map(nint address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc.so.6", EntryPoint = "munmap")]
    private static partial int Unmap(nint address, nuint length);

    private void Free()
    {
        if (_mapped) _ = Unmap((nint)_data, (nuint)length);
        else NativeMemory.Free(_data);
        _data = null;
        Interlocked.Decrement(ref _alive);
        Interlocked.Add(ref _aliveBytes, -length);
    }

    public int width { get; }
    public int height { get; }
    public int length => width * height * 4;

    public Span<byte> pixels
    {
        get
        {
            ObjectDisposedException.ThrowIf(_data == null, this);
            return new Span<byte>(_data, length);
        }
    }

    /// <summary>
    /// Hands the picture over in bands of whole rows, each copied through <paramref name="staging"/> (the
    /// upload wants a managed array): <paramref name="put"/> gets the band's place in the picture and how
    /// many bytes of the staging array hold it.
    /// </summary>
    public void CopyInBands(byte[] staging, Action<Rectangle, byte[], int> put)
    {
        var row = width * 4;
        if (staging.Length < row) throw new ArgumentException("the staging array holds less than one row", nameof(staging));
        var rowsPerBand = staging.Length / row;
        var source = pixels;
        for (var y = 0; y < height; y += rowsPerBand)
        {
            var rows = Math.Min(rowsPerBand, height - y);
            var bytes = rows * row;
            source.Slice(y * row, bytes).CopyTo(staging);
            put(new Rectangle(0, y, width, rows), staging, bytes);
        }
    }

    /// <summary>Puts the picture into the texture with its top left corner at <paramref name="at"/>.</summary>
    public void Upload(Texture2D texture, Point at, byte[] staging) =>
        CopyInBands(staging, (band, data, count) =>
            texture.SetData(0, new Rectangle(at.X + band.X, at.Y + band.Y, band.Width, band.Height), data, 0, count));

    public void Dispose()
    {
        if (_data == null) return;
        Free();
        GC.SuppressFinalize(this);
    }

    ~PixelBuffer()
    {
        if (_data != null) Free();
    }
}
