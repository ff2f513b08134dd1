using System.Runtime.CompilerServices;

namespace PocketPitch.Game;

/// <summary>
/// The voices of the game's music and effects. Each renders one note into a scratch span from its first sample:
/// <c>gate</c> samples held, then a short release or ring, starting and ending at zero so no note clicks; the
/// span is then mixed into the clip at the note's place and level.
/// </summary>
internal static class Instruments
{
    private static readonly int Attack = Synth.Samples(0.004f);
    private static readonly int BassRelease = Synth.Samples(0.03f);
    private static readonly int PianoRelease = Synth.Samples(0.08f);
    private static readonly int PadRelease = Synth.Samples(0.12f);
    private static readonly int LeadRelease = Synth.Samples(0.05f);
    private static readonly int BellRing = Synth.Samples(0.25f);
    private static readonly int KickLength = Synth.Samples(0.38f);
    private static readonly int SnareLength = Synth.Samples(0.26f);
    private static readonly int ClapLength = Synth.Samples(0.22f);
    private static readonly int HatLength = Synth.Samples(0.07f);
    private static readonly int OpenHatLength = Synth.Samples(0.32f);
    private static readonly int CrashLength = Synth.Samples(1.6f);

    [ThreadStatic]
    private static float[]? _scratch;

    /// <summary>How many samples a note of <paramref name="gate"/> samples lasts, release or ring included.</summary>
    public static int Length(Instrument kind, int gate) => kind switch
    {
        Instrument.Bass => gate + BassRelease,
        Instrument.EPiano => gate + PianoRelease,
        Instrument.Pad => gate + PadRelease,
        Instrument.Lead => gate + LeadRelease,
        Instrument.Bell => gate + BellRing,
        Instrument.Kick => KickLength,
        Instrument.Snare => SnareLength,
        Instrument.Clap => ClapLength,
        Instrument.HiHat => HatLength,
        Instrument.OpenHat => OpenHatLength,
        Instrument.Crash => CrashLength,
        _ => 0,
    };

    /// <summary>Plays one voice into the buffer at its start, level and position (and echo, if it has one).</summary>
    public static void Render(in Voice voice, SampleBuffer buffer)
    {
        int length = Length(voice.Kind, voice.Gate);
        var scratch = Scratch(length);
        // Drums take their noise from their own start, so every stretch of a piece renders the same hits.
        var noise = new NoiseSource((uint)voice.Start * 2654435761u ^ ((uint)voice.Kind + 1u) * 40503u);
        switch (voice.Kind)
        {
            case Instrument.Bass: Bass(scratch, voice.Gate, voice.Hz, voice.Velocity); break;
            case Instrument.EPiano: EPiano(scratch, voice.Gate, voice.Hz, voice.Velocity); break;
            case Instrument.Pad: Pad(scratch, voice.Gate, voice.Hz, voice.Velocity); break;
            case Instrument.Lead: Lead(scratch, voice.Gate, voice.Hz, voice.Velocity); break;
            case Instrument.Bell: Bell(scratch, voice.Gate, voice.Hz, voice.Velocity); break;
            case Instrument.Kick: Kick(scratch, voice.Velocity, ref noise); break;
            case Instrument.Snare: Snare(scratch, voice.Velocity, ref noise); break;
            case Instrument.Clap: Clap(scratch, voice.Velocity, ref noise); break;
            case Instrument.HiHat: HiHat(scratch, voice.Velocity, ref noise, open: false); break;
            case Instrument.OpenHat: HiHat(scratch, voice.Velocity, ref noise, open: true); break;
            case Instrument.Crash: Crash(scratch, voice.Velocity, ref noise); break;
        }
        buffer.Mix(voice.Start, scratch, voice.Gain, voice.Pan);
        if (voice.EchoDelay > 0)
        {
            // A ping-pong echo: the same note again to the right, then to the left, each quieter.
            buffer.Mix(voice.Start + voice.EchoDelay, scratch, voice.Gain * voice.EchoFeedback, 1f);
            buffer.Mix(voice.Start + 2 * voice.EchoDelay, scratch, voice.Gain * voice.EchoFeedback * voice.EchoFeedback, -1f);
        }
    }

    /// <summary>The samples a voice adds to a buffer, its echo included.</summary>
    public static int Reach(in Voice voice) => Length(voice.Kind, voice.Gate) + 2 * voice.EchoDelay;

    /// <summary>Plays a note at full level, centred; for effects built from the same voices.</summary>
    public static void Play(SampleBuffer buffer, Instrument kind, int start, float seconds, string note, float velocity) =>
        Render(new Voice(kind, start, Synth.Samples(seconds), Synth.MidiToHz(Score.Midi(note)), velocity, 1f, 0f), buffer);

    /// <summary>Plays a drum or cymbal hit at full level, centred.</summary>
    public static void Hit(SampleBuffer buffer, Instrument kind, int start, float velocity) =>
        Render(new Voice(kind, start, 0, 0f, velocity, 1f, 0f), buffer);

