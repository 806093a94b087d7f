/*
 * Builds the whole GIF in memory: header, palette, loop marker, then one full picture per frame.
 * Make draws each frame as palette indexes and passes them to Lzw, which packs them into data
 * blocks.
 */
namespace Rampline.PromoServer;

/// <summary>
/// Makes a small animated GIF for an app: its colour with a light band sweeping across and a
/// bouncing square. Pixels are written as 9-bit codes with a clear code before the table fills,
/// the simplest valid LZW stream.
/// </summary>
public static class GifMaker
{
    public static byte[] Make(string colour, bool portrait, int frames = 8)
    {
        int w = portrait ? 120 : 240, h = portrait ? 180 : 120;
        // Skips the first character and reads three hex pairs: "#336699" gives 51, 102, 153. A
        // shorter string throws.
        var (r, g, b) = (Convert.ToByte(colour.Substring(1, 2), 16), Convert.ToByte(colour.Substring(3, 2), 16), Convert.ToByte(colour.Substring(5, 2), 16));
        var palette = new byte[256 * 3];
        // 0: the colour, 1: a lighter band, 2: white, 3: dark
        Set(palette, 0, r, g, b);
        Set(palette, 1, (byte)((r + 255) / 2), (byte)((g + 255) / 2), (byte)((b + 255) / 2));
        Set(palette, 2, 255, 255, 255);
        Set(palette, 3, (byte)(r / 3), (byte)(g / 3), (byte)(b / 3));
        var o = new MemoryStream();
        o.Write("GIF89a"u8);
        Short(o, w); Short(o, h);
        // 0xF7 announces a global palette of 256 entries, so all 768 bytes must follow.
        o.WriteByte(0xF7); o.WriteByte(0); o.WriteByte(0);
        o.Write(palette);
        // The final zeros make the animation loop forever.
        o.Write(new byte[] { 0x21, 0xFF, 11 }); o.Write("NETSCAPE2.0"u8); o.Write(new byte[] { 3, 1, 0, 0, 0 });
        for (int f = 0; f < frames; f++)
        {
            o.Write(new byte[] { 0x21, 0xF9, 4, 0, 10, 0, 0, 0 }); // 0.1 s a frame
            o.WriteByte(0x2C); Short(o, 0); Short(o, 0); Short(o, w); Short(o, h); o.WriteByte(0);
            var pixels = new byte[w * h];
            int band = f * w / frames, side = Math.Min(w, h) / 3;
            // One full sine cycle over the frames, so the last leads smoothly into the first.
            int sx = w / 2 - side / 2, sy = (int)(h / 2 - side / 2 + Math.Sin(f * Math.PI * 2 / frames) * h / 5);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    byte c = Math.Abs(x - band) < w / 10 ? (byte)1 : (byte)0;
                    if (x >= sx && x < sx + side && y >= sy && y < sy + side) c = 2;
                    // Later tests win: border over square over band.
                    if (x < 4 || y < 4 || x >= w - 4 || y >= h - 4) c = 3;
                    pixels[y * w + x] = c;
                }
            Lzw(o, pixels);
        }
        o.WriteByte(0x3B);
        return o.ToArray();
    }

    static void Set(byte[] p, int i, byte r, byte g, byte b) { p[i * 3] = r; p[i * 3 + 1] = g; p[i * 3 + 2] = b; }
    static void Short(Stream o, int v) { o.WriteByte((byte)v); o.WriteByte((byte)(v >> 8)); }

    static void Lzw(Stream o, byte[] pixels)
    {
        o.WriteByte(8);
        var bits = new List<byte>();
        int acc = 0, n = 0;
        void Code(int c)
        {
            // Codes are packed lowest bit first; up to 7 bits wait in acc.
            acc |= c << n; n += 9;
            while (n >= 8) { bits.Add((byte)acc); acc >>= 8; n -= 8; }
        }
        for (int i = 0; i < pixels.Length; i++)
        {
            // 250 codes add at most 249 table entries, 258 to 506, so codes stay 9 bits wide.
            if (i % 250 == 0) Code(256);
            Code(pixels[i]);
        }
        Code(257);
        if (n > 0) bits.Add((byte)acc);
        // A block holds at most 255 bytes; a zero length ends the data.
        for (int i = 0; i < bits.Count; i += 255)
        {
            int len = Math.Min(255, bits.Count - i);
            o.WriteByte((byte)len);
            o.Write(bits.GetRange(i, len).ToArray());
        }
        o.WriteByte(0);
    }
}
