/*
 * Checks the heading font file on disk and the paths Fonts.Find picks with and without a chosen
 * font.
 */
using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

/// <summary>The rounded heading face ships with the game, sound and with its licence, and wins over the system's.</summary>
public sealed class BundledFontTests
{
    [Fact]
    public void The_heading_face_ships_sound_with_its_licence_beside_it()
    {
        string file = Fonts.BundledHeadingPath;
        Assert.True(File.Exists(file), $"{file} is missing");
        // Null means FontFile found nothing wrong; otherwise the assertion shows the reason it
        // gave.
        Assert.Null(FontFile.Problem(file));
        string licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(file)!, "OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
        Assert.Equal(file, Fonts.BundledHeading());
    }

    [Fact]
    public async Task Headings_use_the_shipped_face_unless_a_font_is_chosen()
    {
        var (heading, _) = await Fonts.Find(null);
        Assert.Equal(Fonts.BundledHeadingPath, heading);

        // One chosen path replaces both the heading and the body face, so the bundled heading wins
        // only when the choice is null.
        var (chosenHeading, chosenBody) = await Fonts.Find("/some/chosen.ttf");
        Assert.Equal("/some/chosen.ttf", chosenHeading);
        Assert.Equal("/some/chosen.ttf", chosenBody);
    }
}
