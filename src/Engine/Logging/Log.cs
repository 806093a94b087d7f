namespace Rampline.Engine;

/// <summary>Plain log lines, written to a file in the data directory and to the console.</summary>
public sealed class Log : IDisposable
{
    const int KeptLines = 5000;
    readonly StreamWriter? file;
    readonly bool console;
    readonly Queue<string> recent = new();

    public Log(string? filePath, bool console)
    {
        this.console = console;
        if (filePath is null) return;
        try
        {
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file {filePath} cannot be opened ({e.Message}); logging to the console only");
        }
    }

    /// <summary>Raised for every line, after it is written.</summary>
    public event Action<string>? LineWritten;

    public int ErrorCount { get; private set; }
    public int ExceptionCount { get; private set; }
    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<string> Recent => recent;

    public void Info(string line) => Write(line);
    public void Warning(string line) => Write("Warning: " + line);

    public void Error(string line)
    {
        ErrorCount++;
        Write("Error: " + line);
    }

    public void Exception(Exception e, string where)
    {
        ExceptionCount++;
        Write($"Exception in {where}: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
    }

    public bool Contains(string text)
    {
        foreach (var l in recent)
            if (l.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int CountOf(string text)
    {
        int n = 0;
        foreach (var l in recent)
            if (l.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    void Write(string line)
    {
        recent.Enqueue(line);
        if (recent.Count > KeptLines) recent.Dequeue();
        if (console) Console.WriteLine(line);
        try { file?.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        LineWritten?.Invoke(line);
    }

    public void Dispose() => file?.Dispose();
}
