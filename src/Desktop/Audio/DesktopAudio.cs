using PocketPitch.Platform;
using Raylib_cs;

namespace PocketPitch.Desktop;

/// <summary>Chooses the desktop's audio output: the sound card when there is one, silence otherwise.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// Opens the audio device unless <paramref name="mute"/> is set. Without a device the game runs silent
    /// with one warning line; it never fails. Raylib's own log keeps the level that suits <paramref name="logLevel"/>.
    /// </summary>
    public static IAudioOutput Create(bool mute, LogLevel logLevel = LogLevel.Info)
    {
        if (mute)
        {
            Log.Info("Sound is muted (--mute)");
            return new SilentAudioOutput();
        }
        try
        {
            var output = RaylibAudioOutput.TryOpen(logLevel == LogLevel.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
            if (output is not null)
            {
                Log.Info("Audio device ready");
                return output;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"No audio device ({e.GetType().Name}); the game runs without sound");
            return new SilentAudioOutput();
        }
        Log.Warning("No audio device; the game runs without sound");
        return new SilentAudioOutput();
    }
}
