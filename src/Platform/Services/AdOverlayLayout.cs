using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Where the parts of the stand-in network's full-screen overlay sit, in canvas units (the game's 1080 x 1920
/// canvas, origin at its centre, y up). The desktop draws them there and the network hit-tests touches against
/// the same rectangles, so what the player sees is what the finger presses.
/// </summary>
public static class AdOverlayLayout
{
    /// <summary>The close button, at the top right corner.</summary>
    public static readonly Rect CloseButton = Centered(new Vector2(430, 850), new Vector2(140, 140));

    /// <summary>The interstitial's card.</summary>
    public static readonly Rect Card = Centered(new Vector2(0, -30), new Vector2(900, 1420));

    /// <summary>The card's call-to-action button.</summary>
    public static readonly Rect CardButton = Centered(new Vector2(0, -560), new Vector2(620, 160));

    /// <summary>The rewarded video's picture.</summary>
    public static readonly Rect Video = Centered(new Vector2(0, 60), new Vector2(1080, 1080));

    /// <summary>The rewarded video's progress bar, along the bottom of the picture.</summary>
    public static readonly Rect ProgressBar = Centered(new Vector2(0, -520), new Vector2(900, 36));

    /// <summary>The banner strip at the top of the screen.</summary>
    public static Rect Banner(AdBannerSize size, AdPosition position)
    {
        var extent = size == AdBannerSize.Smart ? new Vector2(1080, 150) : new Vector2(800, 125);
        float y = position == AdPosition.Top ? 960 - extent.Y / 2 : -960 + extent.Y / 2;
        return Centered(new Vector2(0, y), extent);
    }

    private static Rect Centered(Vector2 center, Vector2 size) => new(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
}
