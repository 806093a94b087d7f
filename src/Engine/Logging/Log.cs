namespace Rampline.Engine;

/// <summary>How much of the log the console shows.</summary>
public enum LogEcho
{
    /// <summary>Nothing: tests and tools.</summary>
    None,
    /// <summary>Warnings, errors and notices: what a person must know.</summary>
    Important,
    /// <summary>Every line (--verbose).</summary>
    Everything,
}

/// <summary>
/// Plain log lines. Every line goes to the log file in the data directory (see <see cref="LogFile"/>);
/// the console shows what <see cref="LogEcho"/> lets through, on standard error. Nothing here
/// throws into the game: a file or console that fails is dropped.
/// </summary>
public sealed class Log : IDisposable
{
    const int KeptLines = 5000;
    readonly LogFile? file;
    readonly LogEcho echo;
    readonly TextWriter? console;
    readonly Queue<string> recent = new(KeptLines + 1); // its full size at once: growing it would make garbage in the middle of a race
    readonly Lock gate = new();

    public Log(string? filePath, bool console) : this(filePath, console ? LogEcho.Important : LogEcho.None) { }

    /// <summary>A log writing to <paramref name="filePath"/> (none when null), with <paramref name="header"/> as its first line.</summary>
    public Log(string? filePath, LogEcho echo, string? header = null, TextWriter? console = null)
    {
        this.echo = echo;
        this.console = echo == LogEcho.None ? null : console ?? Console.Error;
        if (filePath is not null) file = LogFile.Open(filePath, Warning);
        if (header is not null) Info(header);
    }

    /// <summary>A log over a stream of a test's making; <paramref name="reopen"/> gives the next file when one is full.</summary>
    internal Log(Stream fileStream, LogEcho echo, TextWriter console, Func<Stream?>? reopen = null)
    {
        this.echo = echo;
        this.console = console;
        file = LogFile.Over(fileStream, Warning, reopen);
    }

    /// <summary>Raised for every line, after it is written.</summary>
    public event Action<string>? LineWritten;

    public int ErrorCount { get; private set; }
    public int ExceptionCount { get; private set; }
    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<string> Recent => recent;

    /// <summary>A line for the log file (and the console only with --verbose).</summary>
    public void Info(string line) => Write(line, important: false);

    /// <summary>A line a person needs to see on the console too: where files are, a screenshot saved.</summary>
    public void Notice(string line) => Write(line, important: true);

    public void Warning(string line) => Write("Warning: " + line, important: true);

    public void Error(string line)
    {
        ErrorCount++;
        Write("Error: " + line, important: true);
    }

    public void Exception(Exception e, string where)
    {
        ExceptionCount++;
        Write($"Exception in {where}: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}", important: true);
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

    void Write(string line, bool important)
    {
        lock (gate)
        {
            recent.Enqueue(line);
            if (recent.Count > KeptLines) recent.Dequeue();
            if (important ? echo != LogEcho.None : echo == LogEcho.Everything) Say(line);
            file?.WriteLine(line);
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>To the console only; a closed console is ignored.</summary>
    void Say(string line)
    {
        if (console is null) return;
        try { console.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    public void Dispose() => file?.Dispose();
}
