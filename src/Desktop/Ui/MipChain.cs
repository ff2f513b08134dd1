namespace PocketPitch.Desktop;

/// <summary>
/// Mipmap levels made on the CPU, laid out one after the other as raylib uploads them (each level half the
/// size of the one before, rounded down, never below one pixel, down to 1 x 1). Made off the main thread, they
/// spare the window's thread the GPU's own mipmap pass, which a software renderer runs slowly. Each pixel of a
/// level is the mean of the 2 x 2 block under it, which is exact for premultiplied colour and coverage alike.
/// </summary>
public static class MipChain
{
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of all levels of a <paramref name="width"/> x <paramref name="height"/> image.</summary>
    public static long TotalBytes(int width, int height, int bytesPerPixel)
    {
        long total = 0;
        int levels = LevelCount(width, height);
        for (int i = 0; i < levels; i++)
        {
            total += (long)width * height * bytesPerPixel;
            width = Math.Max(1, width >> 1);
            height = Math.Max(1, height >> 1);
        }
        return total;
    }

    /// <summary>
    /// Fills every level after the first: <paramref name="levels"/> holds level 0 at its start and room for the
    /// rest (<see cref="TotalBytes"/> in all).
    /// </summary>
    public static void Build(Span<byte> levels, int width, int height, int bytesPerPixel)
    {
        int count = LevelCount(width, height);
        int offset = 0;
        for (int level = 1; level < count; level++)
        {
            int size = width * height * bytesPerPixel;
            int w = Math.Max(1, width >> 1), h = Math.Max(1, height >> 1);
            Halve(levels.Slice(offset, size), width, height, levels.Slice(offset + size, w * h * bytesPerPixel), w, h, bytesPerPixel);
            offset += size;
            width = w;
            height = h;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int bpp)
    {
        for (int y = 0; y < dh; y++)
        {
            // A side of one pixel has no pair: its pixel stands for both.
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * bpp, b = (y0 * sw + x1) * bpp, c = (y1 * sw + x0) * bpp, d = (y1 * sw + x1) * bpp;
                int o = (y * dw + x) * bpp;
                for (int k = 0; k < bpp; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
