/*
 * Gives a test a uniquely named directory under the system's temporary path and deletes it with
 * its contents on disposal.
 */
namespace Rampline.Desktop.Tests;

internal sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rampline-desktop-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        // A directory that cannot be deleted because of an IOException stays behind without
        // failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
