/*
 * Checks where PictureRaster gets a picture from: the shipped folder first, then the user's cache,
 * and otherwise by drawing the SVG text and storing the result in the cache. The counters
 * FromShipped, FromCache and Drawn tell which source answered. Tests therefore make a new raster
 * over the same folder to start the counts at zero and to prove that the picture came from disk.
 * The last part covers the packed file format and the background jobs made by Start and collected
 * by Take.
 */
using PocketPitch.Desktop;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

[Collection(HostCollection.Name)]
public sealed class PictureRasterTests : IDisposable
{
    /// <summary>
    /// Ten by six units in one flat, half-transparent colour, so sizes are easy to work out and any
    /// pixel can stand for the whole picture.
    /// </summary>
    private const string Box = """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="6"><rect x="0" y="0" width="10" height="6" fill="#3366cc" fill-opacity="0.5"/></svg>""";

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call opens the same folder under the same version, so a later raster finds what an
    /// earlier one stored.
    /// </summary>
    private CacheFolder Cache() => CacheFolder.Open(_dir.Path, "test")!;

    [Fact]
    public void SecondRaster_ReadsThePictureBackFromTheCache_PixelForPixel()
    {
        var first = new PictureRaster(Cache());
        var drawn = first.Make("box", Box, PictureSize.PerUnit(2f), premultiplied: true)!;

        var second = new PictureRaster(Cache());
        // Start and Take use the same cache as Make: the picture drawn above comes back as 20 x
        // 12, twice the 10 x 6 of the SVG.
        var cached = second.Start("box", Box, PictureSize.PerUnit(2f), premultiplied: true).Take()!;

        Assert.Equal((1, 0), (first.Drawn, first.FromCache));
        Assert.Equal((0, 1), (second.Drawn, second.FromCache));
        Assert.Equal((20, 12), (cached.Width, cached.Height));
        Assert.Equal(drawn.Levels.ToArray(), cached.Levels.ToArray());
    }

    /// <summary>
    /// One SVG text asked for in three ways is drawn three times, so neither size nor alpha mode
    /// may be left out of the entry's key. Longest(40) scales the longer side from 10 to 40, and
    /// the shorter follows from 6 to 24.
    /// </summary>
    [Fact]
    public void SizeAndAlpha_AreEachTheirOwnEntry()
    {
        var raster = new PictureRaster(Cache());
        var premultiplied = raster.Make("box", Box, PictureSize.PerUnit(1f), premultiplied: true)!;
        var straight = raster.Make("box", Box, PictureSize.PerUnit(1f), premultiplied: false)!;
        var longest = raster.Make("box", Box, PictureSize.Longest(40), premultiplied: true)!;

        Assert.Equal(3, raster.Drawn);
        Assert.Equal((40, 24), (longest.Width, longest.Height));
        // Half-covered blue: premultiplied halves the colour, straight keeps it.
        Assert.InRange(premultiplied.Rgba[2], 0x66 - 2, 0x66 + 2);
        Assert.InRange(straight.Rgba[2], 0xCC - 2, 0xCC + 2);
        Assert.InRange(straight.Rgba[3], 126, 129);
    }

    [Fact]
    public void DamagedEntry_IsDrawnAgain_AndStoredAfresh()
    {
        var raster = new PictureRaster(Cache());
        var drawn = raster.Make("box", Box, PictureSize.PerUnit(1f), premultiplied: true)!;
        foreach (string file in Directory.GetFiles(_dir.Path))
        {
            byte[] bytes = File.ReadAllBytes(file);
            // Flipping every bit of the last byte is sure to change it while the length stays the
            // same, so the damage must be noticed from the contents.
            bytes[^1] ^= 0xFF;
            File.WriteAllBytes(file, bytes);
        }

        var again = new PictureRaster(Cache());
        var redrawn = again.Make("box", Box, PictureSize.PerUnit(1f), premultiplied: true)!;
        // A third raster is needed to see the repair: it reads from the cache, so the redraw
        // replaced the damaged entry instead of just working around it.
        var third = new PictureRaster(Cache());
        third.Make("box", Box, PictureSize.PerUnit(1f), premultiplied: true);

        Assert.Equal((1, 0), (again.Drawn, again.FromCache));
        Assert.Equal(drawn.Levels.ToArray(), redrawn.Levels.ToArray());
        Assert.Equal((0, 1), (third.Drawn, third.FromCache));
    }

