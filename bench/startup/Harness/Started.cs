/*
 * Collects a spawned program's console output while it runs and cleans up after it. The
 * constructor needs a process that is already running with both streams redirected, because it
 * starts reading them at once. Dispose ends the whole process tree first and deletes the data
 * folder last.
 */
using System.Diagnostics;
using System.Text;

namespace Harness;

/// <summary>A running program under test, with the clock started just before it was spawned.</summary>
internal sealed class Started : IDisposable
{
    private readonly DirectoryInfo _data;
    private readonly StringBuilder _output = new();

    public Started(Process process, Stopwatch clock, DirectoryInfo data)
    {
        this.process = process;
        this.clock = clock;
        _data = data;
        // The two streams call back on other threads, hence the lock; the null that marks a
        // stream's end appends an empty line.
        process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Process process { get; }
    public Stopwatch clock { get; }
    public int pid => process.Id;

    public string output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
        try
        {
            _data.Delete(recursive: true);
        }
        catch (IOException) { }
    }
}
