using System.Numerics;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// The window's size and place: the remembered ones at the start (a place only when it is on a
/// screen that is there now), F11 between a window and full screen, and what to remember at the end.
/// </summary>
internal sealed class WindowPlace
{
    readonly DesktopSettings remembered;
    readonly bool useRemembered;
    bool full;
    int windowedWidth, windowedHeight;
    Vector2 windowedAt;

    public WindowPlace(DesktopSettings remembered, bool useRemembered)
    {
        this.remembered = remembered;
        this.useRemembered = useRemembered;
    }

    public int Width(int given) => useRemembered && remembered.Width is { } w ? w : given;
    public int Height(int given) => useRemembered && remembered.Height is { } h ? h : given;

    /// <summary>Moves the opened window to its remembered place when some screen holds that place.</summary>
    public void Restore()
    {
        if (!useRemembered || remembered.X is not { } x || remembered.Y is not { } y) return;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            // the title bar's corner must be on the screen, so the window can be grabbed
            if (x >= at.X && y >= at.Y && x < at.X + w - 40 && y < at.Y + h - 40)
            {
                Raylib.SetWindowPosition(x, y);
                return;
            }
        }
    }

    /// <summary>F11: full screen on the window's monitor, or back to the window as it was; the picture keeps its 9 : 16 box.</summary>
    public void ToggleFullScreen()
    {
        if (!full)
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            windowedAt = Raylib.GetWindowPosition();
        }
        Raylib.ToggleBorderlessWindowed();
        full = !full;
    }

    /// <summary>What to keep for the next run: the windowed size and place, also when the game ends in full screen.</summary>
    public DesktopSettings Remembered()
    {
        int w = full ? windowedWidth : Raylib.GetScreenWidth(), h = full ? windowedHeight : Raylib.GetScreenHeight();
        var at = full ? windowedAt : Raylib.GetWindowPosition();
        int Side(int v) => Math.Clamp(v, DesktopSettings.MinSide, DesktopSettings.MaxSide);
        int Place(float v) => (int)Math.Clamp(v, -DesktopSettings.MaxPlace, DesktopSettings.MaxPlace);
        return remembered with { Width = Side(w), Height = Side(h), X = Place(at.X), Y = Place(at.Y) };
    }
}
