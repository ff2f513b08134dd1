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
    public static SKBitmap? Rasterize(string svg, float scale, string name)
    {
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
            int w = Math.Max(1, (int)MathF.Ceiling(picture.CullRect.Width * scale));
            int h = Math.Max(1, (int)MathF.Ceiling(picture.CullRect.Height * scale));
            var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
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
