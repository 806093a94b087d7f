using SkiaSharp;

namespace Rampline.Engine;

/// <summary>
/// A downloaded still picture or GIF decoded into textures, one per frame with its delay. The
/// header is read first and a picture too large, with too many frames or over the pixel budget is
/// refused before a pixel is decoded. Decoding is meant for a worker thread; the result is handed
/// to the game thread whole.
/// </summary>
public sealed class DecodedPicture
{
    public const int MaxSide = 2048;
    public const int MaxFrames = 300;
    /// <summary>Pixels over all frames together (64 MB of RGBA).</summary>
    public const long PixelBudget = 16L * 1024 * 1024;
    const int ShortestDelayMs = 20, DefaultDelayMs = 100;

    DecodedPicture(bool isGif, Texture[] frames, float[] delays)
    {
        IsGif = isGif;
        Frames = frames;
        Delays = delays;
    }

    public bool IsGif { get; }
    public IReadOnlyList<Texture> Frames { get; }
    /// <summary>Seconds each frame stays.</summary>
    public IReadOnlyList<float> Delays { get; }

    /// <summary>Decodes <paramref name="data"/>; null with the reason in <paramref name="error"/> when it is not a picture or breaks a cap.</summary>
    public static DecodedPicture? Decode(string name, byte[] data, out string? error)
    {
        error = null;
        try
        {
            using var stream = new SKMemoryStream(data);
            using var codec = SKCodec.Create(stream, out var result);
            if (codec is null)
            {
                error = $"not a picture ({result})";
                return null;
            }
            var info = codec.Info;
            if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
            {
                error = $"{info.Width} × {info.Height} is larger than {MaxSide} × {MaxSide}";
                return null;
            }
            int count = Math.Max(1, codec.FrameCount);
            if (count > MaxFrames)
            {
                error = $"{count} frames, more than {MaxFrames}";
                return null;
            }
            if ((long)info.Width * info.Height * count > PixelBudget)
            {
                error = $"{count} frames of {info.Width} × {info.Height} are over the budget of {PixelBudget} pixels";
                return null;
            }
            return DecodeFrames(name, codec, count, out error);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            error = "cannot be decoded: " + e.Message;
            return null;
        }
    }

    static DecodedPicture? DecodeFrames(string name, SKCodec codec, int count, out string? error)
    {
        error = null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var frameInfos = codec.FrameInfo;
        var frames = new Texture[count];
        var delays = new float[count];
        var pixels = new byte[info.BytesSize];
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            {
                for (int i = 0; i < count; i++)
                {
                    // each frame is drawn over the one it builds on, as the file says
                    int prior = i < frameInfos.Length ? frameInfos[i].RequiredFrame : -1;
                    if (prior >= 0) Array.Copy(frames[prior].Rgba, pixels, pixels.Length);
                    else Array.Clear(pixels);
                    var result = codec.GetPixels(info, pin.AddrOfPinnedObject(), new SKCodecOptions(i, prior));
                    if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                    {
                        if (i == 0)
                        {
                            error = $"cannot be decoded ({result})";
                            return null;
                        }
                        Array.Resize(ref frames, i);
                        Array.Resize(ref delays, i);
                        break;
                    }
                    frames[i] = new Texture($"{name}#{i}", info.Width, info.Height, (byte[])pixels.Clone());
                    int ms = i < frameInfos.Length ? frameInfos[i].Duration : 0;
                    delays[i] = (ms <= 0 ? DefaultDelayMs : Math.Max(ShortestDelayMs, ms)) / 1000f;
                }
            }
        }
        finally { pin.Free(); }
        return new DecodedPicture(codec.EncodedFormat == SKEncodedImageFormat.Gif, frames, delays);
    }
}
