using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

public sealed class FontAtlasSizeTests
{
    [Theory]
    [InlineData(144, 1f, 144)]
    [InlineData(144, 2f, 144)]          // never above the size the text was designed for
    [InlineData(144, 0.5334f, 77)]      // a 1024-pixel-high screen shows the canvas at 0.533
    [InlineData(72, 0.5334f, 39)]
    [InlineData(72, 0.1f, 24)]          // never so small that letters lose their shape
    [InlineData(72, 0f, 72)]            // an unknown screen gets the full size
    [InlineData(72, float.NaN, 72)]
    public void AtlasSize_IsWhatTheLargestScreenShows(int design, float scale, int expected)
    {
        Assert.Equal(expected, Fonts.AtlasSize(design, scale));
    }
}

public sealed class FontAtlasPremultiplyTests
{
    // Grey then alpha per pixel: a glyph's edge keeps its coverage and loses the white it would add around it.
    [Theory]
    [InlineData(255, 0, 0)]
    [InlineData(255, 255, 255)]
    [InlineData(255, 128, 128)]
    [InlineData(200, 100, 78)]
    [InlineData(0, 200, 0)]
    public void Grey_is_scaled_by_its_own_alpha_and_the_alpha_is_kept(byte grey, byte alpha, byte expectedGrey)
    {
        var pixels = new byte[] { grey, alpha, 255, 255 };
        Fonts.Glyphs.Premultiply(pixels);
        Assert.Equal(new byte[] { expectedGrey, alpha, 255, 255 }, pixels);
    }
}
