/*
 * Drives AudioSource through a host whose audio output is a SilentAudioOutput, so the tests can
 * read which voices exist and how they are set without a sound device. Each test makes the host
 * first, then a source, calls Play and advances time in fixed frames of 0.02 seconds. The state of
 * the source and the voices held by the output are then checked against each other. Sources are
 * created without being handed a host, and the shared xUnit collection keeps these classes from
 * running in parallel.
 */
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Audio;

[Collection(HostCollection.Name)]
public sealed class AudioSourceTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// The log capture is attached after the host is built, so it holds only what is logged from
    /// then on. The caller owns the host and must dispose it.
    /// </summary>
    private static (Host Host, SilentAudioOutput Output, LogCapture Log) NewHost()
    {
        var output = new SilentAudioOutput();
        var host = new Host(new HostOptions { Services = new ServiceSet { Audio = output } });
        var log = new LogCapture();
        host.Logger.AddSink(log);
        return (host, output, log);
    }

    private static AudioSource NewSource(float seconds, bool loop = false, float volume = 0.5f, bool silence = false)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // At 1000 Hz mono one frame is one millisecond, so 0.5 seconds becomes 500 samples and
        // clip lengths stay easy to compare with frame counts.
        int frames = (int)(seconds * 1000);
        source.Clip = silence ? AudioClip.Silence("tone", frames, 1000, 1) : new AudioClip("tone", new float[frames], 1000, 1);
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneShotPlaysForItsLengthOnUnscaledTimeThenReleasesItsVoice(bool silence)
    {
        var (host, output, _) = NewHost();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the host when the test ends.
        using var _host = host;
        var source = NewSource(0.5f, silence: silence);
        host.Time.TimeScale = 0f; // a paused game keeps its sounds going
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Single(output.Voices);

        host.RunFrames(10, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);

        // 10 + 14 frames make 0.48 of the 0.5 seconds, so the sound is still on; the 25th frame
        // reaches the end, which resets the time and frees the voice.
        host.RunFrames(14, Frame);
        Assert.True(source.IsPlaying);
        host.RunFrames(1, Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(output.Voices);
        Assert.Equal(0, host.Audio.PlayingCount);
    }

    [Fact]
    public void TheFrameThatStartsASoundDoesNotCountTowardsIt()
    {
        var (host, _, _) = NewHost();
        using var _host = host;
        var source = NewSource(1f);
        // The sound has to start from inside a frame here, because a Play call made between frames
        // would not show whether the starting frame is counted.
        source.GameObject.AddComponent(new PlayOnFirstUpdate(source));
        host.RunFrames(1, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        host.RunFrames(1, Frame);
        Assert.Equal(Frame, source.Time, 4);
    }

    [Fact]
    public void LoopingSourceWrapsAndKeepsItsVoice()
    {
        var (host, output, _) = NewHost();
        using var _host = host;
        var source = NewSource(0.3f, loop: true);
        source.Play();
        // 20 frames are 0.4 seconds, one full pass of the 0.3 second clip and 0.1 into the next.
        host.RunFrames(20, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 3);
        var voice = Assert.Single(output.Voices).Value;
        Assert.True(voice.Loop);
    }

    [Fact]
    public void VolumeAndLoopChangesReachAPlayingVoice()
    {
        var (host, output, _) = NewHost();
        using var _host = host;
        var source = NewSource(1f, volume: 0.25f);
        source.Play();
        Assert.Equal(0.25f, Assert.Single(output.Voices).Value.Volume);
        // A volume above 1 is clamped in the property itself, and the voice already playing gets
        // the clamped value.
        source.Volume = 2f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1f, Assert.Single(output.Voices).Value.Volume);
        source.Loop = true;
        Assert.True(Assert.Single(output.Voices).Value.Loop);
    }

    [Fact]
    public void PlayRestartsFromTheStartOnAFreshVoice()
    {
        var (host, output, _) = NewHost();
        using var _host = host;
        var source = NewSource(1f);
        source.Play();
        // The key identifies the voice, so a different key after the second Play shows that the
        // old voice was replaced and not rewound. Assert.Single also proves that the old one is
        // gone.
        int first = Assert.Single(output.Voices).Key;
        host.RunFrames(10, Frame);
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.NotEqual(first, Assert.Single(output.Voices).Key);
        Assert.Equal(2, output.PlayCount);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void StoppingDeactivatingOrDestroyingSilencesTheSource(string how)
    {
        var (host, output, _) = NewHost();
        using var _host = host;
        var source = NewSource(1f, loop: true);
        source.Play();
        switch (how)
        {
            case "stop": source.Stop(); break;
            case "deactivate": source.GameObject.SetActive(false); break;
            default: GameObject.Destroy(source.GameObject); break;
        }
        // All three ways are checked after one frame, so the test does not require Destroy to take
        // effect within the call.
        host.RunFrames(1, Frame);
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Voices);
        Assert.Equal(0, host.Audio.PlayingCount);
        source.Stop(); // harmless when nothing plays
    }

    [Fact]
    public void PlayWithoutAClipOrWhileInactiveWarnsAndPlaysNothing()
    {
        var (host, output, log) = NewHost();
        using var _host = host;
        var noClip = new GameObject("mute").AddComponent<AudioSource>();
        noClip.Play();
        var inactive = NewSource(1f);
        inactive.GameObject.SetActive(false);
        inactive.Play();
        Assert.False(noClip.IsPlaying);
        Assert.False(inactive.IsPlaying);
        Assert.Equal(0, output.PlayCount);
        // The warning names the game object, which is how a maintainer finds the source that
        // stayed silent.
        Assert.Contains("AudioSource on 'mute' has no clip to play", log.MessagesAt(LogLevel.Warning));
        Assert.Contains("AudioSource on 'speaker' cannot play while it is inactive", log.MessagesAt(LogLevel.Warning));
    }

    private sealed class PlayOnFirstUpdate(AudioSource source) : Component
    {
        /// <summary>
        /// Without this flag Play would restart the sound in each Update and the time would never
        /// leave zero.
        /// </summary>
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            _done = true;
            source.Play();
        }
    }
}
