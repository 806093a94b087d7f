using System.Globalization;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>Saves what the window shows as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Reads the window's picture and writes it to <paramref name="path"/>; call before EndDrawing. Returns the error, or null.</summary>
    public static string? Save(string path) => Write(Take(), path);

    /// <summary>The window's picture as drawn so far; call before EndDrawing, and hand it to <see cref="Write"/>.</summary>
    public static Image Take()
    {
        Rlgl.DrawRenderBatchActive(); // what is still queued would be missing from the picture
        return Raylib.LoadImageFromScreen();
    }

    /// <summary>Writes a picture from <see cref="Take"/> as a PNG and lets it go; returns the error, or null.</summary>
    public static string? Write(Image image, string path)
    {
        try
        {
            try
            {
                var folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
            return Raylib.ExportImage(image, path) ? null : "the picture could not be written";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A new file name in the data directory, after the local time.</summary>
    public static string NextPath(string dataDirectory)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(dataDirectory, $"screenshot-{stamp}.png");
    }
}
