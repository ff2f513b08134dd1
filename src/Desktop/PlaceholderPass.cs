/*
 * Paints one still picture on each Draw, back to front: gradient and stripes, pitch lines, ball,
 * then text, so later steps cover earlier ones. Positions are canvas units with y growing
 * downwards; CanvasToWindow and CanvasRect turn them into window pixels, and lengths are
 * multiplied by CanvasScale. The fonts belong to the caller, while the three texts hold native
 * memory that this pass releases in Dispose, after which Draw must not run.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

/// <summary>
/// The screen shown while nothing else draws: a mown pitch seen from above with its markings, a ball on the
/// centre spot and the game's title. Laid out on the 1080 x 1920 canvas; the grass fills the whole window.
/// </summary>
public sealed class PlaceholderPass : IRenderPass, IDisposable
{
    private const float Margin = 70f;
    private const float LineThickness = 8f;
    private const int Stripes = 12;

    private static readonly Color GrassTop = new(58, 168, 92, 255);
    private static readonly Color GrassBottom = new(18, 96, 52, 255);
    private static readonly Color Stripe = new(255, 255, 255, 16);
    private static readonly Color Marking = new(255, 255, 255, 110);
    private static readonly Color Shadow = new(6, 40, 20, 120);
    private static readonly Color Title = new(255, 255, 255, 255);
    private static readonly Color Subtitle = new(236, 255, 240, 230);
    private static readonly Color Footer = new(236, 255, 240, 140);
    private static readonly Color BallPatch = new(34, 40, 48, 255);

    private readonly Fonts _fonts;
    private readonly NativeText _title = new("Pocket Pitch");
    private readonly NativeText _subtitle = new("A one-finger football duel");
    private readonly NativeText _footer = new("v" + DesktopCommandLine.Version);

    public PlaceholderPass(Fonts fonts) => _fonts = fonts;

    public RenderLayer Layer => RenderLayer.World;

    public void Draw(in RenderFrame frame)
    {
        DrawGrass(frame);
        DrawMarkings(frame);
        DrawBall(frame, RenderFrame.CanvasReferenceHeight / 2, 64f);
        DrawTitle(frame);
    }

    private static void DrawGrass(in RenderFrame frame)
    {
        DrawRectangleGradientV(0, 0, frame.WindowWidth, frame.WindowHeight, GrassTop, GrassBottom);
        // Stripes line up with the canvas and carry on into the bars of a wide or tall window.
        float band = RenderFrame.CanvasReferenceHeight / Stripes * frame.CanvasScale;
        // Starts at or above the window's top edge, a whole number of stripe pairs before the
        // canvas top, so that one stripe begins exactly there. With a band of 160 pixels and
        // Canvas.Y = 100, ceil(100 / 320) = 1 gives y = -220, and the next stripe falls at 100.
        float y = frame.Canvas.Y - MathF.Ceiling(frame.Canvas.Y / (2 * band)) * 2 * band;
        for (; y < frame.WindowHeight; y += 2 * band)
        {
            DrawRectangleRec(new Rectangle(0, y, frame.WindowWidth, band), Stripe);
        }
    }

    private static void DrawMarkings(in RenderFrame frame)
    {
        float s = frame.CanvasScale;
        // At least one pixel, so the lines stay visible in a tiny window: below a scale of 0.125
        // the 8 units would come out thinner than that.
        float thick = MathF.Max(1f, LineThickness * s);
        const float w = RenderFrame.CanvasReferenceWidth, h = RenderFrame.CanvasReferenceHeight;
        DrawRectangleLinesEx(CanvasRect(frame, Margin, Margin, w - 2 * Margin, h - 2 * Margin), thick, Marking);
        // Starting half a line above the middle centres the halfway line: it covers canvas y 956
        // to 964 around 960.
        DrawRectangleRec(CanvasRect(frame, Margin, h / 2 - LineThickness / 2, w - 2 * Margin, LineThickness), Marking);

        Vector2 centre = frame.CanvasToWindow(w / 2, h / 2);
        float radius = 190f * s;
        // The line straddles the radius, half inside and half outside; at scale 1 it runs from 186
        // to 194.
        DrawRing(centre, radius - thick / 2, radius + thick / 2, 0f, 360f, 96, Marking);

        DrawBox(frame, Margin, 1f, 600f, 270f, thick);
        DrawBox(frame, Margin, 1f, 300f, 100f, thick);
        DrawBox(frame, h - Margin, -1f, 600f, 270f, thick);
        DrawBox(frame, h - Margin, -1f, 300f, 100f, thick);
    }

    // A box on the goal line at canvas y = goalLine, reaching into the pitch (sign +1 downwards, -1 upwards).
    private static void DrawBox(in RenderFrame frame, float goalLine, float sign, float width, float depth, float thick)
    {
        float x = (RenderFrame.CanvasReferenceWidth - width) / 2;
        // A rectangle is placed by its top edge, so a box reaching upwards starts a full depth
        // above its goal line: 1850 - 270 = 1580 for the deeper lower box.
        float y = sign > 0 ? goalLine : goalLine - depth;
        DrawRectangleLinesEx(CanvasRect(frame, x, y, width, depth), thick, Marking);
    }

    private static void DrawBall(in RenderFrame frame, float canvasY, float canvasRadius)
    {
        float s = frame.CanvasScale;
        Vector2 centre = frame.CanvasToWindow(RenderFrame.CanvasReferenceWidth / 2, canvasY);
        float r = canvasRadius * s;
        DrawEllipse((int)(centre.X + 0.25f * r), (int)(centre.Y + 0.85f * r), 0.95f * r, 0.35f * r, Shadow);
        DrawCircleV(centre, r, Color.RayWhite);
        DrawPoly(centre, 5, 0.36f * r, -90f, BallPatch);
        for (int i = 0; i < 5; i++)
        {
            // The centre patch has a corner pointing up at -90 degrees, so adding 36 aims each
            // outer patch at the middle of one of its sides: -54, 18, 90, 162 and 234 degrees.
            float angle = (-90f + 36f + 72f * i) * (MathF.PI / 180f);
            var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.8f * r);
            // Turned by the same angle, the patch points a corner outwards; that corner reaches
            // 0.8 + 0.18 = 0.98 of the radius, just inside the ball.
            DrawPoly(at, 5, 0.18f * r, -90f + 36f + 72f * i, BallPatch);
        }
        DrawRing(centre, r - MathF.Max(1f, 0.05f * r), r, 0f, 360f, 64, new Color(20, 30, 26, 90));
    }

    private void DrawTitle(in RenderFrame frame)
    {
        float s = frame.CanvasScale;
        Font heading = _fonts.Heading, body = _fonts.Body;

        // As large as fits the pitch with some grass either side.
        Vector2 at100 = MeasureText(heading, _title, 100f);
        // Width is taken to grow in proportion to size, so one measurement at 100 is enough: a
        // title 600 wide there gets 100 * 860 / 600 = 143, while a narrower one stops at 170. The
        // inner Max prevents a division by zero when nothing is measured. The scale is applied
        // last because the limits are canvas units.
        float titleSize = MathF.Min(170f, 100f * 860f / MathF.Max(1f, at100.X)) * s;
        DrawCentred(frame, heading, _title, titleSize, 560f, Title, 7f * s);

        DrawCentred(frame, body, _subtitle, 54f * s, 700f, Subtitle, 3f * s);
        DrawCentred(frame, body, _footer, 28f * s, RenderFrame.CanvasReferenceHeight - Margin / 2, Footer, 0f);
    }

    private static unsafe Vector2 MeasureText(Font font, NativeText text, float size) =>
        MeasureTextEx(font, text.Pointer, size, Fonts.Spacing(font, size));

    // Centres the text horizontally on the canvas with its vertical middle at canvas y.
    private static unsafe void DrawCentred(in RenderFrame frame, Font font, NativeText text, float size, float canvasY,
        Color colour, float shadowOffset)
    {
        float spacing = Fonts.Spacing(font, size);
        Vector2 extent = MeasureTextEx(font, text.Pointer, size, spacing);
        Vector2 mid = frame.CanvasToWindow(RenderFrame.CanvasReferenceWidth / 2, canvasY);
        // Whole pixels keep the glyphs from being smeared between neighbouring ones. Size and
        // shadowOffset arrive already in pixels; only canvasY is in canvas units.
        var position = new Vector2(MathF.Round(mid.X - extent.X / 2), MathF.Round(mid.Y - extent.Y / 2));
        if (shadowOffset > 0f)
        {
            DrawTextEx(font, text.Pointer, position + new Vector2(shadowOffset * 0.6f, shadowOffset), size, spacing, Shadow);
        }
        DrawTextEx(font, text.Pointer, position, size, spacing, colour);
    }

    private static Rectangle CanvasRect(in RenderFrame frame, float x, float y, float width, float height)
    {
        Vector2 topLeft = frame.CanvasToWindow(x, y);
        return new Rectangle(topLeft.X, topLeft.Y, width * frame.CanvasScale, height * frame.CanvasScale);
    }

    public void Dispose()
    {
        _title.Dispose();
        _subtitle.Dispose();
        _footer.Dispose();
    }
}
