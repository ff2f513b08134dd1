using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    [InlineData(8, 1, 4, (8 + 4 + 2 + 1) * 4)]
    [InlineData(1024, 512, 11, -1)]
    public void Levels_HalveDownToOnePixel(int width, int height, int levels, long bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        if (bytes >= 0) Assert.Equal(bytes, MipChain.TotalBytes(width, height, 4));
    }

    [Fact]
    public void EachLevel_IsTheMeanOfTheBlockUnderIt()
    {
        // 4 x 2, two channels: the right half is opaque white, the left half clear.
        byte[] levels = new byte[MipChain.TotalBytes(4, 2, 2)];
        byte[] level0 = [0, 0, 0, 0, 255, 255, 255, 255, 0, 0, 0, 0, 255, 255, 255, 255];
        level0.CopyTo(levels, 0);

        MipChain.Build(levels, 4, 2, 2);

        // Level 1 is 2 x 1: clear, then opaque; level 2 is 1 x 1, half of both.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, levels[16..20]);
        Assert.Equal(new byte[] { 128, 128 }, levels[20..22]);
    }

    [Fact]
    public void OddSides_HalveToTheirFirstPairs()
    {
        // 3 x 1, one channel: 30, 90, 200 -> a 1 x 1 level holding the mean of the first pair.
        byte[] levels = new byte[MipChain.TotalBytes(3, 1, 1)];
        new byte[] { 30, 90, 200 }.CopyTo(levels, 0);

        MipChain.Build(levels, 3, 1, 1);

        Assert.Equal(new byte[] { 30, 90, 200, 60 }, levels);
    }
}
