using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Solitaire.Engine.Storage;

/// <summary>
/// Reads a small file the player or a tool may have put in the data folder: only a regular file (a named
/// pipe, a device or a folder is refused without blocking), and never more than the limit, counted while
/// reading, so a file that grows or lies about its size cannot take the memory.
/// </summary>
public static partial class BoundedFile
{
    private const int ONonBlock = 0x800;
    private const int ONoCtty = 0x100;
    private const int OCloExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 1;
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    /// <summary>The text of the file, or null with <paramref name="why"/> (empty when the file simply is not there).</summary>
    public static string? ReadText(string path, long maxBytes, out string why) =>
        ReadBytes(path, maxBytes, out why) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    public static byte[]? ReadBytes(string path, long maxBytes, out string why)
    {
        why = "";
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return null;
            }

            using var stream = OpenRegular(path, out why);
            if (stream == null)
            {
                return null;
            }

            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    why = $"larger than {maxBytes} bytes";
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }

            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }

    private static FileStream? OpenRegular(string path, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path))
            {
                why = "not a regular file";
                return null;
            }

            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }

        // Opened without blocking, so that a named pipe with no writer cannot hang the start; the type is
        // looked at on the open file itself, so it cannot change between the look and the read.
        var fd = Open(path, OCloExec | ONoCtty | ONonBlock);
        if (fd < 0)
        {
            why = "cannot be opened (error " + Marshal.GetLastPInvokeError() + ")";
            return null;
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var status = new byte[256];
        if (Statx(fd, "", AtEmptyPath, StatxType, status) != 0 || (BitConverter.ToUInt16(status, 28) & TypeMask) != RegularFile)
        {
            handle.Dispose();
            why = "not a regular file";
            return null;
        }

        return new FileStream(handle, FileAccess.Read, 1);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
