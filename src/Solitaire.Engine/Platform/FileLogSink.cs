namespace Solitaire.Engine.Platform;

/// <summary>Writes log lines to a text file (the data folder's log), flushing each line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    private bool _failed;

    /// <summary>A line the file cannot take (a full disk) goes to standard error instead, if it is not a chatty one.</summary>
    public void Write(LogType type, string message)
    {
        try
        {
#pragma warning disable RS0030 // A log line carries the machine's wall time, also under a test clock.
            _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {type,-9} {message}");
#pragma warning restore RS0030
            _failed = false;
        }
        catch (IOException e)
        {
            if (!_failed) Console.Error.WriteLine("solitaire: the log cannot be written (" + e.Message + "); warnings and errors go here meanwhile.");
            _failed = true;
            if (type != LogType.Log) Console.Error.WriteLine(message);
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // The last lines could not be flushed (a full disk); they went to standard error already.
        }
    }
}
