using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Solitaire.Desktop.Platform;

/// <summary>
/// Keeps the native audio libraries off the console: without a sound device OpenAL Soft and the ALSA library
/// under it print a screen of errors, while the game's own log already says it stays silent.
/// </summary>
internal static unsafe partial class NativeAudioLog
{
    internal const string LevelVariable = "ALSOFT_LOGLEVEL";

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    /// <summary>Call before the audio device opens. A level the user set is left alone, and so is ALSA then.</summary>
    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The native getenv, not Environment's copy: that is what the library reads.
            if (GetEnv(LevelVariable) != IntPtr.Zero) return;
            SetEnv(LevelVariable, "0", 0);
            QuietAlsa();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Engine.Platform.Debug.Log("native audio log level not set: " + e.Message);
        }
    }

    private static void QuietAlsa()
    {
        // OpenAL Soft loads libasound itself; the error handler is a process-wide setting of that library.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Silent);
    }

    // The library's handler is variadic; the extra arguments are the caller's to clean up, so this one ignores them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Silent(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }
}
