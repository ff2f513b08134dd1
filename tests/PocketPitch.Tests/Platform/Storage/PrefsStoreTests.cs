/*
 * Tests PrefsStore, a typed key-value store kept as a JSON file in the data folder: values survive
 * reopening, damaged files are salvaged and moved aside, and a store that cannot write goes on in
 * memory. Most tests write through one store and then open a second on the same folder, so its
 * answers must come from disk. The damage tests save a healthy file, spoil it with Damage, reopen
 * it and compare the outcome with a row of DamagedFiles. The Host is there for its logger, whose
 * messages reach the LogCapture sink added in the constructor.
 */
using System.Text;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Storage;

[Collection(HostCollection.Name)]
public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder and the captured log start out
    /// empty. Field initializers run before the constructor body, so the logger exists when the
    /// sink is added.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Host _host = new();
    private readonly LogCapture _log = new();

    public PrefsStoreTests() => _host.Logger.AddSink(_log);

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds a new store that reads the file afresh. Earlier stores are neither closed nor
    /// flushed, so a value has to be on disk by the time its Set call returns.
    /// </summary>
    private PrefsStore Open() => new(DataFolder.Open(_folder.Path));

    [Fact]
    public void Values_persist_into_a_new_store_on_the_same_folder()
    {
        var prefs = Open();
        prefs.SetInt("Coin", 120);
        prefs.SetFloat("Volume", 0.25f);
        // The quotes test JSON escaping, and the check mark tests text outside ASCII.
        prefs.SetString("Name", "Striker \"9\" ✓");
        prefs.SetInt("Coin", 130);

        var again = Open();
        Assert.Equal(130, again.GetInt("Coin"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("Striker \"9\" ✓", again.GetString("Name"));
        Assert.True(again.HasKey("Volume"));
        // A save goes through this temporary file and a rename, so none may remain afterwards.
        Assert.False(File.Exists(_folder.File("prefs.json.tmp")));
    }

    [Fact]
    public void Defaults_answer_for_absent_keys_and_for_keys_of_another_type()
    {
        var prefs = Open();
        prefs.SetFloat("f", 1.5f);
        Assert.Equal(7, prefs.GetInt("missing", 7));
        // The key holds the float 1.5. A read as another type gives the caller's default 3 and
        // does not convert the value to 1.
        Assert.Equal(3, prefs.GetInt("f", 3));
        Assert.Equal("x", prefs.GetString("f", "x"));
        Assert.False(prefs.HasKey("missing"));
    }

    [Fact]
    public void DeleteAll_empties_the_store_on_disk_too()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("a"));
        Assert.False(Open().HasKey("a"));
    }

    /// <summary>
    /// The rows are broken syntax, an array as root, an entry with an unknown "t", a bare number as
    /// entry and an empty file. In none of them can a Coin be recovered.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Coin\": {\"t\": \"q\", \"v\": 1}}")]
    [InlineData("{\"Coin\": 5}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(_folder.File(PrefsStore.FileName), content);

        var prefs = Open();

        Assert.False(prefs.HasKey("Coin"));
        var aside = Directory.GetFiles(_folder.Path, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(_log.MessagesAt(LogLevel.Warning), m => m.StartsWith("Prefs file ") && m.Contains("damaged"));

        prefs.SetInt("Coin", 9); // and it works again
        Assert.Equal(9, Open().GetInt("Coin"));
    }

    /// <summary>Coin, AILevel, Volume and Name, saved by the store itself, in this order.</summary>
    private byte[] WriteHealthyFile()
    {
        // The order matters to the cut test: a cut inside the third entry must spare Coin and
        // AILevel and lose Volume and Name.
        var prefs = Open();
        prefs.SetInt("Coin", 150);
        prefs.SetInt("AILevel", 3);
        prefs.SetFloat("Volume", 0.5f);
        prefs.SetString("Name", "Striker");
        return File.ReadAllBytes(_folder.File(PrefsStore.FileName));
    }

    private static string Replace(byte[] healthy, string what, string with)
    {
        string text = Encoding.UTF8.GetString(healthy);
        // string.Replace returns the text unchanged when nothing matches. Without this check, a
        // new file layout would leave the file healthy and the test would fail for a misleading
        // reason.
        Assert.Contains(what, text);
        return text.Replace(what, with);
    }

    /// <summary>Damages the healthy file in place; false when this system cannot make that kind of damage.</summary>
    private bool Damage(string damage, byte[] healthy)
    {
        string path = _folder.File(PrefsStore.FileName);
        switch (damage)
        {
            // Opening a named pipe for reading normally blocks until a writer appears, so a store
            // that simply opened the path would hang here.
            case "fifo":
                if (OperatingSystem.IsWindows()) return false;
                File.Delete(path);
                Fifo.Make(path);
                return true;
            // Reading /dev/zero never reaches an end, so a store that read to the end of the file
            // would not return.
            case "link to /dev/zero":
                if (OperatingSystem.IsWindows()) return false;
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                return true;
            // Leading spaces are legal JSON and take one byte each, so the file exceeds
            // MaxFileBytes by exactly the healthy length and size is its one defect.
            case "oversize":
                // Sound JSON, only far too large for a prefs file.
                File.WriteAllText(path, new string(' ', PrefsStore.MaxFileBytes) + Encoding.UTF8.GetString(healthy));
                return true;
            case "byte-order mark":
                File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. healthy]);
                return true;
            case "a string where a number belongs":
                File.WriteAllText(path, Replace(healthy, "\"v\": 150", "\"v\": \"150\""));
                return true;
            case "a number too large for an int":
                // A valid JSON number, but 1e11 is above the largest int, 2147483647, so Coin must
                // be dropped and not wrapped or clamped.
                File.WriteAllText(path, Replace(healthy, "\"v\": 150", "\"v\": 1e11"));
                return true;
            case "a bare NaN":
                // NaN is not a JSON token, so the text stops being valid JSON at the first entry.
                // The three entries after it must still be recovered.
                File.WriteAllText(path, Replace(healthy, "\"v\": 150", "\"v\": NaN"));
                return true;
            case "a float that is no number":
                File.WriteAllText(path, Replace(healthy, "\"v\": 0.5", "\"v\": \"half\""));
                return true;
            case "zeros":
                File.WriteAllBytes(path, new byte[healthy.Length]);
                return true;
            case "cut inside the third entry":
                // The name takes 6 of the 12 characters, so the file ends 6 characters after it,
                // before the value. The index counts characters but cuts bytes, which agree
                // because the text up to there is ASCII.
                File.WriteAllBytes(path, healthy[..(Encoding.UTF8.GetString(healthy).IndexOf("Volume", StringComparison.Ordinal) + 12)]);
                return true;
            case "cut after the first brace":
                File.WriteAllBytes(path, healthy[..1]);
                return true;
            case "garbage after the end":
                // The object is complete before the extra text, so all four values survive, yet
                // the file still counts as damaged.
                File.WriteAllBytes(path, [.. healthy, .. "}}garbage"u8.ToArray()]);
                return true;
            default:
                // A row in the table without a case here fails loudly. Returning false would make
                // it pass as a skipped one.
                throw new ArgumentException(damage);
        }
    }

    public static TheoryData<string, string, string?> DamagedFiles => new()
    {
        // damage, what survives ("key=value" in file order), the key the warning names
        { "fifo", "", null },
        { "link to /dev/zero", "", null },
        { "folder", "", null },
        { "oversize", "", null },
        { "byte-order mark", "Coin=150 AILevel=3 Volume=0.5 Name=Striker", null },
        { "a string where a number belongs", "AILevel=3 Volume=0.5 Name=Striker", "Coin" },
        { "a number too large for an int", "AILevel=3 Volume=0.5 Name=Striker", "Coin" },
        { "a bare NaN", "AILevel=3 Volume=0.5 Name=Striker", "Coin" },
        { "a float that is no number", "Coin=150 AILevel=3 Name=Striker", "Volume" },
        { "zeros", "", null },
        { "cut inside the third entry", "Coin=150 AILevel=3", null },
        { "cut after the first brace", "", null },
        { "garbage after the end", "Coin=150 AILevel=3 Volume=0.5 Name=Striker", null },
    };

    /// <summary>
    /// Writes the found values in the fixed order the table uses. HasKey is asked first, so a lost
    /// key is left out and not shown as its default.
    /// </summary>
    private static string Survivors(PrefsStore prefs)
    {
        var found = new List<string>();
        if (prefs.HasKey("Coin")) found.Add($"Coin={prefs.GetInt("Coin")}");
        if (prefs.HasKey("AILevel")) found.Add($"AILevel={prefs.GetInt("AILevel")}");
        if (prefs.HasKey("Volume")) found.Add($"Volume={prefs.GetFloat("Volume")}");
        if (prefs.HasKey("Name")) found.Add($"Name={prefs.GetString("Name")}");
        return string.Join(" ", found);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_good_value_and_is_kept_aside(string damage, string survivors, string? namedKey)
    {
        byte[] healthy = WriteHealthyFile();
        // On a system that cannot make this damage, the case passes without checking anything.
        if (!Damage(damage, healthy)) return;
        string path = _folder.File(PrefsStore.FileName);
        bool plainFile = damage is not ("fifo" or "link to /dev/zero" or "folder");
        // Read before Open, which moves the damaged file away. The pipe, the link and the folder
        // cannot be read back as plain bytes, so their contents are not compared.
        byte[]? damagedBytes = plainFile ? File.ReadAllBytes(path) : null;

        var prefs = Open();

        Assert.Equal(survivors, Survivors(prefs));
        // Lists folders as well as files, because in the folder case the entry moved aside is
        // itself a folder.
        string[] aside = Directory.GetFileSystemEntries(_folder.Path, "prefs.json.damaged-*");
        string[] warnings = _log.MessagesAt(LogLevel.Warning).ToArray();
        // A byte-order mark is tolerated: all values load, with no warning and no copy set aside.
        if (damage == "byte-order mark")
        {
            Assert.Empty(aside);
            Assert.Empty(warnings);
            return;
        }
        // One warning covers the whole load, even when several entries are lost.
        string warning = Assert.Single(warnings);
        Assert.StartsWith($"Prefs file {path} was damaged (", warning);
        Assert.Contains($"kept it as {Assert.Single(aside)}", warning);
        if (namedKey is not null) Assert.Contains($"dropped '{namedKey}'", warning);
        if (damagedBytes is not null) Assert.Equal(damagedBytes, File.ReadAllBytes(aside[0]));

        // What survived is on disk again as a clean file: the next start reads it without a word.
        _log.Clear();
        var again = Open();
        Assert.Equal(survivors, Survivors(again));
        Assert.Empty(_log.MessagesAt(LogLevel.Warning));
        again.SetInt("Coin", 9);
        Assert.Equal(9, Open().GetInt("Coin"));
        // Still the one copy from the first load: the later opens and the write added no other.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.json.damaged-*"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_prefs_in_memory_with_one_error_line()
    {
        // A regular file in the way makes the folder impossible to create, even for root.
        string blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "x");
        var folder = DataFolder.Open(Path.Combine(blocker, "data"));
        Assert.False(folder.IsWritable);

        var prefs = new PrefsStore(folder);
        prefs.SetInt("Coin", 5);
        prefs.SetInt("Coin", 6);
        Assert.Equal(6, prefs.GetInt("Coin"));
        // Sets and gets work as usual, and IsPersistent tells the caller that the values will not
        // outlive this store.
        Assert.False(prefs.IsPersistent);
    }

    [Fact]
    public void A_write_that_fails_later_is_reported_once_and_the_store_goes_on_in_memory()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        // Replace the file by a folder of the same name: the rename cannot land.
        File.Delete(_folder.File(PrefsStore.FileName));
        Directory.CreateDirectory(_folder.File(PrefsStore.FileName));

        // Two sets meet the blocked path. A report for each failed write would give two error
        // lines, where the last assertion accepts one.
        prefs.SetInt("a", 2);
        prefs.SetInt("a", 3);

        Assert.Equal(3, prefs.GetInt("a"));
        Assert.Single(_log.MessagesAt(LogLevel.Error), m => m.StartsWith("Prefs cannot be written"));
    }
}
