/*
 * Checks that LocalSave passes values on to Engine.Prefs, storing a bool as 1 or 0 and turning
 * non-string keys into text. Each test writes through one side and reads through the other or
 * through LocalSave itself.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.core;

[Collection(HostCollection.Name)]
public sealed class LocalSaveTests
{
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void GetBool_is_true_exactly_for_a_stored_one(int? stored, bool defaultValue, bool expected)
    {
        using var env = new TestHost();
        // A null row writes nothing, so only then does the default decide. A stored 2 or -1 reads
        // as false even with a default of true.
        if (stored is int value) Engine.Prefs.SetInt("flag", value);

        Assert.Equal(expected, LocalSave.GetBool("flag", defaultValue));
    }

    [Fact]
    public void Values_go_through_to_the_prefs_store_under_their_keys()
    {
        using var env = new TestHost();

        LocalSave.SetBool("on", true);
        LocalSave.SetBool("off", false);
        LocalSave.SetInt(42, 7);
        LocalSave.SetInt(SendType.Win, 3);
        LocalSave.SetFloat("volume", 0.25f);
        LocalSave.SetString("name", "Pat");

        Assert.Equal(1, Engine.Prefs.GetInt("on"));
        // The default 5 proves that a 0 was stored and not merely that the key is absent.
        Assert.Equal(0, Engine.Prefs.GetInt("off", 5));
        Assert.Equal(7, LocalSave.GetInt("42"));
        Assert.Equal(7, LocalSave.GetInt((object)42));
        Assert.Equal(3, Engine.Prefs.GetInt("Win"));
        // Nothing was stored under 1.5, so the default comes back.
        Assert.Equal(9, LocalSave.GetInt((object)1.5, 9));
        Assert.Equal(0.25f, LocalSave.GetFloat("volume"));
        Assert.Equal("Pat", LocalSave.GetString("name"));
        Assert.True(LocalSave.HasKey("name"));

        LocalSave.DeleteAll();

        Assert.False(LocalSave.HasKey("name"));
        Assert.Equal(-1, LocalSave.GetInt("42", -1));
    }
}
