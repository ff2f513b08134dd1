using PocketPitch.Platform;
using SkiaSharp;
using Svg.Skia;

namespace PocketPitch.Desktop;

/// <summary>Renders SVG text into a bitmap: RGBA, 8 bits a channel, premultiplied alpha, rows from the top.</summary>
public static class SvgRaster
{
    /// <summary>
    /// Draws the picture of <paramref name="svg"/> at <paramref name="scale"/> pixels per SVG unit, sized by its
    /// view; null (with a warning naming <paramref name="name"/>) when the text is no drawable SVG.
    /// </summary>
    public static SKBitmap? Rasterize(string svg, float scale, string name) =>
        Draw(svg, name, view => (scale, (int)MathF.Ceiling(view.Width * scale), (int)MathF.Ceiling(view.Height * scale)));

    /// <summary>
    /// Draws the picture of <paramref name="svg"/> with its longer side <paramref name="pixelSize"/> pixels; null
    /// (with a warning) when the text is no drawable SVG. The size is rounded, not raised, so a picture that
    /// tiles gains no empty seam.
    /// </summary>
    public static SKBitmap? RasterizeToSize(string svg, int pixelSize, string name) =>
        Draw(svg, name, view =>
        {
            float scale = pixelSize / MathF.Max(view.Width, view.Height);
            return (scale, (int)MathF.Round(view.Width * scale), (int)MathF.Round(view.Height * scale));
        });

    /// <summary>
    /// Draws one tiny picture and throws it away: the first picture of a process pays for loading and compiling
    /// the SVG library, and this lets that happen early, on a worker, while nothing waits for it.
    /// </summary>
    public static void WarmUp()
    {
        using var bitmap = Rasterize("""<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><circle cx="2" cy="2" r="2" fill="#fff"/></svg>""", 1f, "warm-up");
    }

    private static int _used;

    /// <summary>Whether any picture was drawn in this process, so the library is loaded.</summary>
    public static bool Used => Volatile.Read(ref _used) != 0;

    /// <summary>Lets go of the caches Skia keeps between pictures (glyphs, paths, images); only once the library is loaded.</summary>
    public static void ReleaseCaches()
    {
        if (Used) PurgeCaches();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void PurgeCaches() => SKGraphics.PurgeAllCaches();

    private static SKBitmap? Draw(string svg, string name, Func<SKRect, (float Scale, int Width, int Height)> size)
    {
        Volatile.Write(ref _used, 1);
        try
        {
            using var doc = new SKSvg();
            doc.FromSvg(svg);
            var picture = doc.Picture;
            if (picture is null || picture.CullRect.Width < 1f || picture.CullRect.Height < 1f)
            {
                Log.Warning($"Sprite art {name} has nothing to draw");
                return null;
            }
            var view = picture.CullRect;
            var (scale, w, h) = size(view);
            var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, w), Math.Max(1, h), SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-view.Left, -view.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
            return bitmap;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Sprite art {name} could not be drawn: {e.Message}");
            return null;
        }
    }
}