    /// <summary>
    /// Bakes the box at the given sizes and returns the folder. The version must be the "test" that
    /// the rasters open it with, and the pictures are premultiplied, so tests have to ask for them
    /// that way.
    /// </summary>
    private string Ship(params PictureSize[] sizes)
    {
        string shippedPath = _dir.File("shipped");
        PictureBake.Bake(shippedPath, "test", sizes.Select(size => new PictureRequest("box", Box, size, true)).ToList());
        return shippedPath;
    }

    [Fact]
    public void ShippedPictures_AreReadFirst_PixelForPixel_AndNothingIsWrittenAnywhere()
    {
        string shippedPath = Ship(PictureSize.PerUnit(2f));
        // The reference picture is drawn with neither cache nor shipped folder, so the comparison
        // is against fresh pixels.
        var drawn = new PictureRaster(null).Make("box", Box, PictureSize.PerUnit(2f), premultiplied: true)!;
        string userPath = _dir.File("user");

        var raster = new PictureRaster(CacheFolder.Open(userPath, "test"), CacheFolder.OpenShipped(shippedPath, "test"));
        var read = raster.Make("box", Box, PictureSize.PerUnit(2f), premultiplied: true)!;

        Assert.Equal((1, 0, 0), (raster.FromShipped, raster.FromCache, raster.Drawn));
        Assert.Equal(drawn.Levels.ToArray(), read.Levels.ToArray());
        // Opening a user cache does not create its folder, so a missing folder proves that a
        // shipped picture is not copied there.
        Assert.False(Directory.Exists(userPath));
        // Packed: flat colour takes a small part of its pixels' size.
        Assert.InRange(new FileInfo(Directory.GetFiles(shippedPath, PictureRaster.PackedKind + "-*").Single()).Length, 1, drawn.Levels.Length / 4);
    }

    /// <summary>
    /// Scale 1 is shipped but damaged, and scale 3 was not shipped. The first raster draws both,
    /// and the second finds both in the user's cache. The shipped folder must stay as it is,
    /// damaged byte included.
    /// </summary>
    [Fact]
    public void PictureTheGameDidNotShip_OrShippedDamaged_IsDrawnIntoTheUserCacheOnly()
    {
        string shippedPath = Ship(PictureSize.PerUnit(1f));
        string[] shippedFiles = Directory.GetFiles(shippedPath);
        // The bake also writes its list of sizes into this folder, so the picture is picked out by
        // its prefix.
        string packed = shippedFiles.Single(f => Path.GetFileName(f).StartsWith(PictureRaster.PackedKind, StringComparison.Ordinal));
        byte[] damaged = File.ReadAllBytes(packed);
        damaged[^1] ^= 0xFF;
        File.WriteAllBytes(packed, damaged);
        string userPath = _dir.File("user");
        CacheFolder Shipped() => CacheFolder.OpenShipped(shippedPath, "test")!;

        var first = new PictureRaster(CacheFolder.Open(userPath, "test"), Shipped());
        first.Make("box", Box, PictureSize.PerUnit(1f), premultiplied: true);
        first.Make("box", Box, PictureSize.PerUnit(3f), premultiplied: true);
        var second = new PictureRaster(CacheFolder.Open(userPath, "test"), Shipped());
        second.Make("box", Box, PictureSize.PerUnit(1f), premultiplied: true);
        second.Make("box", Box, PictureSize.PerUnit(3f), premultiplied: true);

        Assert.Equal((0, 0, 2), (first.FromShipped, first.FromCache, first.Drawn));
        Assert.Equal((0, 2, 0), (second.FromShipped, second.FromCache, second.Drawn));
        Assert.Equal(damaged, File.ReadAllBytes(packed));
        Assert.Equal(shippedFiles, Directory.GetFiles(shippedPath));
        Assert.Equal(2, Directory.GetFiles(userPath).Length);
    }

