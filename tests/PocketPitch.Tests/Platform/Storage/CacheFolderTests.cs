/*
 * Checks an on-disk cache whose entries read back whole or count as absent. EntryName turns a kind
 * and its inputs into a file name, and Write, Read and ReadInto then work by that name. Damage,
 * missing folders and refused writes show up as null, false or zero instead of exceptions. The
 * last write time of a file serves as its time of last use, which is why the trimming tests set it
 * by hand. Each test works in a temporary folder of its own.
 */
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Storage;

[Collection(HostCollection.Name)]
public sealed class CacheFolderTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The version is part of every entry name, so two instances find each other's entries only
    /// when opened with the same one.
    /// </summary>
    private CacheFolder Open(string version = "1.0.0+abc") => CacheFolder.Open(_dir.Path, version)!;

    [Fact]
    public void WrittenEntry_ReadsBackTheSameBytes_AlsoFromAnotherInstance()
    {
        var cache = Open();
        // The cast keeps the low eight bits, which gives a varied pattern over all 5000 bytes.
        byte[] contents = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();
        string name = cache.EntryName("picture", "<svg/>", "scale 1");

        Assert.True(cache.Write(name, contents));

        Assert.Equal(contents, Open().Read(name));
        // A write must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    [Fact]
    public void EmptyContents_AreAnEntryToo()
    {
        var cache = Open();
        string name = cache.EntryName("empty");
        cache.Write(name, ReadOnlySpan<byte>.Empty);

        // An empty array, not null: null is the sign of an absent entry.
        Assert.Equal(Array.Empty<byte>(), cache.Read(name));
    }

    [Fact]
    public void MissingEntry_ReadsAsAbsent()
    {
        Assert.Null(Open().Read(Open().EntryName("picture", "never written")));
        // A folder that does not exist can still be opened and simply has no entries.
        Assert.Null(CacheFolder.Open(_dir.File("not-made-yet"), "1")!.Read("x.bin"));
    }

    /// <summary>
    /// Each case pairs a description with an action on the entry's file. The contents are 400 bytes
    /// long and end the file, so the tenth byte from the end is surely content, while cutting to
    /// 100 bytes loses most of it.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "one byte of the contents flipped", path => Flip(path, ^10) },
        { "one byte of the checksum flipped", path => Flip(path, 20) },
        { "cut short", path => Truncate(path, 100) },
        { "longer than its header says", path => File.AppendAllText(path, "x") },
        { "empty file", path => File.WriteAllBytes(path, []) },
        { "no cache file at all", path => File.WriteAllText(path, "hello, this is just some text that is long enough") },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedEntry_ReadsAsAbsent_AndIsReplacedByTheNextWrite(string why, Action<string> damage)
    {
        var cache = Open();
        string name = cache.EntryName("sound", why);
        byte[] contents = Enumerable.Range(0, 400).Select(i => (byte)i).ToArray();
        cache.Write(name, contents);
        // An entry's name is also its file name directly inside the folder.
        damage(Path.Combine(_dir.Path, name));

        Assert.Null(cache.Read(name));

        // A damaged file must not block a new write under the same name.
        cache.Write(name, contents);
        Assert.Equal(contents, cache.Read(name));
    }

    [Fact]
    public void ReadInto_RefusedLength_ReadsAsAbsent()
    {
        var cache = Open();
        string name = cache.EntryName("floats");
        cache.Write(name, new byte[12]);

        // The callback is given the length of the contents, here 12, and supplies the buffer to
        // fill. This one accepts only 16, and its empty span refuses the entry.
        Assert.False(cache.ReadInto(name, length => length == 16 ? new byte[16] : Span<byte>.Empty));
        float[]? floats = null;
        // The array is made once the length is known, 12 / 4 = 3 floats, and is filled directly
        // through a byte view of it.
        Assert.True(cache.ReadInto(name, length => System.Runtime.InteropServices.MemoryMarshal.AsBytes((floats = new float[length / 4]).AsSpan())));
        Assert.Equal(3, floats!.Length);
    }

    [Fact]
    public void EntryName_DependsOnVersion_Kind_AndEveryInput_WithoutInputsRunningTogether()
    {
        var a = Open("1.0.0+abc");
        var b = Open("1.0.1+def");
        // The first three names have inputs that all join to "abc", so plain concatenation would
        // make them collide.
        var names = new[]
        {
            a.EntryName("picture", "ab", "c"),
            a.EntryName("picture", "a", "bc"),
            a.EntryName("picture", "abc"),
            a.EntryName("sound", "ab", "c"),
            b.EntryName("picture", "ab", "c"),
        };

        Assert.Equal(names.Length, names.Distinct().Count());
        // The same version and inputs give the same name from another instance, without which
        // nothing could be found again.
        Assert.Equal(names[0], Open("1.0.0+abc").EntryName("picture", "ab", "c"));
        Assert.All(names, n => Assert.Matches("^[a-z]+-[0-9a-f]{32}\\.bin$", n));
    }

    [Fact]
    public void UnwritableFolder_WriteFails_WithOneWarning_AndNothingThrows()
    {
        // A file where the folder should be: nothing can be made inside it.
        string blocked = _dir.File("blocked");
        File.WriteAllText(blocked, "");
        var cache = CacheFolder.Open(Path.Combine(blocked, "cache"), "1")!;
        var log = new LogCapture();
        // The host has to exist before the first Write, because the warning goes to its log and is
        // given only once.
        using var host = new Host();
        host.Logger.AddSink(log);

        Assert.False(cache.Write(cache.EntryName("a"), [1, 2, 3]));
        Assert.False(cache.Write(cache.EntryName("b"), [1, 2, 3]));

        Assert.Single(log.MessagesAt(LogLevel.Warning), m => m.StartsWith($"Cache folder {cache.Path} cannot be written", StringComparison.Ordinal));
        Assert.Null(cache.Read(cache.EntryName("a")));
    }

    [Fact]
    public void DefaultPath_FollowsTheUserCacheOfThePlatform()
    {
        string? path = CacheFolder.DefaultPath();
        Assert.NotNull(path);
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            // An XDG_CACHE_HOME that is empty or relative is ignored in favour of .cache in the
            // home folder.
            string expected = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? Path.Combine(xdg, "pocketpitch")
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "pocketpitch");
            Assert.Equal(expected, path);
        }
    }

    // Ten entries of 1000 bytes of contents, entry k last written k days before the oldest gap of 30 days.
    private (CacheFolder Cache, string[] Names) TenAgedEntries()
    {
        var cache = Open();
        var names = new string[10];
        for (int k = 0; k < names.Length; k++)
        {
            names[k] = cache.EntryName("picture", $"entry {k}");
            cache.Write(names[k], new byte[1000]);
            // Set after the write, which would otherwise leave the current time. A higher k is
            // older: entry 0 is 30 days old, entry 9 is 39.
            File.SetLastWriteTimeUtc(_dir.File(names[k]), DateTime.UtcNow - TimeSpan.FromDays(30 + k));
        }
        return (cache, names);
    }

    /// <summary>
    /// Measured from the file, since it holds a header besides the 1000 bytes of contents. Limits
    /// are given as multiples of this.
    /// </summary>
    private long EntryLength(string name) => new FileInfo(_dir.File(name)).Length;

    [Fact]
    public void Trim_OverTheLimit_RemovesTheLeastRecentlyUsedUntilTheKeptSize_AndAReadCountsAsAUse()
    {
        var (cache, names) = TenAgedEntries();
        long one = EntryLength(names[0]);
        // The oldest written, but read just now: it is in use and must stay.
        Assert.NotNull(cache.Read(names[9]));

        // Ten entries exceed the limit of nine, so trimming goes down to the kept size of six, not
        // just to the limit, and frees four.
        long freed = cache.Trim(limitBytes: 9 * one, keepBytes: 6 * one);

        Assert.Equal(4 * one, freed);
        // Gone: the four least recently used (written 38, 37, 36 and 35 days ago); entry 9 was read.
        Assert.Equal(names[..5].Append(names[9]).Order(), Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order()!);
        Assert.NotNull(Open().Read(names[9]));
    }

    [Fact]
    public void Trim_WithinTheLimit_RemovesNoEntry_ButOldLeftoverTemporaryFiles_AndLeavesOtherFilesAlone()
    {
        var (cache, names) = TenAgedEntries();
        string oldTemp = _dir.File(names[0] + ".123-abc.tmp");
        string freshTemp = _dir.File(names[1] + ".456-def.tmp");
        string other = _dir.File("readme.txt");
        foreach (string path in new[] { oldTemp, freshTemp, other }) File.WriteAllText(path, "x");
        // Two hours is old enough to count as a leftover, while the temporary file written a
        // moment ago is spared.
        File.SetLastWriteTimeUtc(oldTemp, DateTime.UtcNow - TimeSpan.FromHours(2));
        // Older than any entry, which shows that age alone does not get a foreign file removed.
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow - TimeSpan.FromDays(400));

        // The entries add up to exactly the limit, which still counts as within it. One byte less
        // would start a trim, and keepBytes of 0 would then let no entry stay.
        cache.Trim(limitBytes: 10 * EntryLength(names[0]), keepBytes: 0);

        Assert.False(File.Exists(oldTemp));
        Assert.True(File.Exists(freshTemp), "a write under way in another process");
        Assert.True(File.Exists(other));
        Assert.All(names, n => Assert.NotNull(cache.Read(n)));
    }

    [Fact]
    public void Trim_OfAFolderNotMadeYet_FreesNothing()
    {
        Assert.Equal(0, CacheFolder.Open(_dir.File("not-made-yet"), "1")!.Trim(0, 0));
    }

    [Fact]
    public void ShippedFolder_IsRead_ButNeverWrittenTrimmedOrTouched()
    {
        var (_, names) = TenAgedEntries();
        // Taken before any read, to be compared afterwards.
        var written = names.Select(n => (n, File.GetLastWriteTimeUtc(_dir.File(n)))).ToArray();

        var shipped = CacheFolder.OpenShipped(_dir.Path, "1.0.0+abc")!;

        Assert.True(shipped.ReadOnly);
        Assert.All(names, n => Assert.NotNull(shipped.Read(n)));
        Assert.False(shipped.Write(names[0], new byte[] { 1, 2, 3 }));
        Assert.False(shipped.Write(shipped.EntryName("picture", "new"), new byte[] { 1 }));
        // Limits of zero would empty a writable folder.
        Assert.Equal(0, shipped.Trim(limitBytes: 0, keepBytes: 0));
        // Reads mark an entry of the user's cache as used; the install is left exactly as it came.
        Assert.Equal(written, names.Select(n => (n, File.GetLastWriteTimeUtc(_dir.File(n)))).ToArray());
        Assert.Equal(new byte[1000], Open().Read(names[0]));
        Assert.Equal(10, Directory.GetFiles(_dir.Path).Length);
        // Unlike Open, OpenShipped gives null when the folder does not exist.
        Assert.Null(CacheFolder.OpenShipped(_dir.File("not-there"), "1.0.0+abc"));
    }

    /// <summary>
    /// XOR with a nonzero mask changes the byte whatever its value was, so the damage is certain.
    /// An Index lets a case count from the end of the file.
    /// </summary>
    private static void Flip(string path, Index at)
    {
        byte[] bytes = File.ReadAllBytes(path);
        bytes[at] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// SetLength would lengthen a shorter file, so the length has to be below the current size to
    /// cut anything.
    /// </summary>
    private static void Truncate(string path, int length)
    {
        using var file = new FileStream(path, FileMode.Open);
        file.SetLength(length);
    }
}
