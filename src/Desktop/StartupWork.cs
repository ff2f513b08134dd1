using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// What went on beside the opening of the window and is still under way: the search for the font files and the
/// raster that draws the pictures. When the last start left the screens' scale in the cache
/// (<see cref="GuessedScale"/>), the glyphs (<see cref="EarlyFonts"/>) and the sprite pictures
/// (<see cref="Sprites"/>) are on their way at that scale.
/// </summary>
public sealed record StartupWork(
    SpritePrefetch? Sprites,
    Task<(string? Heading, string? Body)> FontFiles,
    PictureRaster Raster,
    CacheFolder? Cache,
    float? GuessedScale,
    PreparedFonts? EarlyFonts);
