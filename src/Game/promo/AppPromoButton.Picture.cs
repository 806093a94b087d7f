using System.Collections;
using Rampline.Engine;

namespace Rampline.Game;

// The picture: downloaded, then handed to a GIF player, or put up as a still.
public sealed partial class AppPromoButton
{
    /// <summary>Downloads the picture at <paramref name="URL"/> and shapes the button for it; the panels ask again through this.</summary>
    public void GetTexture(string URL, int PromoAppDetailsIndex)
    {
        if (Owner.ActiveInHierarchy) StartRoutine(LoadTexture(URL, PromoAppDetailsIndex));
    }

    IEnumerator LoadTexture(string URL, int PromoAppDetailsIndex)
    {
        imageURL = URL;
        PromoAppDetailsIndex1 = PromoAppDetailsIndex;
        var request = WebFetch.Picture(URL, Limit);
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != null)
        {
            Log.Info($"Promotion picture {WebFetch.Printable(URL)}: {request.Error}");
            yield break;
        }
        ActivatePictures();
        var (w, h) = (FrameSize.X, FrameSize.Y);
        if (URL.Contains("gif"))
        {
            isGifReady = true;
            portraitButton?.SetActive(isPortrait);
            LandScapeButton?.SetActive(!isPortrait);
            var area = isPortrait ? RimagePortrait : RimageLandScape;
            ShowOnly(isPortrait);
            if (isPortrait) SetSize(Owner, w + w / -3, h);
            else SetSize(Owner, w, h + h / -3);
            if (area?.Owner.GetComponent<GifPlayer>() is { } player)
            {
                player.FileAddress = URL;
                player.AutoPlay = true;
                player.TimeLimit = Limit;
                player.Initialize();
                player.Ready += GifReady;
            }
            yield break;
        }
        var bytes = request.Bytes;
        var decoding = Task.Run(() => (DecodedPicture.Decode(URL, bytes, out var problem), problem));
        yield return new WaitUntil(() => decoding.IsCompleted);
        var (picture, error) = decoding.Result;
        if (picture is null)
        {
            Log.Info($"Promotion picture {WebFetch.Printable(URL)} refused: {error}");
            yield break;
        }
        if (RimagePortrait != null) RimagePortrait.Texture = picture.Frames[0];
        if (RimageLandScape != null) RimageLandScape.Texture = picture.Frames[0];
        portraitButton?.SetActive(isPortrait);
        LandScapeButton?.SetActive(!isPortrait);
        ShowOnly(isPortrait);
        adReadyEvent?.Invoke(adNumber);
        RefreshFrame();
        if (isPortrait) SetSize(Owner, w + w / -3, h);
        else SetSize(Owner, w, h + h / -3);
    }

    internal void ActivatePictures()
    {
        RimagePortrait?.Owner.SetActive(true);
        RimageLandScape?.Owner.SetActive(true);
        RimagePortraitBackground?.Owner.SetActive(true);
        RimageLandScapeBackground?.Owner.SetActive(true);
    }

    // A picture area without a picture would draw as a plain rectangle: only the areas of the shape in use are seen.
    void ShowOnly(bool portrait)
    {
        Seen(RimagePortrait, portrait);
        Seen(RimagePortraitBackground, portrait);
        Seen(RimageLandScape, !portrait);
        Seen(RimageLandScapeBackground, !portrait);
    }

    static void Seen(RawImage? image, bool seen)
    {
        if (image != null) image.Color = new Color(image.Color.R, image.Color.G, image.Color.B, seen ? 1f : 0f);
    }

    /// <summary>The GIF player's ready notification.</summary>
    public void GifReady()
    {
        adReadyEvent?.Invoke(adNumber);
        RefreshFrame();
    }

    void RefreshFrame()
    {
        if (Transform.Parent?.Owner is not { } frame) return;
        frame.SetActive(false);
        frame.SetActive(true);
    }

    /// <summary>A GIF player of this button holds a decoded frame: the panels show only such buttons.</summary>
    public bool HasGifTexture =>
        RimagePortrait?.Owner.GetComponent<GifPlayer>()?.CurrentTexture != null || RimageLandScape?.Owner.GetComponent<GifPlayer>()?.CurrentTexture != null;

    /// <summary>Either picture area holds some texture, still or animated.</summary>
    public bool HasTexture => RimagePortrait?.Texture != null || RimageLandScape?.Texture != null;
}
