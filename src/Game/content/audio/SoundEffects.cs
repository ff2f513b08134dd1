/*
 * Synthesises the short sound effects as mono clips, without any recorded audio. SoundLibrary
 * walks the All table and calls each renderer, either as parallel jobs or one by one to measure
 * lengths for silent clips. A renderer allocates its own buffer, mixes notes through Instruments
 * or computes samples in its own loop, fades where needed, and ends in ToClip, which sets the
 * peak. The renderers write no static field and seed their noise with constants, so they can run
 * side by side in any order.
 */
using System.Runtime.CompilerServices;

namespace PocketPitch.Game;

/// <summary>
/// The one-shot effects, each a short mono clip that starts and ends at zero with a few milliseconds of quiet
/// at its end.
/// </summary>
internal static class SoundEffects
{
    /// <summary>
    /// These strings are the keys SoundLibrary.Get looks up, the resource names under "Sound/" and
    /// the names of exported WAV files, so they must stay distinct: the library's dictionary keeps
    /// just the last clip of a repeated name.
    /// </summary>
    public const string Ping = "SoundEfx_ping";
    public const string Go = "SoundEfx_go";
    public const string Shot = "SoundEfx_shot";
    public const string Ball = "SoundEfx_ball";
    public const string Win = "SoundEfx_win";
    public const string Lose = "SoundEfx_lose";
    public const string Click = "SoundEfx_click";

    /// <summary>Every effect by name, with its renderer.</summary>
    public static readonly (string Name, Func<AudioClip> Render)[] All =
    {
        (Ping, RenderPing),
        (Go, RenderGo),
        (Shot, RenderShot),
        (Ball, RenderBall),
        (Win, RenderWin),
        (Lose, RenderLose),
        (Click, RenderClick),
    };

    /// <summary>The countdown tick: a clear E6 bell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip RenderPing()
    {
        var buffer = Buffer(0.42f);
        Instruments.Play(buffer, Instrument.Bell, 0, 0.12f, "E6", 1f);
        Instruments.Play(buffer, Instrument.Bell, 0, 0.12f, "E7", 0.25f);
        return ToClip(Ping, buffer, 0.8f);
    }

    /// <summary>"GO!": a bright C major stab over a kick, an octave of lead on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip RenderGo()
    {
        var buffer = Buffer(0.8f);
        foreach (var name in new[] { "C4", "E4", "G4", "C5" }) Instruments.Play(buffer, Instrument.Lead, 0, 0.32f, name, 0.5f);
        Instruments.Play(buffer, Instrument.Lead, 0, 0.38f, "C6", 0.35f);
        Instruments.Play(buffer, Instrument.Bell, 0, 0.2f, "G6", 0.4f);
        Instruments.Hit(buffer, Instrument.Kick, 0, 0.9f);
        Instruments.Hit(buffer, Instrument.Crash, 0, 0.35f);
        // Comes before ToClip so that the peak is set on the faded samples. It covers the last
        // 11025 of 35280 samples, bringing whatever still rings there down to zero.
        FadeOut(buffer, 0.25f);
        return ToClip(Go, buffer, 0.9f);
    }

    /// <summary>A kick of the ball: a low thump with a short rush of air.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip RenderShot()
    {
        // The buffer has 15876 samples and the loop fills 14553, which leaves 30 ms of zeros as
        // the quiet tail.
        var buffer = Buffer(0.36f);
        var noise = new NoiseSource(53);
        int length = Synth.Samples(0.33f);
        // The sweep drops the pitch from 220 Hz towards 60 Hz: after 1/28 s it is 1/e, giving
        // about 119 Hz.
        float phase = 0f, sweep = 1f, sweepFall = Synth.DecayPerSample(28f);
        float amp = 1f, ampFall = Synth.DecayPerSample(14f);
        float air = 1f, airFall = Synth.DecayPerSample(11f);
        float low = 0f, a = Synth.LowPassCoefficient(3500f);
        for (int i = 0; i < length; i++)
        {
            float hz = 60f + 160f * sweep;
            float n = noise.Next();
            // The low-pass follows the noise, so n - low is what remains above roughly 3500 Hz.
            // The i / 300 ramp brings this air in over about 7 ms, behind the start of the thump.
            low += a * (n - low);
            float whoosh = (n - low) * air * 0.45f * MathF.Min(1f, i / 300f);
            float thump = Synth.Sine(phase) * amp;
            buffer.Add(i, (thump + whoosh) * Edge(i, length));
            // Adding up the phase keeps the wave continuous while the pitch moves. It needs no
            // wrapping, since Synth.Sine accepts any phase and this one reaches only some 25
            // cycles.
            phase += hz / Synth.SampleRate;
            sweep *= sweepFall;
            amp *= ampFall;
            air *= airFall;
        }
        return ToClip(Shot, buffer, 0.85f);
    }

