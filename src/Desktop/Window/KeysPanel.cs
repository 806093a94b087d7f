using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>The keys panel (F1 or ?): every control in a list over the game, until pressed again.</summary>
internal sealed unsafe class KeysPanel
{
    readonly FontCache fonts;
    readonly byte[][] keys, does;
    readonly byte[] title = Encoding.UTF8.GetBytes("Controls\0");
    readonly byte[] hint = Encoding.UTF8.GetBytes("F1 or ? closes this list\0");

    public KeysPanel(FontCache fonts)
    {
        this.fonts = fonts;
        keys = Controls.Lines.Select(l => Encoding.UTF8.GetBytes(l.Keys + "\0")).ToArray();
        does = Controls.Lines.Select(l => Encoding.UTF8.GetBytes(l.Does + "\0")).ToArray();
    }

    public bool Visible { get; set; }

    /// <summary>Toggles on F1 (as the engine saw it this frame, so a script can open it too) or a typed question mark.</summary>
    public void ReadKeys(Engine.InputState input)
    {
        bool toggle = input.GetKeyDown(Engine.Key.F1);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c == '?') toggle = true;
        if (toggle) Visible = !Visible;
    }

    float Widest(byte[][] texts, int size)
    {
        var font = fonts.Get(size);
        float widest = 0;
        foreach (var t in texts)
            fixed (byte* p = t) widest = MathF.Max(widest, Raylib.MeasureTextEx(font, (sbyte*)p, size, 0).X);
        return widest;
    }

    public void Draw(Rectangle area)
    {
        if (!Visible) return;
        // one type scale with the game's screens: sizes follow the game area's height
        int size = Math.Max(10, (int)(area.Height / 42));
        // smaller type when the two columns would not fit across
        float needed = Widest(keys, size) + Widest(does, size) + size * 5.4f;
        if (needed > area.Width) size = Math.Max(10, (int)(size * area.Width / needed));
        int titleSize = size * 3 / 2;
        float line = size * 1.6f, pad = size * 1.2f;
        float width = area.Width - 2 * pad, height = titleSize * 2 + line * keys.Length + line * 1.5f;
        float keysWidth = Widest(keys, size);
        var box = new Rectangle(area.X + pad, area.Y + (area.Height - height) / 2, width, height);
        Raylib.DrawRectangleRec(area, new Color(0, 0, 0, 150));
        Raylib.DrawRectangleRounded(box, 0.04f, 8, new Color(18, 23, 38, 240));
        var font = fonts.Get(size);
        var big = fonts.Get(titleSize);
        float x = box.X + pad, column = x + keysWidth + size * 1.5f, y = box.Y + titleSize * 0.6f;
        fixed (byte* t = title) Raylib.DrawTextEx(big, (sbyte*)t, new Vector2(x, y), titleSize, 0, new Color(255, 209, 51, 255));
        y += titleSize * 1.6f;
        for (int i = 0; i < keys.Length; i++, y += line)
        {
            fixed (byte* k = keys[i]) Raylib.DrawTextEx(font, (sbyte*)k, new Vector2(x, y), size, 0, Color.White);
            fixed (byte* d = does[i]) Raylib.DrawTextEx(font, (sbyte*)d, new Vector2(column, y), size, 0, new Color(190, 196, 210, 255));
        }
        fixed (byte* h = hint) Raylib.DrawTextEx(font, (sbyte*)h, new Vector2(x, y + line * 0.4f), size, 0, new Color(150, 156, 170, 255));
    }
}
