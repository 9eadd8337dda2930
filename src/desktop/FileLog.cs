using Inkblade.Platform.Services;

namespace Inkblade.Desktop;

/// <summary>Writes log lines to standard error and, when it can, to a log file in the data folder.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly TextWriter _err;
    private StreamWriter? _file;

    public FileLog(TextWriter err, string? path)
    {
        _err = err;
        if (path == null) return;
        try
        {
            _file = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _err.WriteLine($"[warn] cannot write the log file \"{path}\": {e.Message}");
        }
    }

    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warn", message);
    public void Error(string message) => Write("error", message);

    private readonly object _gate = new();

    // The browser opener reports from a worker thread, so writes take a lock.
    private void Write(string level, string message)
    {
        string line = $"[{level}] {message}";
        lock (_gate)
        {
            _err.WriteLine(line);
            try { _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}"); }
            catch (IOException) { _file = null; }
        }
    }

    public void Dispose() => _file?.Dispose();
}