    /// <summary>The ball meeting the pitch: a short rubbery bump.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip RenderBall()
    {
        var buffer = Buffer(0.24f);
        var noise = new NoiseSource(67);
        int length = Synth.Samples(0.21f);
        float phase = 0f, sweep = 1f, sweepFall = Synth.DecayPerSample(22f);
        float amp = 1f, ampFall = Synth.DecayPerSample(20f);
        for (int i = 0; i < length; i++)
        {
            float hz = 95f + 150f * sweep;
            // The noise tap lasts 180 samples, about 4 ms, and its level runs down to zero so that
            // it stops without a step.
            float tap = i < 180 ? noise.Next() * (1f - i / 180f) * 0.35f : 0f;
            buffer.Add(i, (Synth.Sine(phase) * amp + tap) * Edge(i, length));
            phase += hz / Synth.SampleRate;
            sweep *= sweepFall;
            amp *= ampFall;
        }
        return ToClip(Ball, buffer, 0.75f);
    }

    /// <summary>The win jingle: a rising C major run into a held chord with bells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip RenderWin()
    {
        var buffer = Buffer(2.2f);
        string[] run = { "C5", "E5", "G5", "C6", "E6" };
        string[] octaveUp = { "C6", "E6", "G6", "C7", "E7" };
        // One step is 4410 samples, so the five run notes start at 0 to 0.4 s and the chord at 0.5
        // s. Both name arrays are indexed by the same i and must be equally long.
        int step = Synth.Samples(0.1f);
        for (int i = 0; i < run.Length; i++)
        {
            Instruments.Play(buffer, Instrument.Lead, i * step, 0.093f, run[i], 0.6f);
            Instruments.Play(buffer, Instrument.Bell, i * step, 0.1f, octaveUp[i], 0.25f);
        }
        int chordAt = run.Length * step;
        foreach (var name in new[] { "C4", "G4", "C5", "E5", "G5", "C6" }) Instruments.Play(buffer, Instrument.Lead, chordAt, 0.7f, name, 0.32f);
        foreach (var (name, delay) in new[] { ("G6", 0.05f), ("C7", 0.17f), ("E7", 0.29f) })
            Instruments.Play(buffer, Instrument.Bell, chordAt + Synth.Samples(delay), 0.2f, name, 0.3f);
        Instruments.Hit(buffer, Instrument.Kick, chordAt, 0.7f);
        Instruments.Hit(buffer, Instrument.Crash, chordAt, 0.3f);
        FadeOut(buffer, 0.5f);
        return ToClip(Win, buffer, 0.88f);
    }

    /// <summary>The lose jingle: a sagging "wah wah wah waaah", the last note wobbling down.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip RenderLose()
    {
        var buffer = Buffer(2.2f);
        float[] notes = { Score.Midi("G4"), Score.Midi("F#4"), Score.Midi("F4"), Score.Midi("E4") };
        float[] lengths = { 0.3f, 0.3f, 0.3f, 1.0f };
        int at = 0;
        for (int n = 0; n < notes.Length; n++)
        {
            int gate = Synth.Samples(lengths[n]);
            bool last = n == notes.Length - 1;
            Wah(buffer, at, gate, notes[n], last);
            // Notes start at 0, 0.34, 0.68 and 1.02 s. The 0.04 s gap is shorter than the 0.06 s
            // release in Wah, so each tail overlaps the next note by 20 ms and the two are summed.
            at += gate + Synth.Samples(0.04f);
        }
        FadeOut(buffer, 0.3f);
        return ToClip(Lose, buffer, 0.85f);
    }

