/*
 * Checks the step that draws the game's SVG pictures ahead of time into a folder that ships with
 * it. Plan turns the registered resources into a list of picture requests; Bake brings the folder
 * in line with that list, drawing, keeping and removing files, and returns the counts. The tests
 * bake into the same folder repeatedly, so each result depends on what the bakes before it left
 * there.
 */
using System.Numerics;
using PocketPitch.Desktop;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

[Collection(HostCollection.Name)]
public sealed class PictureBakeTests : IDisposable
{
    private static string Box(string colour) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="12" height="8"><rect width="12" height="8" fill="{colour}"/></svg>""";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's baked
    /// files; Dispose removes the folder afterwards.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Two sprite pictures (one shared by two sprites, one outside the atlas), a material's picture and a text that is no picture.</summary>
    private static ResourceRegistry Content()
    {
        var resources = new ResourceRegistry();
        resources.RegisterText("art/a.svg", Box("#f00"));
        resources.RegisterText("art/b.svg", Box("#0f0"));
        resources.RegisterText("art/kit.svg", Box("#00f"));
        resources.RegisterText("data/notes.txt", "not a picture");
        resources.Register("Atlas/UI/a", new Sprite("a", "art/a.svg", new Vector2(12, 8)));
        resources.Register("Inline/a", new Sprite("a", "art/a.svg", new Vector2(12, 8)));
        resources.Register("Atlas/Emoji/b", new Sprite("b", "art/b.svg", new Vector2(12, 8)));
        // This sprite names art that has no registered text, so the plan must leave it out.
        resources.Register("Elsewhere/missing", new Sprite("missing", "art/missing.svg", new Vector2(12, 8)));
        return resources;
    }

    /// <summary>
    /// Three distinct scales times two sprite pictures, plus the kit picture once, make seven
    /// requests. Sprites are asked for premultiplied, the kit picture with straight alpha.
    /// </summary>
    [Fact]
    public void Plan_EverySpriteAtEachScalesSize_AndEveryOtherPictureOnceAtTheWorldsSize()
    {
        // 0.52 rounds up to the size of 0.5625, so it adds nothing.
        var plan = PictureBake.Plan(Content(), [0.5f, 0.5625f, 0.52f, 1f]);

        var expected = new List<string>();
        foreach (float scale in new[] { 0.5f, 0.5625f, 1f })
        {
            expected.Add(Described("art/a.svg", PictureSize.PerUnit(scale), true));
            expected.Add(Described("art/b.svg", PictureSize.PerUnit(scale), true));
        }
        expected.Add(Described("art/kit.svg", PictureSize.Longest(WorldTextures.PicturePixels), false));
        // Both sides are sorted, so the plan's order is free, but a duplicate or a missing request
        // still fails.
        Assert.Equal(expected.Order(), plan.Select(r => Described(r.Key, r.Size, r.Premultiplied)).Order());
    }

    private static string Described(string key, PictureSize size, bool premultiplied) => $"{key} at {size}, {(premultiplied ? "premultiplied" : "straight")}";

    /// <summary>
    /// The wide plan holds two sprites at two scales plus the kit picture, 5 in all; the narrow one
    /// drops a scale and holds 3. Baking the same plan again draws nothing.
    /// </summary>
    [Fact]
    public void Bake_DrawsOnlyWhatIsMissing_RemovesWhatIsNoLongerWanted_AndListsTheSizes()
    {
        string folder = _dir.File("pictures");
        var content = Content();
        var wide = PictureBake.Plan(content, [0.5f, 1f]);
        var narrow = PictureBake.Plan(content, [1f]);

        var first = PictureBake.Bake(folder, "v1", wide);
        var second = PictureBake.Bake(folder, "v1", wide);
        // Leftovers for the next bake to clear: two entries with well-formed names that no request
        // asks for, and a temporary file. The readme matches none of these patterns and must
        // survive.
        File.WriteAllText(Path.Combine(folder, PictureRaster.PackedKind + "-0123456789abcdef0123456789abcdef.bin"), "left by another version");
        File.WriteAllText(Path.Combine(folder, PictureRaster.Kind + "-0123456789abcdef0123456789abcdef.bin"), "of an older layout");
        File.WriteAllText(Path.Combine(folder, "half-written.tmp"), "x");
        File.WriteAllText(Path.Combine(folder, "readme.txt"), "kept");
        var third = PictureBake.Bake(folder, "v1", narrow);
        var shipped = new PictureRaster(null, CacheFolder.OpenShipped(folder, "v1"));

        Assert.Equal((5, 5, 0, 0), (first.Pictures, first.Drawn, first.Kept, first.Removed));
        Assert.Equal((5, 0, 5, 0), (second.Pictures, second.Drawn, second.Kept, second.Removed));
        // The two sprites at 0.5, the entries of another version and layout, and the half-written file.
        Assert.Equal((3, 0, 3, 5), (third.Pictures, third.Drawn, third.Kept, third.Removed));
        Assert.Equal(3, Directory.GetFiles(folder, PictureRaster.PackedKind + "-*").Length);
        Assert.True(File.Exists(Path.Combine(folder, "readme.txt")));
        Assert.Equal(["scale 1"], File.ReadAllLines(Path.Combine(folder, PictureRaster.SizesFile)));
        Assert.True(shipped.Ships(PictureSize.PerUnit(1f)));
        Assert.False(shipped.Ships(PictureSize.PerUnit(0.5f)));
        // The name given here is "a", while the bake used "art/a.svg". It is still found, so a
        // stored picture is looked up by its text, size and alpha, not by its name.
        Assert.NotNull(shipped.Make("a", Box("#f00"), PictureSize.PerUnit(1f), premultiplied: true));
        Assert.Equal((1, 0), (shipped.FromShipped, shipped.Drawn));
    }

    [Fact]
    public void Bake_RedrawsADamagedPicture_AndANewVersionRedrawsThemAll()
    {
        string folder = _dir.File("pictures");
        var plan = PictureBake.Plan(Content(), [1f]);
        PictureBake.Bake(folder, "v1", plan);
        string victim = Directory.GetFiles(folder, PictureRaster.PackedKind + "-*")[0];
        File.WriteAllText(victim, "damaged");

        var mended = PictureBake.Bake(folder, "v1", plan);
        // Read this before the v2 bake below, which removes the file.
        bool victimMended = PictureRaster.ReadPacked(CacheFolder.Open(folder, "v1")!, Path.GetFileName(victim)) is not null;
        var next = PictureBake.Bake(folder, "v2", plan);

        Assert.Equal((1, 2), (mended.Drawn, mended.Kept));
        Assert.True(victimMended);
        // The version is part of what names an entry: v2 writes its three pictures under new
        // names, and the three from v1 go as no longer wanted.
        Assert.False(File.Exists(victim));
        Assert.Equal((3, 0, 3), (next.Drawn, next.Kept, next.Removed));
    }

    /// <summary>
    /// A picture that cannot be drawn does not stop the bake. It is counted in Failed and left out
    /// of Pictures, so two requests give 1 and 1.
    /// </summary>
    [Fact]
    public void Bake_OfArtThatDrawsNothing_CountsItAsFailed_AndStoresNothingForIt()
    {
        using var host = new Host();
        string folder = _dir.File("pictures");
        var plan = new List<PictureRequest>
        {
            new("art/good.svg", Box("#fff"), PictureSize.PerUnit(1f), true),
            new("art/broken.svg", "<svg", PictureSize.PerUnit(1f), true),
        };

        var baked = PictureBake.Bake(folder, "v1", plan);

        Assert.Equal((1, 1, 1), (baked.Pictures, baked.Drawn, baked.Failed));
        Assert.Single(Directory.GetFiles(folder, PictureRaster.PackedKind + "-*"));
    }
}