    /// <summary>
    /// A packed picture is a 4-byte length followed by the zlib-deflated contents. Each case breaks
    /// one part of that, and reading must answer null rather than throw or hand out a wrong
    /// picture.
    /// </summary>
    [Theory]
    [InlineData("cut short")]
    [InlineData("longer than it says")]
    [InlineData("a length past any picture")]
    [InlineData("not deflated")]
    public void PackedPictureThatDoesNotHoldTogether_ReadsAsNone(string damage)
    {
        var picture = new PictureRaster(null).Make("box", Box, PictureSize.PerUnit(1f), premultiplied: true)!;
        byte[] packed = picture.Packed();
        // In order: half the file; one byte more than the length field admits; a length of
        // int.MaxValue before good data, which must not lead to a buffer of that size; and a
        // correct length before bytes that were never deflated.
        byte[] bad = damage switch
        {
            "cut short" => packed[..(packed.Length / 2)],
            "longer than it says" => Packed(picture.Stored.ToArray().Append((byte)0).ToArray(), picture.Stored.Length),
            "a length past any picture" => [.. BitConverter.GetBytes(int.MaxValue), .. packed[4..]],
            _ => [.. packed[..4], .. picture.Stored.ToArray()],
        };

        // The undamaged bytes must read back first; otherwise null for the bad ones would prove
        // nothing.
        Assert.NotNull(Picture.FromPacked(packed));
        Assert.Null(Picture.FromPacked(bad));
    }

    /// <summary>Deflated <paramref name="contents"/> behind a length field that says <paramref name="length"/>.</summary>
    private static byte[] Packed(byte[] contents, int length)
    {
        using var output = new MemoryStream();
        output.Write(BitConverter.GetBytes(length));
        // The inner using ends the deflate stream before ToArray, because its last block and
        // checksum are written on disposal. Without that the result would be cut short.
        using (var deflate = new System.IO.Compression.ZLibStream(output, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(contents);
        return output.ToArray();
    }

    /// <summary>
    /// An unfinished tag gives null instead of an exception, and the failure leaves no file that a
    /// later raster could take for a picture.
    /// </summary>
    [Fact]
    public void TextThatDrawsNothing_IsNull_AndNotCached()
    {
        var raster = new PictureRaster(Cache());
        using var host = new Host();

        Assert.Null(raster.Make("broken", "<svg", PictureSize.PerUnit(1f), premultiplied: true));
        Assert.Empty(Directory.GetFiles(_dir.Path));
    }

    /// <summary>
    /// The raster keeps no finished pictures in memory: without a folder, the same request made
    /// twice is drawn twice.
    /// </summary>
    [Fact]
    public void WithoutACache_EveryPictureIsDrawn()
    {
        var raster = new PictureRaster(null);
        raster.Make("box", Box, PictureSize.PerUnit(1f), premultiplied: true);
        raster.Make("box", Box, PictureSize.PerUnit(1f), premultiplied: true);

        Assert.Equal((2, 0), (raster.Drawn, raster.FromCache));
    }

    /// <summary>
    /// Take must not wait for a busy thread pool. If the job has not started, the calling thread
    /// makes the picture itself, and the queued work item must then not draw it again.
    /// </summary>
    [Fact]
    public void PictureNeededBeforeItsTurn_IsMadeByTheOneWhoNeedsIt_AndOnlyOnce()
    {
        var raster = new PictureRaster(null);
        using var gate = new ManualResetEventSlim(false);
        using var drained = new ManualResetEventSlim(false);
        // Every worker busy, with more work queued ahead of the picture.
        int blockers = Environment.ProcessorCount * 4;
        // Four waiting items per processor hold the pool's threads and leave a queue in front of
        // the picture's item until the gate opens.
        for (int i = 0; i < blockers; i++) ThreadPool.UnsafeQueueUserWorkItem(_ => gate.Wait(), null);
        var job = raster.Start("box", Box, PictureSize.PerUnit(1f), premultiplied: true);

        try
        {
            var picture = job.Take();

            // Work still pending after Take returned shows that the picture was made out of turn.
            Assert.True(ThreadPool.PendingWorkItemCount > 0, "the picture waited for all the work queued ahead of it");
            Assert.NotNull(picture);
            Assert.False(gate.IsSet);
            Assert.True(job.IsCompleted);
        }
        finally
        {
            // Set in a finally block so that a failed assertion does not leave pool threads stuck
            // on the gate and slow the tests that follow.
            gate.Set();
        }
        // Once the queue reaches the picture's own work item, it finds the picture made.
        ThreadPool.UnsafeQueueUserWorkItem(_ => drained.Set(), null);
        Assert.True(drained.Wait(TimeSpan.FromSeconds(10)));
        // The picture's item may still be running on another thread when drained is set; the pause
        // gives a second drawing time to show up in the count.
        Thread.Sleep(50);
        Assert.Equal(1, raster.Drawn);
    }
}
