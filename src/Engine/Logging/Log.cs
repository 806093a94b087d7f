using System.Runtime.CompilerServices;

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
    // the kept lines' characters: room for a few hundred lines at first, doubled as more come
    const int FirstChars = 16 * 1024, MostChars = 512 * 1024;
    readonly LogFile? file;
    readonly LogEcho echo;
    readonly TextWriter? console;
    readonly LogLines recent = new(KeptLines, FirstChars, MostChars);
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
    /// <summary>The most recent lines, oldest first, made into strings for the asking.</summary>
    public IReadOnlyCollection<string> Recent
    {
        get
        {
            lock (gate)
            {
                var lines = new List<string>(recent.Count);
                for (int i = 0; i < recent.Count; i++) lines.Add(recent[i].ToString());
                return lines;
            }
        }
    }

    /// <summary>A line for the log file (and the console only with --verbose).</summary>
    public void Info(string line) => Write(line, important: false);

    /// <summary>A line for the log file, from characters: no string is made for it unless <see cref="LineWritten"/> has listeners.</summary>
    public void Info(ReadOnlySpan<char> line) => Write(line, important: false);

    /// <summary>
    /// A line of texts and numbers formatted into <paramref name="scratch"/> (a stack buffer; a longer line
    /// takes a pooled one), as <c>string.Create</c> would format it, but without making the string.
    /// </summary>
    public void Info(IFormatProvider? provider, Span<char> scratch,
        [InterpolatedStringHandlerArgument(nameof(provider), nameof(scratch))] ref LogLine line)
    {
        Write(line.Text, important: false);
        line.Clear();
    }

    /// <summary>Makes room now for <paramref name="chars"/> characters of lines, so that writing them makes no garbage (a race calls it before it starts).</summary>
    public void KeepRoom(int chars)
    {
        lock (gate) recent.KeepRoom(chars);
    }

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

    public bool Contains(string text) => CountOf(text, stopAtFirst: true) > 0;

    public int CountOf(string text) => CountOf(text, stopAtFirst: false);

    int CountOf(string text, bool stopAtFirst)
    {
        int n = 0;
        lock (gate)
            for (int i = 0; i < recent.Count; i++)
            {
                if (!recent[i].Contains(text, StringComparison.Ordinal)) continue;
                n++;
                if (stopAtFirst) break;
            }
        return n;
    }

    void Write(string line, bool important)
    {
        WriteChars(line, important);
        LineWritten?.Invoke(line);
    }

    void Write(ReadOnlySpan<char> line, bool important)
    {
        WriteChars(line, important);
        if (LineWritten is { } listeners) listeners(line.ToString());
    }

    void WriteChars(ReadOnlySpan<char> line, bool important)
    {
        lock (gate)
        {
            recent.Add(line);
            if (important ? echo != LogEcho.None : echo == LogEcho.Everything) Say(line);
            file?.WriteLine(line);
        }
    }

    /// <summary>To the console only; a closed console is ignored.</summary>
    void Say(ReadOnlySpan<char> line)
    {
        if (console is null) return;
        try { console.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    public void Dispose() => file?.Dispose();
}
