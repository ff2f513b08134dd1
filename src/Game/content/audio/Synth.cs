using System.Runtime.CompilerServices;

namespace PocketPitch.Game;

/// <summary>
/// The oscillators behind the game's sounds: a table sine, band-limited saw and pulse (polyBLEP), a cheap noise
/// source and note frequencies. Phases are in cycles, so a note's phase simply grows by frequency / rate.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    private const int TableSize = 2048;
    private static readonly float[] SineTable = BuildSineTable();

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>sin(2 pi phase) from a table with linear interpolation; any phase, negative included.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static float Sine(float phase)
    {
        float p = (phase - MathF.Floor(phase)) * TableSize;
        int i = (int)p;
        if (i >= TableSize) i = TableSize - 1;
        float f = p - i;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    /// <summary>
    /// A saw from -1 to 1 with its step smoothed over one sample, so high notes do not alias much. The phase is
    /// in [0, 1), as the instruments keep it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static float Saw(float phase, float increment) => 2f * phase - 1f - PolyBlep(phase, increment);

    /// <summary>A pulse of the given duty cycle (0.5 is a square), band-limited like <see cref="Saw"/>; phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static float Pulse(float phase, float increment, float width)
    {
        float t = phase;
        float s = t < width ? 1f : -1f;
        s += PolyBlep(t, increment);
        float t2 = t - width;
        if (t2 < 0f) t2 += 1f;
        s -= PolyBlep(t2, increment);
        return s;
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A per-sample factor that makes a value fall to 1/e after 1 / <paramref name="perSecond"/> seconds.</summary>
    public static float DecayPerSample(float perSecond) => MathF.Exp(-perSecond / SampleRate);

    /// <summary>One-pole low-pass coefficient for a cut-off in hertz.</summary>
    public static float LowPassCoefficient(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }
}

/// <summary>A small xorshift noise source; seeded, so every run makes the same sounds.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}

/// <summary>
/// Where a voice writes its samples: a mono or stereo (interleaved) clip under construction. A renderer of one
/// stretch of a piece owns the frames of its window; what its notes ring on past the window's end lands in a
/// spill, added in afterwards (wrapped to the start of a looping piece), so stretches render side by side.
/// </summary>
internal sealed class SampleBuffer
{
    private readonly float[] _data;
    private readonly float[]? _spill;
    private readonly int _channels;
    private readonly int _windowEnd;
    private readonly int _spillFrames;

    /// <summary>A whole mono clip of <paramref name="frames"/> samples; writes past its end are dropped.</summary>
    public SampleBuffer(int frames) : this(new float[frames], 1, frames, null) { }

    public SampleBuffer(float[] data, int channels, int windowEnd, float[]? spill)
    {
        _data = data;
        _channels = channels;
        _windowEnd = windowEnd;
        _spill = spill;
        _spillFrames = spill is null ? 0 : spill.Length / channels;
    }

    public float[] Data => _data;

    public int Frames => _data.Length / _channels;

    /// <summary>Gains of the two channels for a level and a stereo position (-1 left to 1 right, equal power).</summary>
    public static (float Left, float Right) Pan(float gain, float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (gain * MathF.Cos(angle) * MathF.Sqrt(2f), gain * MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    /// <summary>Adds one sample (mono clips, at full level); used by effects that shape their own sound.</summary>
    public void Add(int index, float value)
    {
        if ((uint)index < (uint)_windowEnd && _channels == 1) _data[index] += value;
    }

    /// <summary>Adds a rendered note starting at frame <paramref name="start"/>, at a level and stereo position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(int start, ReadOnlySpan<float> note, float gain, float pan)
    {
        if (_channels == 1)
        {
            int inside = Math.Clamp(_windowEnd - start, 0, note.Length);
            if (inside == 0) return;
            var target = _data.AsSpan(start, inside);
            for (int i = 0; i < target.Length; i++) target[i] += note[i] * gain;
            return;
        }
        (float left, float right) = Pan(gain, pan);
        int direct = Math.Clamp(_windowEnd - start, 0, note.Length);
        if (direct > 0) MixStereo(_data, start, note[..direct], left, right);
        if (direct < note.Length && _spill is not null)
        {
            int spillStart = start + direct - _windowEnd;
            int count = Math.Min(note.Length - direct, _spillFrames - spillStart);
            if (count > 0) MixStereo(_spill, spillStart, note.Slice(direct, count), left, right);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixStereo(float[] target, int frame, ReadOnlySpan<float> note, float left, float right)
    {
        var span = target.AsSpan(2 * frame, 2 * note.Length);
        for (int i = 0; i < note.Length; i++)
        {
            float s = note[i];
            span[2 * i] += s * left;
            span[2 * i + 1] += s * right;
        }
    }
}
