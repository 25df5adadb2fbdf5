using System.Runtime.InteropServices;

namespace Solitaire.Desktop.Platform;

/// <summary>
/// Pauses the OpenAL device a while after the last sound and resumes it before the next. An open device mixes
/// silence all the time (the null driver wakes a hundred times a second), which an idle table should not pay.
/// The functions are taken from the OpenAL library the game already loaded, so they act on its own device.
/// </summary>
internal sealed unsafe class SoundDeviceRest : IDisposable
{
    private readonly Lock _lock = new();
    private readonly delegate* unmanaged<IntPtr> _currentContext;
    private readonly delegate* unmanaged<IntPtr, IntPtr> _contextsDevice;
    private readonly delegate* unmanaged<IntPtr, void> _pause, _resume;
    private readonly Timer _timer;
    private IntPtr _pausedDevice;
    private bool _disposed;

    private SoundDeviceRest(IntPtr library)
    {
        _currentContext = (delegate* unmanaged<IntPtr>)NativeLibrary.GetExport(library, "alcGetCurrentContext");
        _contextsDevice = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(library, "alcGetContextsDevice");
        _pause = (delegate* unmanaged<IntPtr, void>)NativeLibrary.GetExport(library, "alcDevicePauseSOFT");
        _resume = (delegate* unmanaged<IntPtr, void>)NativeLibrary.GetExport(library, "alcDeviceResumeSOFT");
        _timer = new Timer(_ => Pause());
    }

    /// <summary>The rest for the OpenAL library loaded in this process, or null when there is none or it cannot pause.</summary>
    public static SoundDeviceRest? TryCreate()
    {
        if (!OperatingSystem.IsLinux() || LoadedOpenAl() is not { } path) return null;
        try
        {
            return new SoundDeviceRest(NativeLibrary.Load(path));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>The path of the OpenAL library mapped into this process (loading it again by path gives the same one).</summary>
    private static string? LoadedOpenAl()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var at = line.IndexOf('/', StringComparison.Ordinal);
                if (at >= 0 && Path.GetFileName(line.AsSpan(at)).StartsWith("libopenal.so", StringComparison.Ordinal)) return line[at..];
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>Before a sound starts: wakes the device, and rests it again <paramref name="restAfter"/> later.</summary>
    public void BeforePlay(TimeSpan restAfter)
    {
        lock (_lock)
        {
            if (_disposed) return;
            if (_pausedDevice != IntPtr.Zero)
            {
                _resume(_pausedDevice);
                _pausedDevice = IntPtr.Zero;
            }
            _timer.Change(restAfter, Timeout.InfiniteTimeSpan);
        }
    }

    private void Pause()
    {
        lock (_lock)
        {
            if (_disposed || _pausedDevice != IntPtr.Zero) return;
            var context = _currentContext();
            var device = context == IntPtr.Zero ? IntPtr.Zero : _contextsDevice(context);
            if (device == IntPtr.Zero) return;
            _pause(device);
            _pausedDevice = device;
        }
    }

    /// <summary>Resumes a resting device, so it closes as it was opened.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            _timer.Dispose();
            if (_pausedDevice != IntPtr.Zero) _resume(_pausedDevice);
            _pausedDevice = IntPtr.Zero;
        }
    }
}
