using System.Net.Sockets;
using System.Text;

namespace Solitaire.Desktop.Platform;

/// <summary>
/// One game per data folder: the running game holds a lock file in the folder and listens on a local socket
/// named after the folder. A second start on the same folder asks it to come to the front and exits; if the
/// first cannot be reached, the second says why and exits without writing anything.
/// </summary>
internal sealed class SingleInstance : IDisposable
{
    public const string LockFileName = "solitaire.lock";
    private const string RaiseRequest = "raise\n";
    private const string RaiseAnswer = "ok\n";

    private readonly FileStream? _lock;
    private readonly Socket? _listener;
    private int _raiseRequests;

    private SingleInstance(FileStream? lockFile, Socket? listener)
    {
        _lock = lockFile;
        _listener = listener;
        if (listener != null) new Thread(Serve) { IsBackground = true, Name = "single instance" }.Start();
    }

    public enum Outcome
    {
        /// <summary>This is the one game on the folder (or the folder cannot hold a lock: nothing can be written there anyway).</summary>
        Claimed,

        /// <summary>Another game runs on the folder and was asked to come to the front.</summary>
        Raised,

        /// <summary>Another game holds the folder but does not answer.</summary>
        Unreachable,
    }

    /// <summary>Set once a second start asked for the window; taken (and cleared) by the window's loop.</summary>
    public bool TakeRaiseRequest() => Interlocked.Exchange(ref _raiseRequests, 0) > 0;

    public static Outcome Claim(string dataDir, out SingleInstance? instance, out string message)
    {
        instance = null;
        message = "";
        var lockPath = Path.Combine(dataDir, LockFileName);
        var address = Address(dataDir);
        FileStream? lockFile;
        try
        {
            lockFile = OpenLock(lockPath);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return AskToRaise(address, dataDir, lockPath, out message);
        }

        if (lockFile == null)
        {
            message = $"the data folder '{dataDir}' cannot hold the lock file, so a second copy of the game would not be noticed";
        }

        Socket? listener = null;
        try
        {
            listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(address);
            listener.Listen(4);
        }
        catch (SocketException e)
        {
            listener?.Dispose();
            listener = null;
            Engine.Platform.Debug.LogWarning("single instance: a second start cannot reach this window (" + e.Message + ")");
        }

        instance = new SingleInstance(lockFile, listener);
        return Outcome.Claimed;
    }

    public void Dispose()
    {
        _listener?.Dispose();
        _lock?.Dispose();
    }

    /// <summary>The lock, or null where the folder cannot hold one (read-only, missing, not ours).</summary>
    private static FileStream? OpenLock(string path)
    {
        // FileShare.None takes an exclusive advisory lock on the file (flock), which the system drops when the
        // process ends, however it ends.
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: an existing lock file can still be locked for reading.
        }

        try
        {
            return File.Exists(path) ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None) : null;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // How .NET reports a lock another process holds: the sharing violation on Windows, EWOULDBLOCK elsewhere
    // (11 on Linux, 35 on macOS).
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult == unchecked((int)0x80070020) || (OperatingSystem.IsLinux() && e.HResult == 11) || (OperatingSystem.IsMacOS() && e.HResult == 35);

    private static Outcome AskToRaise(UnixDomainSocketEndPoint address, string dataDir, string lockPath, out string message)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.SendTimeout = 3000;
            socket.ReceiveTimeout = 3000;
            socket.Connect(address);
            socket.Send(Encoding.ASCII.GetBytes(RaiseRequest));
            var answer = new byte[16];
            var n = socket.Receive(answer);
            if (Encoding.ASCII.GetString(answer, 0, n) == RaiseAnswer)
            {
                message = $"the game is already running on the data folder '{dataDir}'; its window was brought to the front.";
                return Outcome.Raised;
            }

            message = Unreachable(dataDir, lockPath, "it gave no answer");
        }
        catch (SocketException e)
        {
            message = Unreachable(dataDir, lockPath, e.Message);
        }

        return Outcome.Unreachable;
    }

    private static string Unreachable(string dataDir, string lockPath, string why) =>
        $"another copy of the game is using the data folder '{dataDir}' (it holds {lockPath}) but cannot be reached ({why}). " +
        "Not starting, so that neither copy overwrites the other's games and statistics. Close the other copy, or start with another --data-dir.";

    /// <summary>A local socket named after the folder (Linux: an abstract name, which needs no file and vanishes with the process).</summary>
    private static UnixDomainSocketEndPoint Address(string dataDir)
    {
        var hash = Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataDir))))[..24];
        var name = "com.plivora.solitaire-" + hash;
        return OperatingSystem.IsLinux()
            ? new UnixDomainSocketEndPoint("\0" + name)
            : new UnixDomainSocketEndPoint(Path.Combine(Path.GetTempPath(), name + ".sock"));
    }

    private void Serve()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = _listener!.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            using (client)
            {
                try
                {
                    client.ReceiveTimeout = 3000;
                    var buffer = new byte[16];
                    var n = client.Receive(buffer);
                    if (Encoding.ASCII.GetString(buffer, 0, n) != RaiseRequest) continue;
                    Interlocked.Increment(ref _raiseRequests);
                    client.Send(Encoding.ASCII.GetBytes(RaiseAnswer));
                }
                catch (SocketException)
                {
                    // The other start gave up; nothing to do.
                }
            }
        }
    }
}
