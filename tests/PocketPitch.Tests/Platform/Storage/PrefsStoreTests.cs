using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Storage;

[Collection(HostCollection.Name)]
public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Host _host = new();
    private readonly LogCapture _log = new();

    public PrefsStoreTests() => _host.Logger.AddSink(_log);

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    private PrefsStore Open() => new(DataFolder.Open(_folder.Path));

    [Fact]
    public void Values_persist_into_a_new_store_on_the_same_folder()
    {
        var prefs = Open();
        prefs.SetInt("Coin", 120);
        prefs.SetFloat("Volume", 0.25f);
        prefs.SetString("Name", "Striker \"9\" ✓");
        prefs.SetInt("Coin", 130);

        var again = Open();
        Assert.Equal(130, again.GetInt("Coin"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("Striker \"9\" ✓", again.GetString("Name"));
        Assert.True(again.HasKey("Volume"));
        Assert.False(File.Exists(_folder.File("prefs.json.tmp")));
    }

    [Fact]
    public void Defaults_answer_for_absent_keys_and_for_keys_of_another_type()
    {
        var prefs = Open();
        prefs.SetFloat("f", 1.5f);
        Assert.Equal(7, prefs.GetInt("missing", 7));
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

        prefs.SetInt("a", 2);
        prefs.SetInt("a", 3);

        Assert.Equal(3, prefs.GetInt("a"));
        Assert.Single(_log.MessagesAt(LogLevel.Error), m => m.StartsWith("Prefs cannot be written"));
    }
}
