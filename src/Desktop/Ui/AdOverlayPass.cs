using System.Numerics;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using UiRect = PocketPitch.Platform.Rect;

namespace PocketPitch.Desktop;

/// <summary>
/// Draws the stand-in ad network over everything: a shown banner as a strip at the top, and while an
/// advertisement shows, a full-window backdrop with either the interstitial card (the game's own, with its
/// close countdown) or the rewarded "video" (a spinning coin, its progress bar and the reward line). Parts sit
/// where <see cref="AdOverlayLayout"/> puts them, in canvas units, so touches hit what is drawn. Every text is
/// made once here; a frame allocates nothing.
/// </summary>
public sealed class AdOverlayPass : IRenderPass
{
    private static readonly Raylib_cs.Color Backdrop = new(8, 12, 30, 238);
    private static readonly Raylib_cs.Color Ink = new(36, 48, 94, 255);
    private static readonly Raylib_cs.Color Sky = new(92, 170, 255, 255);
    private static readonly Raylib_cs.Color SkyDeep = new(43, 110, 224, 255);
    private static readonly Raylib_cs.Color Grass = new(64, 176, 82, 255);
    private static readonly Raylib_cs.Color GrassDark = new(50, 150, 68, 255);
    private static readonly Raylib_cs.Color Chalk = new(240, 248, 240, 230);
    private static readonly Raylib_cs.Color Green = new(52, 178, 79, 255);
    private static readonly Raylib_cs.Color GreenLip = new(33, 128, 54, 255);
    private static readonly Raylib_cs.Color Gold = new(255, 196, 40, 255);
    private static readonly Raylib_cs.Color Orange = new(255, 138, 31, 255);
    private static readonly Raylib_cs.Color Shadow = new(0, 0, 0, 70);
    private static readonly Raylib_cs.Color Muted = new(190, 200, 230, 255);

    /// <summary>
    /// Both tables are indexed by whole seconds, and their readers clamp the index to the table.
    /// </summary>
    private static readonly string[] RewardIn = BuildCountdown("Reward in {0} s");
    private static readonly string[] Digits = BuildCountdown("{0}");

    private readonly Host _host;
    private readonly FontMetrics _metrics;
    private readonly SpriteTextures _textures;
    private readonly Sprite? _coin;
    private readonly Sprite? _video;
    /// <summary>
    /// Replaced at the start of each Draw that has something to show, so a resized window takes
    /// effect in the same frame.
    /// </summary>
    private CanvasMapping _mapping;

    public AdOverlayPass(Host host, Fonts fonts, SpriteTextures textures)
    {
        _host = host;
        _metrics = new FontMetrics(fonts);
        _textures = textures;
        // Loaded once for the life of the pass; a sprite that comes back null is skipped by
        // DrawSprite.
        _coin = host.Resources.Load<Sprite>("Atlas/UI/coin");
        _video = host.Resources.Load<Sprite>("Atlas/UI/video");
    }

    public RenderLayer Layer => RenderLayer.Overlay;

