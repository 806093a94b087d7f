namespace Rampline.Desktop.Tests;

public class FontCacheTests
{
    [Theory]
    [InlineData(52, new[] { 48, 50, 60, 64 }, 60)] // the smallest size above: glyphs scaled down
    [InlineData(50, new[] { 48, 50, 60 }, 50)]
    [InlineData(70, new[] { 48, 60, 24 }, 60)] // none above: the largest below
    [InlineData(8, new[] { 48, 24 }, 24)]
    [InlineData(30, new int[0], 0)] // nothing loaded: the size has to be loaded on the spot
    public void A_size_not_loaded_yet_is_stood_in_for_by_the_nearest_loaded_one(int wanted, int[] loaded, int expected)
    {
        var sizes = loaded.ToDictionary(s => s, s => s);
        Assert.Equal(expected, FontCache.Nearest(wanted, sizes.Keys));
    }
}
