namespace Rampline.Engine;

/// <summary>Another process holds the data directory.</summary>
public sealed class DataDirectoryInUseException(string directory)
    : IOException($"Rampline is already running with this data directory ({directory})")
{
    public string Directory { get; } = directory;
}

/// <summary>
/// An exclusive lock on a file in the data directory, held for the life of a runtime, so that one
/// process at a time writes the settings there.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "rampline.lock";
    readonly FileStream? stream;

    DataDirectoryLock(FileStream? stream, string? problem)
    {
        this.stream = stream;
        Problem = problem;
    }

    /// <summary>Why no lock file could be made (a read-only folder, say), or null while the lock is held.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock; throws <see cref="DataDirectoryInUseException"/> if another process holds it.
    /// Where no lock file can be made at all, nothing can be written there either: the run goes on
    /// without the lock and <see cref="Problem"/> says why.
    /// </summary>
    public static DataDirectoryLock Take(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            // FileShare.None is an exclusive, non-blocking lock on the open file (flock on Unix)
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path))
        {
            throw new DataDirectoryInUseException(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataDirectoryLock(null, e.Message);
        }
    }

    public void Dispose() => stream?.Dispose();
}
