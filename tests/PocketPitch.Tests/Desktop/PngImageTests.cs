/*
 * Checks the PNG reader by a round trip: raylib draws and exports a picture, the reader loads it,
 * and each pixel must equal what raylib still holds in memory. A second test feeds it bytes that
 * are no PNG and expects a rejection.
 */
using Raylib_cs;

namespace PocketPitch.Tests.Desktop;

/// <summary>The screenshot tests trust this reader, so it is checked pixel by pixel against raylib's own writer.</summary>
public sealed class PngImageTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(PixelFormat.UncompressedR8G8B8A8)]
    [InlineData(PixelFormat.UncompressedR8G8B8)]
    public void Decode_MatchesEveryPixelRaylibWrote(PixelFormat format)
    {
        // A gradient, a checker board and noise make the writer use several row filters.
        Image image = Raylib.GenImageGradientRadial(97, 61, 0.2f, new Color(250, 20, 90, 255), new Color(10, 200, 40, 120));
        Image checker = Raylib.GenImageChecked(97, 20, 7, 5, Color.Blue, Color.Yellow);
        Image noise = Raylib.GenImageWhiteNoise(97, 15, 0.5f);
        // The checker covers rows 30 to 49 and the noise rows 46 to 60, down to the bottom edge,
        // overlapping the checker's last four.
        Raylib.ImageDraw(ref image, checker, new Rectangle(0, 0, 97, 20), new Rectangle(0, 30, 97, 20), Color.White);
        Raylib.ImageDraw(ref image, noise, new Rectangle(0, 0, 97, 15), new Rectangle(0, 46, 97, 15), Color.White);
        // Converted after the drawing and before the export, so the expected colours come from the
        // same format as the file. In the RGB case alpha is gone, and both sides must report 255.
        Raylib.ImageFormat(ref image, format);
        string path = _dir.File($"{format}.png");
        try
        {
            Assert.True(Raylib.ExportImage(image, path));

            var png = PngImage.Load(path);

            Assert.Equal((97, 61), (png.Width, png.Height));
            for (int y = 0; y < png.Height; y++)
            {
                for (int x = 0; x < png.Width; x++)
                {
                    Color expected = Raylib.GetImageColor(image, x, y);
                    Assert.Equal((expected.R, expected.G, expected.B, expected.A), png.GetPixel(x, y));
                }
            }
        }
        finally
        {
            // Raylib's images live in unmanaged memory, so they are released even when an
            // assertion fails.
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(checker);
            Raylib.UnloadImage(noise);
        }
    }

    [Fact]
    public void Decode_RejectsWhatIsNotAPng()
    {
        // Sixteen bytes, longer than the signature, so it is the comparison that rejects them and
        // not the length check.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a not a png"u8));
    }
}
