/*
 * Runs the game's sound controller and its pooled sound objects on a test host whose audio voices,
 * haptics, log and stored settings can be inspected. Started writes the settings, builds the scene
 * and runs one frame; InMenu goes on until the main menu is open and the music there has settled.
 * A test then acts through SoundCtrl.Instance, or on a SoundProxy taken from the ObjectPool, and
 * moves simulated time forward to see volumes, fades and the return to the pool. The singletons
 * belong to the running host, so each test disposes its host before another begins.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.core;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which these tests need because they
/// reach the game through static Instance properties.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class SoundTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The game scene after its first frame, with the prefs given before it starts.</summary>
    private static TestHost Started(string? dataFolder = null, Action<PrefsStore>? prefs = null)
    {
        var env = new TestHost(dataFolder);
        // Settings go in before the scene is built, so that the controllers find them at their
        // first start.
        prefs?.Invoke(env.Host.Prefs);
        env.BuildScene();
        env.RunFrames(1);
        return env;
    }

    /// <summary>The game scene once its start-up has opened the main menu (which starts the menu music) and the
    /// match music's fade-out there has ended.</summary>
    private static TestHost InMenu(Action<PrefsStore>? prefs = null)
    {
        var env = Started(prefs: prefs);
        // A menu that does not open within 5 simulated seconds fails here, not in some later
        // assertion about sound.
        Assert.True(env.RunUntil(() => WindowMgr.Instance.openList.Contains(nameof(UIMain)), 5f));
        // One second outlasts the 0.75 s fade that Stop runs on a music track.
        env.RunFor(1f);
        return env;
    }

    /// <summary>
    /// Matches on the clip's name, so two voices of one clip are both listed; a clip that is not
    /// sounding gives an empty list.
    /// </summary>
    private static List<SilentVoice> VoicesOf(TestHost env, string clip) =>
        env.Audio.Voices.Values.Where(v => v.Clip.Name == clip).ToList();

    /// <summary>
    /// Activates the object but starts no sound: the test calls Play itself, and can first read or
    /// change the source.
    /// </summary>
    private static SoundProxy Take(string poolPath)
    {
        var go = ObjectPool.Instance.GetObj(poolPath)!;
        go.SetActive(true);
        return go.GetComponent<SoundProxy>()!;
    }

    /// <summary>
    /// Both conditions count: the object is inactive and stands in the free list filed under its
    /// own name. The name is the pool key, so a renamed object would not be found.
    /// </summary>
    private static bool IsIdleInPool(GameObject go) =>
        !go.ActiveSelf && ObjectPool.Instance.objectDic.TryGetValue(go.Name, out var info) && info.canUseList.Contains(go);

    [Fact]
    public void FirstLaunch_AllSwitchesOn_MenuMusicAtItsAuthoredVolume()
    {
        using var env = Started();
        var ctrl = SoundCtrl.Instance;
        Assert.True(ctrl.IsMusicOn);
        Assert.True(ctrl.IsSoundEfxOn);
        Assert.True(ctrl.IsVibrateOn);
        Assert.True(env.Haptics.IsActive);
        Assert.Equal(0, env.Audio.PlayCount); // the controller's start plays nothing

        // Called by hand because after a single frame the menu has not yet started its music, as
        // the zero play count above shows.
        ctrl.PlayMenuMusic();

        var source = ctrl.menuBgrMucis!.source!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(0.8f, source.Volume);
        var voice = Assert.Single(env.Audio.Voices).Value;
        Assert.Equal("Music_menuBgr", voice.Clip.Name);
        Assert.Equal(0.8f, voice.Volume);
        Assert.False(ctrl.ingameBgrMusic!.source!.IsPlaying);
    }

    /// <summary>
    /// With music off the track still runs, at volume 0. Switching on therefore only has to raise
    /// the volume, and the music carries on from where it has silently got to.
    /// </summary>
    [Fact]
    public void MusicOff_MenuTrackStartsSilent_SwitchingOnMakesItFullVolumeWithoutRestart()
    {
        using var env = InMenu(prefs: p => p.SetInt("MusicKey", 0));
        var ctrl = SoundCtrl.Instance;
        var source = ctrl.menuBgrMucis!.source!;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Volume);

        // Moves the track away from its beginning, so that a restart would show as a changed Time.
        env.RunFor(1f);
        float before = source.Time;
        ctrl.IsMusicOn = true;

        Assert.Equal(1, env.Host.Prefs.GetInt("MusicKey"));
        // The switch sets the volume to 1 on both tracks, not to the 0.8 that PlayMenuMusic gives.
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1f, ctrl.ingameBgrMusic!.source!.Volume);
        Assert.True(source.IsPlaying);
        Assert.Equal(before, source.Time);
        Assert.Equal(1, env.Audio.PlayCount);
        Assert.Equal(1f, Assert.Single(env.Audio.Voices).Value.Volume);

        ctrl.IsMusicOn = false;
        Assert.Equal(0f, source.Volume);
        Assert.True(source.IsPlaying); // silenced, not stopped
    }

    /// <summary>
    /// A muted effect takes the same course as an audible one, so its object is not lost to the
    /// pool. originVolume keeps 0.9 while the source itself stands at 0.
    /// </summary>
    [Fact]
    public void EffectsOff_EffectStillPlaysAtZeroAndReturnsToThePoolAfterItsLength()
    {
        using var env = Started(prefs: p => p.SetInt("SoundEfxKey", 0));
        var proxy = Take("Sound/SoundEfx_shot");
        float length = proxy.source!.Clip!.Length;

        proxy.Play(false);

        Assert.True(proxy.source.IsPlaying);
        Assert.Equal(0f, proxy.source.Volume);
        Assert.Equal(0.9f, proxy.originVolume);
        // Brackets the end of the clip: still active 0.05 s before it, back in the pool 0.05 s
        // after it.
        env.RunFor(length - 0.05f);
        Assert.True(proxy.GameObject.ActiveSelf);
        env.RunFor(0.1f);
        Assert.True(IsIdleInPool(proxy.GameObject));
        Assert.Same(proxy.GameObject, ObjectPool.Instance.GetObj("Sound/SoundEfx_shot"));
    }

    /// <summary>
    /// An effect takes its volume from the switch when Play is called; a later change of the switch
    /// does not reach it. The win clip has to last longer than the two half seconds run here.
    /// </summary>
    [Fact]
    public void TurningEffectsOffLeavesAPlayingEffectAudibleToItsEnd()
    {
        using var env = InMenu();
        var proxy = Take("Sound/SoundEfx_win");
        proxy.Play(false);
        env.RunFor(0.5f);

        SoundCtrl.Instance.IsSoundEfxOn = false;
        env.RunFor(0.5f);

        Assert.True(proxy.source!.IsPlaying);
        Assert.Equal(1f, proxy.source.Volume);
        Assert.Equal(1f, Assert.Single(VoicesOf(env, proxy.source.Clip!.Name)).Volume);
        // The next effect follows the new switch.
        var next = Take("Sound/SoundEfx_ping");
        next.Play(false);
        Assert.Equal(0f, next.source!.Volume);
    }

    /// <summary>
    /// The wait before the return to the pool counts scaled time, so a paused game holds the object
    /// back.
    /// </summary>
    [Fact]
    public void OneShotIsNotReturnedWhileTheTimeScaleIsZero()
    {
        using var env = Started();
        var proxy = Take("Sound/SoundEfx_go");
        float length = proxy.source!.Clip!.Length;
        proxy.Play(false);
        env.RunFor(0.2f);

        env.Host.Time.TimeScale = 0f;
        env.RunFor(length + 2f);
        Assert.True(proxy.GameObject.ActiveSelf);

        env.Host.Time.TimeScale = 1f;
        // 0.2 s of the clip had passed before the pause and none during it, so length - 0.2
        // remains; this stops 0.05 s short of that.
        env.RunFor(length - 0.2f - 0.05f);
        Assert.True(proxy.GameObject.ActiveSelf);
        env.RunFor(0.1f);
        Assert.True(IsIdleInPool(proxy.GameObject));
    }

    [Fact]
    public void AfterARestartWithVibrationOff_NoPulseUntilTheSwitchIsTouched()
    {
        // Both hosts use this folder, so the second reads what the first stored. It is declared
        // before the second host and is therefore disposed after it.
        using var folder = new TempFolder();
        using (var first = Started(folder.Path))
        {
            SoundCtrl.Instance.IsVibrateOn = false;
        }

        using var env = Started(folder.Path);
        Assert.False(SoundCtrl.Instance.IsVibrateOn);
        env.Haptics.Impact(HapticImpact.Light);
        env.Haptics.Impact(HapticImpact.Medium);
        Assert.Empty(env.Haptics.Pulses);
        // Requests counts calls even while haptics are inactive; Pulses holds the ones let
        // through.
        Assert.Equal(2, env.Haptics.Requests);

        SoundCtrl.Instance.IsVibrateOn = true;
        env.Haptics.IsActive = SoundCtrl.Instance.IsVibrateOn; // what the menu's vibrate button does
        env.Haptics.Impact(HapticImpact.Medium);
        Assert.Equal(new[] { HapticImpact.Medium }, env.Haptics.Pulses);
    }

    /// <summary>
    /// Only 1 reads as on: 2 and -1 are off, so the test is not for a nonzero value. A missing key
    /// counts as on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void ASwitchIsOnOnlyWhenItsStoredValueIsExactlyOne(int? stored, bool on)
    {
        using var env = Started(prefs: p =>
        {
            // Leaves the three keys unwritten for the null row, which is how the default is
            // reached.
            if (stored is not { } v) return;
            p.SetInt("MusicKey", v);
            p.SetInt("SoundEfxKey", v);
            p.SetInt("VibrateKey", v);
        });
        var ctrl = SoundCtrl.Instance;
        Assert.Equal(new[] { on, on, on }, new[] { ctrl.IsMusicOn, ctrl.IsSoundEfxOn, ctrl.IsVibrateOn });
        Assert.Equal(on, env.Haptics.IsActive);

        ctrl.IsMusicOn = !on;
        ctrl.IsSoundEfxOn = !on;
        ctrl.IsVibrateOn = !on;
        // The setters store 1 or 0 whatever was there before: a stored 2 reads as off, is flipped
        // to on and becomes 1.
        int written = on ? 0 : 1;
        Assert.Equal(new[] { written, written, written },
            new[] { env.Host.Prefs.GetInt("MusicKey"), env.Host.Prefs.GetInt("SoundEfxKey"), env.Host.Prefs.GetInt("VibrateKey") });
    }

    [Fact]
    public void StopFadesOverThreeQuartersOfASecondThenStops_PlaySetsTheVolumeAgain()
    {
        // Waits in the menu first, so that the start-up fade of the match music is over and cannot
        // pull down the volume measured here.
        using var env = InMenu();
        var ctrl = SoundCtrl.Instance;
        ctrl.PlayIngameMusic();
        var source = ctrl.ingameBgrMusic!.source!;
        env.RunFor(0.5f);

        ctrl.ingameBgrMusic.Stop();
        // Half of 0.75 s. OutQuad gives 1 - 0.5 * 0.5 = 0.75 there, which leaves 0.8 * 0.25 = 0.2;
        // the margin of 0.03 allows for whole frames.
        env.RunFor(0.375f);
        // The default easing (OutQuad) is three quarters of the way at half time.
        Assert.InRange(source.Volume, 0.8f * 0.25f - 0.03f, 0.8f * 0.25f + 0.03f);
        Assert.True(source.IsPlaying);
        // Brings the total to 0.775 s, just past the end of the fade.
        env.RunFor(0.4f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Volume);
        Assert.Empty(VoicesOf(env, source.Clip!.Name));

        // The fade left the source at 0, so without a fresh volume the track would play unheard.
        ctrl.PlayIngameMusic();
        Assert.Equal(0.8f, source.Volume);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// The first use leaves the source at 0. If the authored volume were read again on the second
    /// use, it would come out as 0 and the effect would stay silent; the expected 0.6 shows it was
    /// kept.
    /// </summary>
    [Fact]
    public void OriginVolumeIsCapturedOncePerPooledObject()
    {
        using var env = Started(prefs: p => p.SetInt("SoundEfxKey", 0));
        var proxy = Take("Sound/SoundEfx_ball");
        proxy.Play(false); // volume 0 while effects are off
        env.RunFor(proxy.source!.Clip!.Length + 0.1f);
        Assert.True(IsIdleInPool(proxy.GameObject));

        SoundCtrl.Instance.IsSoundEfxOn = true;
        var again = Take("Sound/SoundEfx_ball");
        Assert.Same(proxy, again);
        again.Play(false);
        Assert.Equal(0.6f, again.originVolume);
        Assert.Equal(0.6f, again.source!.Volume);
    }

    [Fact]
    public void PlayWithoutAClipLogsTheErrorAndSchedulesNothing()
    {
        using var env = Started();
        var proxy = Take("Sound/SoundEfx_ping");
        proxy.source!.Clip = null;
        // Taken before Play, so that a scheduled return to the pool would show as one more active
        // routine.
        int routines = env.Host.Routines.ActiveCount;

        proxy.Play(false);

        Assert.Contains("source clip null Sound/SoundEfx_ping", env.Log.MessagesAt(LogLevel.Error));
        Assert.Equal(routines, env.Host.Routines.ActiveCount);
        Assert.Equal(0, env.Audio.PlayCount);
        env.RunFor(2f);
        // With no return scheduled, the object is still active after 2 s.
        Assert.True(proxy.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void ClickPlaysFromTheStartAtFullOrZeroVolume(int effects, float volume)
    {
        using var env = Started(prefs: p => p.SetInt("SoundEfxKey", effects));
        var click = SoundCtrl.Instance.btnClickSource!;
        // The click source sits on the controller's own object, so clicks do not go through the
        // pool.
        Assert.Same(click.GameObject, SoundCtrl.Instance.GameObject);

        SoundCtrl.Instance.PlayClickSound();
        // Lets the first click advance by a frame; a Time of 0 after the second call then means it
        // began again.
        env.RunFrames(1);
        SoundCtrl.Instance.PlayClickSound();

        Assert.True(click.IsPlaying);
        Assert.Equal(0f, click.Time);
        Assert.Equal(volume, click.Volume);
        // Two plays but one voice: the second click replaces the first on the same source and does
        // not overlap it.
        Assert.Equal("SoundEfx_click", Assert.Single(env.Audio.Voices).Value.Clip.Name);
        Assert.Equal(2, env.Audio.PlayCount);
    }

    /// <summary>
    /// Gives one row per template, so a template added to the list is tested without a change here.
    /// The rows are read before the test body creates its host.
    /// </summary>
    public static TheoryData<string, string, SoundType, float> SoundTemplates()
    {
        var data = new TheoryData<string, string, SoundType, float>();
        foreach (var t in SoundContent.Templates) data.Add(t.PoolPath, t.Clip, t.Type, t.Volume);
        return data;
    }

    [Theory]
    [MemberData(nameof(SoundTemplates))]
    public void EachSoundTemplateCarriesItsProxyTypeClipAndVolume(string poolPath, string clip, SoundType type, float volume)
    {
        using var env = Started();
        var go = ObjectPool.Instance.GetObj(poolPath)!;
        var proxy = go.GetComponent<SoundProxy>()!;
        Assert.Equal(poolPath, go.Name);
        // The kind follows from the path alone: the prefix "Sound/Music_" means music, and other
        // paths mean an effect.
        Assert.Equal(poolPath.StartsWith("Sound/Music_", StringComparison.Ordinal) ? SoundType.Music : SoundType.SoundEfx, type);
        Assert.Equal(type, proxy.type);
        Assert.Same(go.GetComponent<AudioSource>(), proxy.source);
        Assert.Equal(clip, proxy.source!.Clip!.Name);
        Assert.Equal(poolPath, "Sound/" + clip);
        Assert.Equal(volume, proxy.originVolume);
        // Same instance, not just the same name: the template shares the clip that the asset
        // manager hands out.
        Assert.Same(proxy.source.Clip, LocalAssetMgr.Instance.Load_Music(clip));
    }
}
