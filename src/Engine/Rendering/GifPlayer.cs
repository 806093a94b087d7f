namespace Rampline.Engine;

/// <summary>
/// Loads an animated GIF from an address, decodes it on a worker thread, then plays its frames at
/// their delays in real time (so it moves on a paused screen too) and shows the current one in the
/// raw image on its object. <see cref="Ready"/> is raised on the game thread once the frames are in.
/// Anything that is not a GIF, or breaks a cap of <see cref="DecodedPicture"/>, is logged and never
/// becomes ready.
/// </summary>
public sealed class GifPlayer : SceneBehaviour
{
    WebFetch? download;
    Task<(DecodedPicture? picture, string? error)>? decoding;
    DecodedPicture? gif;
    int frame;
    float shownSince;

    public string FileAddress { get; set; } = "";
    public bool AutoPlay { get; set; } = true;
    /// <summary>The longest the download may take.</summary>
    public TimeSpan TimeLimit { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Raised each time a load has finished decoding.</summary>
    public event Action? Ready;

    /// <summary>The frame showing now; null until a GIF has been decoded.</summary>
    public Texture? CurrentTexture => gif is null ? null : gif.Frames[frame];

    /// <summary>Starts loading <see cref="FileAddress"/>; the frames of an earlier load stay until the new ones are in.</summary>
    public void Initialize()
    {
        download = WebFetch.Picture(FileAddress, TimeLimit);
        decoding = null;
    }

    protected internal override void FrameStep()
    {
        if (download is { IsDone: true } finished)
        {
            download = null;
            if (finished.Error is { } error) Log.Info($"GIF {WebFetch.Printable(finished.Address)}: {error}");
            else
            {
                var bytes = finished.Bytes;
                string name = finished.Address;
                decoding = Task.Run(() => (DecodedPicture.Decode(name, bytes, out var problem), problem));
            }
        }
        if (decoding is { IsCompleted: true } decoded)
        {
            decoding = null;
            var (picture, problem) = decoded.IsCompletedSuccessfully ? decoded.Result : (null, decoded.Exception?.GetBaseException().Message);
            if (picture is null) Log.Info($"GIF {WebFetch.Printable(FileAddress)} refused: {problem}");
            else if (!picture.IsGif) Log.Info($"GIF {WebFetch.Printable(FileAddress)} refused: not a GIF");
            else
            {
                gif = picture;
                frame = 0;
                shownSince = Clock.RealTimeSinceStart;
                Ready?.Invoke();
            }
        }
        Advance();
    }

    void Advance()
    {
        if (gif is null) return;
        float now = Clock.RealTimeSinceStart;
        if (AutoPlay && gif.Frames.Count > 1)
        {
            // at most one lap per frame step, so a long stall does not spin
            for (int steps = 0; steps < gif.Frames.Count && now - shownSince >= gif.Delays[frame]; steps++)
            {
                shownSince += gif.Delays[frame];
                frame = (frame + 1) % gif.Frames.Count;
            }
            if (now - shownSince >= gif.Delays[frame]) shownSince = now;
        }
        if (Owner.GetComponent<RawImage>() is { } image) image.Texture = gif.Frames[frame];
    }
}
