using System.Runtime.CompilerServices;

namespace PocketPitch.Game;

internal enum Instrument
{
    Bass,
    EPiano,
    Pad,
    Lead,
    Bell,
    Kick,
    Snare,
    Clap,
    HiHat,
    OpenHat,
    Crash,
}

/// <summary>
/// One note of a piece: instrument, start and held length in samples, pitch, its place in the mix, and an
/// optional ping-pong echo (two repeats <see cref="EchoDelay"/> samples apart, each <see cref="EchoFeedback"/> as loud).
/// </summary>
internal readonly record struct Voice(Instrument Kind, int Start, int Gate, float Hz, float Velocity, float Gain, float Pan,
    int EchoDelay = 0, float EchoFeedback = 0f);

/// <summary>
/// A looping piece as a list of voices over a stereo loop of fixed length. It renders in stretches side by
/// side: each stretch plays the voices that start in it, keeps what rings past its end aside, and the leftovers
/// are added in at the end, wrapping round the loop point so the loop has no seam.
/// </summary>
internal sealed class Arrangement
{
    private readonly List<Voice> _voices = new();
    private float[]? _data;
    private Stretch[]? _stretches;

    public Arrangement(int frames) => Frames = frames;

    public int Frames { get; }

    public IReadOnlyList<Voice> Voices => _voices;

    public void Add(in Voice voice)
    {
        if (voice.Start < 0 || voice.Start >= Frames) throw new ArgumentOutOfRangeException(nameof(voice), "A voice starts inside the loop.");
        _voices.Add(voice);
    }

    /// <summary>Splits the loop into stretches of <paramref name="framesPerStretch"/>; render each, then <see cref="Finish"/>.</summary>
    public IReadOnlyList<Action> Stretches(int framesPerStretch)
    {
        _data = new float[Frames * 2];
        int count = (Frames + framesPerStretch - 1) / framesPerStretch;
        _stretches = new Stretch[count];
        var actions = new Action[count];
        for (int i = 0; i < count; i++)
        {
            var stretch = new Stretch(this, Math.Min(Frames, (i + 1) * framesPerStretch));
            _stretches[i] = stretch;
            actions[i] = stretch.Render;
        }
        foreach (var voice in _voices) _stretches[voice.Start / framesPerStretch].Voices.Add(voice);
        return actions;
    }

    /// <summary>Adds the leftovers round the loop and scales the mix so its loudest sample is <paramref name="peak"/>.</summary>
    public AudioClip Finish(string name, float peak)
    {
        var data = _data ?? throw new InvalidOperationException("Render the stretches first.");
        foreach (var stretch in _stretches!)
        {
            var spill = stretch.Spill;
            if (spill is null) continue;
            int frame = stretch.End;
            for (int j = 0; j < spill.Length / 2; j++, frame++)
            {
                if (frame >= Frames) frame -= Frames;
                data[2 * frame] += spill[2 * j];
                data[2 * frame + 1] += spill[2 * j + 1];
            }
        }
        return new AudioClip(name, Normalise(data, peak), Synth.SampleRate, 2);
    }

    /// <summary>The piece's length in silence, as <see cref="Finish"/> would shape it, with nothing rendered.</summary>
    public AudioClip Silence(string name) => AudioClip.Silence(name, Frames, Synth.SampleRate, 2);

    /// <summary>Renders the whole piece here and now (stretches in parallel).</summary>
    public AudioClip Render(string name, int framesPerStretch, float peak)
    {
        var stretches = Stretches(framesPerStretch);
        Parallel.For(0, stretches.Count, i => stretches[i]());
        return Finish(name, peak);
    }

    /// <summary>Scales samples in place so the loudest is <paramref name="peak"/>; silence stays silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Normalise(float[] samples, float peak)
    {
        var span = samples.AsSpan();
        int width = System.Numerics.Vector<float>.Count;
        var maxVector = System.Numerics.Vector<float>.Zero;
        int i = 0;
        for (; i + width <= span.Length; i += width)
            maxVector = System.Numerics.Vector.Max(maxVector, System.Numerics.Vector.Abs(new System.Numerics.Vector<float>(span[i..])));
        float max = 0f;
        for (int k = 0; k < width; k++) max = MathF.Max(max, maxVector[k]);
        for (; i < span.Length; i++) max = MathF.Max(max, MathF.Abs(span[i]));
        if (max <= 0f) return samples;
        float scale = peak / max;
        i = 0;
        for (; i + width <= span.Length; i += width) (new System.Numerics.Vector<float>(span[i..]) * scale).CopyTo(span[i..]);
        for (; i < span.Length; i++) span[i] *= scale;
        return samples;
    }

    private sealed class Stretch(Arrangement owner, int end)
    {
        public int End { get; } = end;

        public List<Voice> Voices { get; } = new();

        public float[]? Spill { get; private set; }

        public void Render()
        {
            int spillFrames = 0;
            foreach (var v in Voices) spillFrames = Math.Max(spillFrames, v.Start + Instruments.Reach(v) - End);
            Spill = spillFrames > 0 ? new float[spillFrames * 2] : null;
            var buffer = new SampleBuffer(owner._data!, 2, End, Spill);
            foreach (var v in Voices) Instruments.Render(v, buffer);
        }
    }
}