    /// <summary>A bright plucked saw bass, with a square an octave down, whose filter closes as the note goes on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(Span<float> output, int gate, float hz, float velocity)
    {
        int release = BassRelease;
        float inc = hz / Synth.SampleRate, sub = 0.5f * inc;
        float phase = 0f, subPhase = 0f, low = 0f, low2 = 0f;
        float cutoff = 2400f, cutoffFall = Synth.DecayPerSample(9f);
        float amp = 1f, ampFall = Synth.DecayPerSample(1.5f);
        int length = gate + release;
        for (int i = 0; i < length; i++)
        {
            float env = Gate(i, gate, release) * amp;
            float x = Synth.Saw(phase, inc) * 0.7f + Synth.Pulse(subPhase, sub, 0.5f) * 0.3f;
            float a = 2f * MathF.PI * (cutoff + 180f) / Synth.SampleRate;
            low += a * (x - low);
            low2 += a * (low - low2);
            output[i] = low2 * env * velocity;
            phase = Wrap(phase + inc);
            subPhase = Wrap(subPhase + sub);
            cutoff *= cutoffFall;
            amp = MathF.Max(amp * ampFall, 0.55f);
        }
    }

    /// <summary>A two-operator FM electric piano: a bell-like strike that mellows into a sine.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void EPiano(Span<float> output, int gate, float hz, float velocity)
    {
        int release = PianoRelease;
        float inc = hz / Synth.SampleRate;
        float phase = 0f;
        float index = 0.35f, indexFall = Synth.DecayPerSample(7f);
        float amp = 1f, ampFall = Synth.DecayPerSample(2.2f);
        int length = gate + release;
        for (int i = 0; i < length; i++)
        {
            float env = Gate(i, gate, release) * amp;
            float mod = Synth.Sine(phase) * index;
            float s = Synth.Sine(phase + mod) + 0.15f * Synth.Sine(2f * phase);
            output[i] = s * env * velocity;
            phase = Wrap(phase + inc);
            index *= indexFall;
            amp *= ampFall;
        }
    }

    /// <summary>A soft pad: two detuned saws through a gentle low-pass, slow in and out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(Span<float> output, int gate, float hz, float velocity)
    {
        int attack = Synth.Samples(0.06f);
        int release = PadRelease;
        float incA = hz * 1.004f / Synth.SampleRate, incB = hz * 0.996f / Synth.SampleRate;
        float pa = 0f, pb = 0.37f, low = 0f;
        float a = Synth.LowPassCoefficient(1600f);
        int length = gate + release;
        for (int i = 0; i < length; i++)
        {
            float env = i < attack ? (float)i / attack : 1f;
            if (i >= gate) env *= 1f - (float)(i - gate) / release;
            float x = Synth.Saw(pa, incA) + Synth.Saw(pb, incB);
            low += a * (x - low);
            output[i] = low * 0.5f * env * velocity;
            pa = Wrap(pa + incA);
            pb = Wrap(pb + incB);
        }
    }

    /// <summary>The lead: a narrow pulse and a saw with a little vibrato that sets in once the note is held.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Lead(Span<float> output, int gate, float hz, float velocity)
    {
        int release = LeadRelease;
        int vibratoDelay = Synth.Samples(0.14f);
        float vibratoInc = 5.5f / Synth.SampleRate;
        float phase = 0f, vibratoPhase = 0f, low = 0f;
        float a = Synth.LowPassCoefficient(3800f);
        float amp = 1f, ampFall = Synth.DecayPerSample(0.9f);
        float baseInc = hz / Synth.SampleRate;
        int length = gate + release;
        for (int i = 0; i < length; i++)
        {
            float env = Gate(i, gate, release) * MathF.Max(amp, 0.6f);
            float inc = baseInc;
            if (i > vibratoDelay)
            {
                float depth = 0.004f * MathF.Min(1f, (i - vibratoDelay) / 8000f);
                inc *= 1f + depth * Synth.Sine(vibratoPhase);
                vibratoPhase = Wrap(vibratoPhase + vibratoInc);
            }
            float x = Synth.Pulse(phase, inc, 0.3f) * 0.6f + Synth.Saw(phase, inc) * 0.4f;
            low += a * (x - low);
            output[i] = low * env * velocity;
            phase = Wrap(phase + inc);
            amp *= ampFall;
        }
    }

    /// <summary>A short glassy bell (FM with an inharmonic modulator) for arpeggios and sparkles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(Span<float> output, int gate, float hz, float velocity)
    {
        int length = gate + BellRing;
        float inc = hz / Synth.SampleRate, modInc = 3.5f * inc;
        float phase = 0f, modPhase = 0f;
        float amp = 1f, ampFall = Synth.DecayPerSample(9f);
        // High bells get a gentler modulator, or its sidebands turn harsh.
        float index = 0.25f * MathF.Min(1f, 1200f / hz), indexFall = Synth.DecayPerSample(14f);
        for (int i = 0; i < length; i++)
        {
            float env = (i < Attack ? (float)i / Attack : 1f) * amp * Tail(i, length);
            output[i] = Synth.Sine(phase + index * Synth.Sine(modPhase)) * env * velocity;
            phase = Wrap(phase + inc);
            modPhase = Wrap(modPhase + modInc);
            amp *= ampFall;
            index *= indexFall;
        }
    }

