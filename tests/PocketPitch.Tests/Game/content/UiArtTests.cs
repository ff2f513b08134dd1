/*
 * Checks the interface sprites from the caller's side: each loads by pack and name, points to an
 * SVG text asset and has a border only when it is meant to stretch. Two further tests cover the
 * coin's inline lookup name and the error for an SVG without a size.
 */
using System.Numerics;
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.content;

[Collection(HostCollection.Name)]
public sealed class UiArtTests
{
    /// <summary>
    /// The flag says whether the sprite is nine-sliced, and the test requires a non-zero border
    /// exactly when it is true.
    /// </summary>
    public static TheoryData<string, bool> Sprites => new()
    {
        { "panel_light", true }, { "panel_dark", true }, { "field", true },
        { "button_green", true }, { "button_blue", true }, { "button_orange", true }, { "button_red", true },
        { "button_purple", true }, { "button_grey", true },
        { "coin", false }, { "sound_on", false }, { "sound_off", false }, { "vibrate_on", false }, { "vibrate_off", false },
        { "settings", false }, { "play", false }, { "lock", false }, { "video", false }, { "back", false },
        { "pause", false }, { "close", false }, { "upgrade_arrow", false }, { "disc", false }, { "ring", false },
        { "music_on", false }, { "music_off", false }, { "button_slate", true },
    };

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Every_sprite_loads_by_pack_and_name_with_its_svg_behind_it(string name, bool nineSliced)
    {
        using var test = new TestHost();

        var sprite = LocalAssetMgr.Instance.Load_UISprite(UiArt.Pack, name);

        Assert.NotNull(sprite);
        Assert.Empty(test.Log.Errors());
        Assert.True(sprite.Size.X > 0 && sprite.Size.Y > 0);
        // The sprite's Texture is itself a resource path, here used to load the SVG source as
        // text.
        var svg = test.Host.Resources.Load<TextAsset>(sprite.Texture);
        Assert.NotNull(svg);
        Assert.StartsWith("<svg", svg.Text);
        Assert.Equal(nineSliced, sprite.Border != Vector4.Zero);
        if (nineSliced)
        {
            // X and Z are taken from the width, Y and W from the height. Borders of 20 and 20 on a
            // width of 64 leave 24 to stretch.
            Assert.True(sprite.Border.X + sprite.Border.Z < sprite.Size.X && sprite.Border.Y + sprite.Border.W < sprite.Size.Y,
                "a nine-slice sprite keeps a middle to stretch");
        }
    }

    [Fact]
    public void The_coin_is_the_inline_sprite_of_the_reward_text()
    {
        using var test = new TestHost();

        var inline = test.Host.Ui.FindInlineSprite(UiArt.CoinInlineName);

        Assert.Same(test.Host.Resources.Load<Sprite>("Atlas/UI/coin"), inline);
        // The inline lookup answers to its own registered name, not to the sprite's file name.
        Assert.Null(test.Host.Ui.FindInlineSprite("coin"));
    }

    [Fact]
    public void A_svg_without_a_size_is_refused_with_its_path()
    {
        // A viewBox alone does not count as a size, and the message must name the file so that the
        // faulty drawing can be found.
        var e = Assert.Throws<InvalidDataException>(() => UiArt.NaturalSize("<svg viewBox=\"0 0 10 10\"></svg>", "art/ui/x.svg"));
        Assert.Contains("art/ui/x.svg", e.Message);
    }
}