    public void Draw(in RenderFrame frame)
    {
        // The pattern also turns away a missing service. A banner alone is enough to go on, since
        // Showing covers only the full-window kinds.
        if (_host.Services.Ads is not StandInAdService ads || (ads.Showing == AdOverlayKind.None && !AnyBannerShown(ads))) return;
        _mapping = CanvasMapping.For(new Vector2(frame.WindowWidth, frame.WindowHeight), UiSystem.DefaultReferenceResolution);
        // raylib queues shapes and draws them in batches, so what earlier passes queued is sent
        // out before the blending changes.
        Rlgl.DrawRenderBatchActive();
        BeginBlendMode(BlendMode.Alpha);
        var banners = ads.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            if (banners[i].IsShown) DrawBanner(banners[i]);
        }
        if (ads.Showing != AdOverlayKind.None)
        {
            // Drawn after the banners, so they are dimmed beneath it.
            DrawRectangle(0, 0, frame.WindowWidth, frame.WindowHeight, Backdrop);
            // Anything showing that is not an interstitial is treated as the rewarded video.
            if (ads.Showing == AdOverlayKind.Interstitial) DrawInterstitial(ads);
            else DrawRewarded(ads);
            DrawCloseButton(ads);
        }
        Rlgl.DrawRenderBatchActive();
        EndBlendMode();
    }

    private static bool AnyBannerShown(StandInAdService ads)
    {
        var banners = ads.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            if (banners[i].IsShown) return true;
        }
        return false;
    }

    private void DrawBanner(StandInBannerView banner)
    {
        var r = AdOverlayLayout.Banner(banner.Size, banner.Position);
        // Roundness 0 gives square corners, as the strip needs none.
        FillRounded(r, 0f, SkyDeep);
        Badge(new Vector2(r.X + 70, r.Center.Y), "AD");
        Label("Pocket Pitch", new Vector2(r.Center.X - 60, r.Center.Y + 14), 54, bold: true, Raylib_cs.Color.White);
        Label("One finger. One pitch. Three goals.", new Vector2(r.Center.X - 60, r.Center.Y - 34), 32, bold: false, Muted);
    }

    private void DrawInterstitial(StandInAdService ads)
    {
        var card = AdOverlayLayout.Card;
        FillRounded(Offset(card, new Vector2(0, -14)), 0.06f, Shadow);
        FillRounded(card, 0.06f, Sky);
        // card.Y is the bottom edge, so the pitch spans 600 to 1200 above the card's foot, with
        // the title (490) and the two lines (385 and 322) below it.
        var pitch = new UiRect(card.X + 60, card.Y + 600, card.Width - 120, 600);
        DrawPitch(pitch, ads.ShowSeconds);
        Badge(new Vector2(card.X + 80, card.YMax - 60), "AD");

        var title = new Vector2(card.Center.X, card.Y + 490);
        Label("POCKET PITCH", title + new Vector2(0, -6), 112, bold: true, Shadow);
        Label("POCKET PITCH", title, 112, bold: true, Raylib_cs.Color.White);
        Label("Drag to run. Let go to shoot.", new Vector2(card.Center.X, card.Y + 385), 50, bold: false, Ink);
        Label("First to three goals wins!", new Vector2(card.Center.X, card.Y + 322), 50, bold: false, Ink);

        var cta = AdOverlayLayout.CardButton;
        // The darker copy sits 12 units lower and is drawn first, leaving a lip visible under the
        // button.
        FillRounded(Offset(cta, new Vector2(0, -12)), 0.5f, GreenLip);
        // The button stays dull until the ad may be closed, in step with the countdown on the
        // close button.
        FillRounded(cta, 0.5f, ads.CanClose ? Green : new Raylib_cs.Color(120, 170, 130, 255));
        Label("KEEP PLAYING", cta.Center + new Vector2(0, 4), 66, bold: true, Raylib_cs.Color.White);
    }

    private void DrawPitch(UiRect r, float seconds)
    {
        FillRounded(r, 0.08f, Grass);
        const int stripes = 8;
        float w = r.Width / stripes;
        // Darkens columns 1, 3 and 5 of 0 to 7. Stopping before column 7 keeps the square-cornered
        // stripes off the pitch's rounded ends.
        for (int i = 1; i < stripes - 1; i += 2) Fill(new UiRect(r.X + i * w, r.Y + 8, w, r.Height - 16), GrassDark);
        var c = r.Center;
        float line = 6f;
        Outline(new UiRect(r.X + 24, r.Y + 24, r.Width - 48, r.Height - 48), line, Chalk);
        Fill(new UiRect(c.X - line / 2, r.Y + 24, line, r.Height - 48), Chalk);
        Ring(c, 90, line, Chalk);
        // Goals at both ends, and a little duel playing out between them.
        Outline(new UiRect(r.X + 24, c.Y - 110, 110, 220), line, Chalk);
        Outline(new UiRect(r.XMax - 134, c.Y - 110, 110, 220), line, Chalk);
        // The whole scene is a function of the seconds shown, so no animation state is kept
        // between frames.
        float t = seconds * 1.6f;
        // The ball sways across 32% of the width to either side while hopping between 30 below and
        // 40 above the middle. The absolute value makes each half wave a hop, four per sway, or
        // roughly one a second.
        var ball = new Vector2(c.X + MathF.Sin(t) * (r.Width * 0.32f), c.Y + MathF.Abs(MathF.Sin(t * 2f)) * 70f - 30f);
        // Red stays 70 to 110 units to the left of the ball, whichever way it moves; blue only
        // swings 60 units around its own spot on the right.
        var red = new Vector2(ball.X - 90f - MathF.Cos(t) * 20f, c.Y - 60f);
        var blue = new Vector2(c.X + r.Width * 0.3f - MathF.Sin(t) * 60f, c.Y + 50f);
        Disc(red + new Vector2(0, -36), 34, Shadow);
        Disc(red, 40, new Raylib_cs.Color(229, 56, 59, 255));
        Disc(red + new Vector2(0, 46), 26, new Raylib_cs.Color(255, 214, 170, 255));
        Disc(blue + new Vector2(0, -36), 34, Shadow);
        Disc(blue, 40, new Raylib_cs.Color(43, 127, 224, 255));
        Disc(blue + new Vector2(0, 46), 26, new Raylib_cs.Color(150, 100, 70, 255));
        // The shadow follows the ball sideways but keeps its height, which is what makes the
        // motion read as bouncing.
        Disc(new Vector2(ball.X, c.Y - 40), 20, Shadow);
        Disc(ball, 24, Raylib_cs.Color.White);
        Disc(ball, 9, Ink);
    }

    private void DrawRewarded(StandInAdService ads)
    {
        var video = AdOverlayLayout.Video;
        Fill(video, new Raylib_cs.Color(18, 26, 60, 255));
        float t = ads.ShowSeconds;
        // A few rays turning behind a spinning coin.
        var centre = video.Center + new Vector2(0, 120);
        for (int i = 0; i < 12; i++)
        {
            // Rays start 30 degrees apart and are 0.16 radians (about 9 degrees) wide; at 0.6
            // radians a second a full turn takes about 10.5 seconds.
            float a = t * 0.6f + i * MathF.Tau / 12f;
            var p1 = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 520f;
            var p2 = centre + new Vector2(MathF.Cos(a + 0.16f), MathF.Sin(a + 0.16f)) * 520f;
            // raylib wants the corners counter-clockwise on screen. Since canvas y points up,
            // growing angles already run that way; swapping p1 and p2 would make the rays
            // disappear.
            DrawTriangle(Window(centre), Window(p1), Window(p2), new Raylib_cs.Color(32, 46, 100, 255));
        }
        float spin = MathF.Abs(MathF.Cos(t * 2.4f));
        // Squeezing only the width imitates a turning coin. The floor of 0.08 leaves 24 of the 300
        // units when it is edge-on, so it never vanishes.
        DrawSprite(_coin, centre, new Vector2(300f * Math.Max(0.08f, spin), 300f));
        bool done = ads.IsRewardReady;
        Label(done ? "REWARD EARNED!" : "x5 COINS", video.Center + new Vector2(0, -180), 100, bold: true, Gold);
        Label(done ? "Close the video to collect it" : "Watch to the end to collect them", video.Center + new Vector2(0, -270), 48,
            bold: false, Muted);

        var bar = AdOverlayLayout.ProgressBar;
        FillRounded(bar, 1f, new Raylib_cs.Color(255, 255, 255, 50));
        float progress = ads.VideoProgress;
        // The first hundredth is left out, as it would be a sliver too narrow to show rounded
        // ends. Only the width changes, so the fill grows along the track.
        if (progress > 0.01f) FillRounded(bar with { Width = bar.Width * progress }, 1f, done ? Green : Orange);
        DrawSprite(_video, new Vector2(-380, 850), new Vector2(110, 110));
        // Rounded up, so 4.2 seconds left reads as 5 and 0 appears only once the time is used up.
        // The clamp below covers a video shown past its length, where this goes negative.
        int left = (int)MathF.Ceiling(StandInAdService.RewardedVideoSeconds - ads.ShowSeconds);
        Label(done ? "Reward earned" : RewardIn[Math.Clamp(left, 0, RewardIn.Length - 1)], new Vector2(-120, 852), 50, bold: true,
            Raylib_cs.Color.White);
    }

    private void DrawCloseButton(StandInAdService ads)
    {
        var r = AdOverlayLayout.CloseButton;
        var c = r.Center;
        // The disc takes 80% of the layout rectangle's width, leaving a tenth clear on either
        // side.
        float radius = r.Width * 0.4f;
        Disc(c + new Vector2(0, -6), radius, Shadow);
        // Until closing is allowed the disc is grey and carries the seconds left in place of the
        // cross.
        if (!ads.CanClose)
        {
            Disc(c, radius, new Raylib_cs.Color(120, 130, 160, 255));
            Label(Digits[Math.Clamp(ads.CloseCountdown, 0, Digits.Length - 1)], c, 64, bold: true, Raylib_cs.Color.White);
            return;
        }
        Disc(c, radius, Raylib_cs.Color.White);
        // The cross ends lie 0.42 * 1.41 = 0.59 of the radius from the centre, well inside the
        // disc.
        float arm = radius * 0.42f;
        float thick = 11f * _mapping.Scale;
        DrawLineEx(Window(c + new Vector2(-arm, -arm)), Window(c + new Vector2(arm, arm)), thick, Ink);
        DrawLineEx(Window(c + new Vector2(-arm, arm)), Window(c + new Vector2(arm, -arm)), thick, Ink);
    }

    private void Badge(Vector2 centre, string text)
    {
        var r = new UiRect(centre.X - 42, centre.Y - 26, 84, 52);
        FillRounded(r, 0.4f, Gold);
        Label(text, centre + new Vector2(0, 2), 36, bold: true, Ink);
    }

    private void DrawSprite(Sprite? sprite, Vector2 centre, Vector2 size)
    {
        if (sprite is null) return;
        var texture = _textures.Get(sprite);
        // The texture is placed by its top-left corner, which is half the height above the centre
        // because canvas y points up.
        var min = Window(centre + new Vector2(-size.X / 2, size.Y / 2));
        var extent = size * _mapping.Scale;
        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(min.X, min.Y, extent.X, extent.Y),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>A line of text centred on a canvas point, in the UI's fonts.</summary>
    private void Label(string text, Vector2 centre, float size, bool bold, Raylib_cs.Color color)
    {
        var font = _metrics.FontFor(bold);
        // Measured in canvas units with the same metrics that advance x below; the two must agree
        // or the line is no longer centred.
        float width = _metrics.Measure(text, size, bold);
        float pixels = size * _mapping.Scale;
        float x = centre.X - width / 2f;
        // The glyph's top edge lies 0.55 of the size above the centre: at size 100 it runs from 55
        // above to 45 below.
        float top = centre.Y + size * 0.55f;
        // The overlay blends plainly; the UI's fonts are premultiplied (see Fonts.IsPremultiplied).
        bool premultiplied = Fonts.IsPremultiplied(font);
        if (premultiplied)
        {
            Rlgl.DrawRenderBatchActive();
            BeginBlendMode(BlendMode.AlphaPremultiply);
            // Premultiplied blending expects the colour already scaled by its alpha: a channel of
            // 240 at alpha 128 becomes 240 * 128 / 255 = 120. The products are computed as int, so
            // they don't overflow a byte.
            color = new Raylib_cs.Color((byte)(color.R * color.A / 255), (byte)(color.G * color.A / 255), (byte)(color.B * color.A / 255), color.A);
        }
        // Walking runes keeps a surrogate pair together as one code point, and drawing glyph by
        // glyph avoids converting the string for raylib on each frame.
        foreach (var rune in text.AsSpan().EnumerateRunes())
        {
            // A space draws nothing but still moves x on.
            if (rune.Value != ' ') DrawTextCodepoint(font, rune.Value, Window(new Vector2(x, top)), pixels, color);
            x += _metrics.Advance(rune.Value, size, bold);
        }
        if (premultiplied)
        {
            // Sends the queued glyphs out while premultiplied blending still holds, then restores
            // the plain blending the shapes after this text rely on.
            Rlgl.DrawRenderBatchActive();
            BeginBlendMode(BlendMode.Alpha);
        }
    }

    private void Fill(UiRect r, Raylib_cs.Color color) => DrawRectangleRec(WindowRect(r), color);

    private void FillRounded(UiRect r, float roundness, Raylib_cs.Color color) =>
        DrawRectangleRounded(WindowRect(r), roundness, 12, color);

    private void Outline(UiRect r, float thickness, Raylib_cs.Color color) =>
        DrawRectangleLinesEx(WindowRect(r), thickness * _mapping.Scale, color);

    private void Disc(Vector2 centre, float radius, Raylib_cs.Color color) =>
        DrawCircleV(Window(centre), radius * _mapping.Scale, color);

    private void Ring(Vector2 centre, float radius, float thickness, Raylib_cs.Color color)
    {
        // The radius given is the outer edge and the line grows inwards: radius 90 with thickness
        // 6 covers 84 to 90.
        float outer = radius * _mapping.Scale;
        DrawRing(Window(centre), outer - thickness * _mapping.Scale, outer, 0f, 360f, 48, color);
    }

    private Vector2 Window(Vector2 canvas) => _mapping.CanvasToWindow(canvas);

    private Rectangle WindowRect(UiRect r)
    {
        // The canvas's top edge, YMax, becomes the window's smaller y. Starting from r.Y instead
        // would give a negative height.
        var min = Window(new Vector2(r.X, r.YMax));
        var max = Window(new Vector2(r.XMax, r.Y));
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static UiRect Offset(UiRect r, Vector2 by) => r with { X = r.X + by.X, Y = r.Y + by.Y };

    private static string[] BuildCountdown(string format)
    {
        // One entry more than the whole seconds, so that 0 and the full length both have a text: a
        // length of 15 would give 16 entries.
        var texts = new string[(int)StandInAdService.RewardedVideoSeconds + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        return texts;
    }
}