    /// <summary>A punchy kick: a sine falling from about 170 to 48 Hz, with a tiny click on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(Span<float> output, float velocity, ref NoiseSource noise)
    {
        int length = KickLength;
        float phase = 0f, sweep = 1f, sweepFall = Synth.DecayPerSample(32f);
        float amp = 1f, ampFall = Synth.DecayPerSample(7.5f);
        for (int i = 0; i < length; i++)
        {
            float hz = 48f + 125f * sweep;
            float click = i < 200 ? noise.Next() * (1f - i / 200f) * 0.25f : 0f;
            float env = (i < 40 ? i / 40f : 1f) * amp * Tail(i, length);
            output[i] = (Synth.Sine(phase) + click) * env * velocity;
            phase = Wrap(phase + hz / Synth.SampleRate);
            sweep *= sweepFall;
            amp *= ampFall;
        }
    }

    /// <summary>A snare: a short 190 Hz body under a crisp noise burst.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Snare(Span<float> output, float velocity, ref NoiseSource noise)
    {
        int length = SnareLength;
        float phase = 0f, prev = 0f, inc = 190f / Synth.SampleRate;
        float body = 1f, bodyFall = Synth.DecayPerSample(28f);
        float hiss = 1f, hissFall = Synth.DecayPerSample(15f);
        for (int i = 0; i < length; i++)
        {
            float n = noise.Next();
            float bright = n - 0.5f * prev;
            prev = n;
            float s = Synth.Sine(phase) * body * 0.6f + bright * hiss * 0.55f;
            float env = (i < 30 ? i / 30f : 1f) * Tail(i, length);
            output[i] = s * env * velocity;
            phase = Wrap(phase + inc);
            body *= bodyFall;
            hiss *= hissFall;
        }
    }

    /// <summary>A hand clap: three quick bursts of band-passed noise and a short tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Clap(Span<float> output, float velocity, ref NoiseSource noise)
    {
        int length = ClapLength;
        int burst = Synth.Samples(0.011f);
        float low = 0f, lower = 0f, tail = 1f, tailFall = Synth.DecayPerSample(18f);
        float a = Synth.LowPassCoefficient(2600f), b = Synth.LowPassCoefficient(700f);
        for (int i = 0; i < length; i++)
        {
            float env;
            float ramp = 1f;
            if (i < 3 * burst)
            {
                int inBurst = i % burst;
                env = 1f - (float)inBurst / burst * 0.7f;
                if (inBurst < 20) ramp = inBurst / 20f;
            }
            else
            {
                env = tail;
                tail *= tailFall;
            }
            float n = noise.Next();
            // Noise between about 0.7 and 2.6 kHz: the body of a clap without the hiss of a cymbal.
            low += a * (n - low);
            lower += b * (n - lower);
            output[i] = (low - lower) * 2f * env * ramp * Tail(i, length) * velocity;
        }
    }

    /// <summary>A hi-hat: twice-differentiated noise; an open one rings longer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HiHat(Span<float> output, float velocity, ref NoiseSource noise, bool open)
    {
        int length = open ? OpenHatLength : HatLength;
        float fall = Synth.DecayPerSample(open ? 9f : 60f);
        float amp = 1f, prev = 0f, prevDiff = 0f;
        for (int i = 0; i < length; i++)
        {
            float n = noise.Next();
            float d = n - prev;
            float dd = d - prevDiff;
            prev = n;
            prevDiff = d;
            float env = (i < 20 ? i / 20f : 1f) * amp * Tail(i, length);
            output[i] = dd * 0.35f * env * velocity;
            amp *= fall;
        }
    }

    /// <summary>A crash cymbal: long bright noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Crash(Span<float> output, float velocity, ref NoiseSource noise)
    {
        int length = CrashLength;
        float fall = Synth.DecayPerSample(2.6f);
        float amp = 1f, prev = 0f;
        for (int i = 0; i < length; i++)
        {
            float n = noise.Next();
            float d = n - prev;
            prev = n;
            float env = (i < 60 ? i / 60f : 1f) * amp * Tail(i, length);
            output[i] = d * 0.3f * env * velocity;
            amp *= fall;
        }
    }

    private static Span<float> Scratch(int length)
    {
        var scratch = _scratch;
        if (scratch is null || scratch.Length < length)
        {
            scratch = new float[Math.Max(length, Synth.SampleRate * 2)];
            _scratch = scratch;
        }
        return scratch.AsSpan(0, length);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    /// <summary>Attack ramp, hold for the gate, then a linear release to zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Gate(int i, int gate, int release)
    {
        if (i < Attack) return (float)i / Attack;
        if (i < gate) return 1f;
        return 1f - (float)(i - gate) / release;
    }

    /// <summary>A fade over the last 5 ms of a fixed-length hit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Tail(int i, int length)
    {
        const int fade = 220;
        int left = length - i;
        return left < fade ? (float)left / fade : 1f;
    }
}
