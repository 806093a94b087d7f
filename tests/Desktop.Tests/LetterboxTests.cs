/*
 * Checks Letterbox.Fit on worked window sizes: the largest 9:16 area, or 16:9 when landscape is
 * asked for, centred in the window.
 */
namespace Rampline.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // tall: bars above and below
    [InlineData(1081, 1920, 0, 0, 1080, 1920)]
    public void The_game_area_is_the_largest_centred_portrait_rectangle(int w, int h, float x, float y, float width, float height)
    {
        // For 1920 × 1080 the width is 607.5, taken as 608, and the 1312 left over halves to 656.
        // A single spare pixel, as at 1081, leaves the offset at 0.
        var area = Letterbox.Fit(w, h);
        Assert.Equal((x, y, width, height), (area.X, area.Y, area.Width, area.Height));
    }

    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1280, 1000, 0, 140, 1280, 720)] // tall: bars above and below
    [InlineData(540, 960, 0, 328, 540, 304)]
    public void A_screen_set_to_landscape_gets_the_largest_centred_landscape_rectangle(int w, int h, float x, float y, float width, float height)
    {
        var area = Letterbox.Fit(w, h, landscape: true);
        Assert.Equal((x, y, width, height), (area.X, area.Y, area.Width, area.Height));
    }
}
