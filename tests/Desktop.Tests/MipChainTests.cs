namespace Rampline.Desktop.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(8, 2, 4, (16 + 4 + 2 + 1) * 4)] // the short side stays at 1 while the long one halves on
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]     // odd sides round down, as the graphics card counts them
    public void The_chain_runs_down_to_one_pixel_level_after_level(int width, int height, int levels, int bytes)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int count);
        Assert.Equal(levels, count);
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void Each_level_averages_two_by_two_pixels_of_the_one_above_and_the_picture_comes_first()
    {
        // 2 × 2: red, green / blue, white at half alpha
        byte[] picture = { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 127 };
        var chain = MipChain.Build(picture, 2, 2, out _);
        Assert.Equal(picture, chain[..16]);
        Assert.Equal(new byte[] { 128, 128, 128, 223 }, chain[16..]);
    }

    [Fact]
    public void A_one_pixel_wide_picture_averages_down_its_column()
    {
        byte[] picture = { 0, 0, 0, 0, 100, 100, 100, 100, 200, 200, 200, 200 }; // 1 × 3
        var chain = MipChain.Build(picture, 1, 3, out int count);
        Assert.Equal(2, count);
        Assert.Equal(new byte[] { 50, 50, 50, 50 }, chain[12..]);
    }
}
