/*
 * Lets a test kill a process in the middle of a write: Start launches this assembly as a child
 * with the role word and database path, and Run is the child's side. The child prints ReadyLine
 * from inside the transaction and then sleeps, so the parent must read that line before it kills.
 */
using System.Diagnostics;
using Solitaire.Engine.Storage;

namespace Solitaire.Engine.Tests.Storage;

/// <summary>A child process that stops inside a batch's transaction, waiting to be killed.</summary>
internal static class KilledWriter
{
    public const string Role = "batch-and-wait";
    public const string ReadyLine = "inside the transaction";
    public const int Keys = 16;

    public static int Run(string path)
    {
        using var store = new SqlitePreferenceStore(path, Console.Error.WriteLine);
        store.BatchWritten = () =>
        {
            Console.Out.WriteLine(ReadyLine);
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        };
        // Big values overflow the page cache, so uncommitted pages are already in the log file when killed.
        var big = new string('n', 256 * 1024);
        store.Batch(w =>
        {
            // 16 values of 256 K characters make about 4 MB, well over the 1 MB of log the parent
            // checks for.
            for (var n = 0; n < Keys; n++)
            {
                w.SetString($"key{n}", big);
            }
        });
        // Reached only if the batch returns, which means that the hook did not hold the process.
        return 1;
    }

    public static Process Start(string path)
    {
        var assembly = typeof(KilledWriter).Assembly.Location;
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { assembly, Role, path })
        {
            info.ArgumentList.Add(argument);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        // A test runner may have its own executable, so this process is reused only when it is
        // dotnet itself; otherwise dotnet is looked up on the PATH.
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