    /// <summary>The button click: a tiny high tick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip RenderClick()
    {
        var buffer = Buffer(0.06f);
        var noise = new NoiseSource(83);
        int length = Synth.Samples(0.045f);
        float phase = 0f, amp = 1f, fall = Synth.DecayPerSample(110f);
        for (int i = 0; i < length; i++)
        {
            float s = Synth.Sine(phase) * 0.8f + noise.Next() * 0.25f * MathF.Max(0f, 1f - i / 120f);
            buffer.Add(i, s * amp * Edge(i, length));
            phase += 1900f / Synth.SampleRate;
            amp *= fall;
        }
        return ToClip(Click, buffer, 0.7f);
    }

    /// <summary>One muted-trombone note: a saw whose filter opens and closes like a plunger.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Wah(SampleBuffer buffer, int start, int gate, float midi, bool wobble)
    {
        int release = Synth.Samples(0.06f);
        float phase = 0f, low = 0f, low2 = 0f;
        for (int i = 0; i < gate + release; i++)
        {
            float t = (float)i / Synth.SampleRate;
            // Bend is in semitones. The wobbling note slides down 0.6 over 0.9 s, with a 6 Hz
            // vibrato of 0.25 that grows in over 0.3 s; the others sag by 0.15 a second.
            float bend = wobble ? -0.6f * MathF.Min(1f, t / 0.9f) + 0.25f * Synth.Sine(6f * t) * MathF.Min(1f, t / 0.3f) : -0.15f * t;
            float hz = Synth.MidiToHz(midi + bend);
            float inc = hz / Synth.SampleRate;
            float open = MathF.Min(1f, t / 0.12f);
            // The cut-off opens from 300 to 1800 Hz in 0.12 s; with wobble it then swings between
            // 900 and 1800 Hz.
            float cutoff = 300f + 1500f * open * (wobble ? 0.7f + 0.3f * Synth.Sine(6f * t) : 1f);
            // A linear form of the one-pole coefficient. It stays between about 0.04 and 0.26
            // here, well under 1, which keeps both filter stages stable.
            float a = 2f * MathF.PI * cutoff / Synth.SampleRate;
            float x = Synth.Saw(phase, inc);
            low += a * (x - low);
            low2 += a * (low - low2);
            float env = MathF.Min(1f, i / 400f);
            if (i >= gate) env *= 1f - (float)(i - gate) / release;
            buffer.Add(start + i, low2 * env);
            phase += inc;
            // Synth.Saw needs a phase in [0, 1). One subtraction is enough because inc is far
            // below 1.
            if (phase >= 1f) phase -= 1f;
        }
    }

    /// <summary>
    /// Writes past the end of this buffer are dropped, so the length chosen here cuts off any
    /// longer ring.
    /// </summary>
    private static SampleBuffer Buffer(float seconds) => new(Synth.Samples(seconds));

    /// <summary>Fades the last <paramref name="seconds"/> of a buffer to silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FadeOut(SampleBuffer buffer, float seconds)
    {
        var data = buffer.Data;
        // Capped at the buffer's length, so a fade longer than the clip covers all of it.
        int fade = Math.Min(data.Length, Synth.Samples(seconds));
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            // Runs backwards from the end: the last sample is multiplied by 0, and halfway through
            // the fade the gain is 0.25.
            data[data.Length - 1 - i] *= g * g;
        }
    }

    /// <summary>Quick rise over the first 1 ms and fall over the last 5 ms of a hit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    private static float Edge(int i, int length)
    {
        // The gain is 0 at i = 0 and full from sample 44. At the last sample left is 1, giving
        // 1/220, so the step into the silent tail is tiny.
        float rise = MathF.Min(1f, i / 44f);
        int left = length - i;
        return left < 220 ? rise * left / 220f : rise;
    }

    /// <summary>
    /// Must be a renderer's last step, as it sets the peak from the finished mix. The channel count
    /// of 1 matches the mono buffers made by Buffer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip ToClip(string name, SampleBuffer buffer, float peak) =>
        new(name, Arrangement.Normalise(buffer.Data, peak), Synth.SampleRate, 1);
}
