namespace Rampline.Engine;

/// <summary>The device id: a random GUID made on the first run and kept in a file of the data directory.</summary>
internal static class DeviceIdFile
{
    public const string FileName = "device-id";
    const int MaxBytes = 4096;

    public static string LoadOrCreate(string dataDirectory, Log log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var outcome = RegularFile.TryRead(path, MaxBytes, out var bytes, out var reason);
        if (outcome == RegularFile.Outcome.Read)
        {
            var text = System.Text.Encoding.ASCII.GetString(bytes).Trim();
            if (Guid.TryParseExact(text, "N", out var id)) return id.ToString("N");
            reason = "it holds no id";
        }
        var fresh = Guid.NewGuid().ToString("N");
        if (outcome == RegularFile.Outcome.Refused && new FileInfo(path).LinkTarget != null)
        {
            // a link may point anywhere: it is neither read nor replaced
            log.Error($"Device id file {path} is a symbolic link; it is left alone and this run uses an id of its own");
            return fresh;
        }
        if (outcome != RegularFile.Outcome.Missing) log.Error($"Device id file {path} is unreadable ({reason}); making a new id");
        Write(path, fresh, log);
        return fresh;
    }

    static void Write(string path, string id, Log log)
    {
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            // a new file of a new name, so no planted link is written through
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(System.Text.Encoding.ASCII.GetBytes(id + "\n"));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            log.Error($"Device id could not be written to {path} ({e.Message}); it lasts for this run only");
        }
    }
}
