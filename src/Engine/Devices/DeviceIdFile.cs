namespace Rampline.Engine;

/// <summary>The device id: a random GUID made on the first run and kept in a file of the data directory.</summary>
internal static class DeviceIdFile
{
    public const string FileName = "device-id";

    public static string LoadOrCreate(string dataDirectory, Log log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            string? reason;
            try
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(text, "N", out var id)) return id.ToString("N");
                reason = "it holds no id";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = e.Message;
            }
            log.Error($"Device id file {path} is unreadable ({reason}); making a new id");
        }
        var fresh = Guid.NewGuid().ToString("N");
        Write(path, fresh, log);
        return fresh;
    }

    static void Write(string path, string id, Log log)
    {
        var temp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(System.Text.Encoding.ASCII.GetBytes(id + "\n"));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Device id could not be written to {path} ({e.Message}); it lasts for this run only");
        }
    }
}
