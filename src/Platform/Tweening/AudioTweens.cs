namespace PocketPitch.Platform;

/// <summary>Tweens of an audio source; each records the source as its target.</summary>
public static class AudioTweens
{
    /// <summary>Moves the volume from its value when the tween first runs to <paramref name="to"/>.</summary>
    public static Tween TweenVolume(this AudioSource source, float to, float durationSeconds) =>
        Tweens.To(source, static s => s.Volume, static (s, v) => s.Volume = v, to, durationSeconds);
}
