namespace PocketPitch.Game;

/// <summary>One note of a part: where it starts and how long it is held, in sixteenth-note steps.</summary>
internal readonly record struct ScoreNote(int Step, int Steps, int Midi, float Velocity);

/// <summary>
/// The grid of a looping piece: tempo, bars of 4/4 and sixteenth-note steps, with the tempo chosen so a step is
/// a whole number of samples and the loop is exactly the bars it holds. Also reads the little text notation the
/// pieces are written in.
/// </summary>
internal sealed class Score
{
    public Score(int beatsPerMinute, int bars)
    {
        int samplesPerBeat = Synth.SampleRate * 60 / beatsPerMinute;
        if (samplesPerBeat * beatsPerMinute != Synth.SampleRate * 60 || samplesPerBeat % 4 != 0)
            throw new ArgumentException($"{beatsPerMinute} bpm does not divide into whole samples", nameof(beatsPerMinute));
        BeatsPerMinute = beatsPerMinute;
        Bars = bars;
        StepSamples = samplesPerBeat / 4;
    }

    public const int StepsPerBar = 16;

    public int BeatsPerMinute { get; }

    public int Bars { get; }

    public int StepSamples { get; }

    public int Steps => Bars * StepsPerBar;

    public int Length => Steps * StepSamples;

    public int SampleAt(int step) => step * StepSamples;

    /// <summary>Samples in one bar; the pieces render a bar per stretch.</summary>
    public int BarSamples => StepsPerBar * StepSamples;

    public Arrangement NewArrangement() => new(Length);

    /// <summary>Adds a note on the grid: <paramref name="gateTrim"/> samples shorter than its steps, so notes breathe.</summary>
    public void Note(Arrangement piece, Instrument kind, int step, int steps, int midi, float velocity,
        float gain, float pan, int gateTrim = 0, int echoSteps = 0, float echoFeedback = 0f) =>
        piece.Add(new Voice(kind, SampleAt(step % Steps), Math.Max(1, steps * StepSamples - gateTrim),
            Synth.MidiToHz(midi), velocity, gain, pan, echoSteps * StepSamples, echoFeedback));

    public void Hit(Arrangement piece, Instrument kind, int step, float velocity, float gain, float pan = 0f) =>
        piece.Add(new Voice(kind, SampleAt(step % Steps), 0, 0f, velocity, gain, pan));

    /// <summary>
    /// Reads notes such as "C5:2 E5 G#4:3 -:2", each <paramref name="unitSteps"/> steps long times its count
    /// (1 when left out); "-" is a rest. Bars are only for the reader: "|" is skipped.
    /// </summary>
    public static List<ScoreNote> Notes(string text, int unitSteps, float velocity = 1f, int firstStep = 0)
    {
        var notes = new List<ScoreNote>();
        int step = firstStep;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            int colon = token.IndexOf(':');
            string name = colon < 0 ? token : token[..colon];
            int count = colon < 0 ? 1 : int.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            int steps = count * unitSteps;
            if (name != "-") notes.Add(new ScoreNote(step, steps, Midi(name), velocity));
            step += steps;
        }
        return notes;
    }

    /// <summary>The MIDI number of a note name such as "C4" (60), "F#3" or "Bb5".</summary>
    public static int Midi(string name)
    {
        int pitchClass = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note: {name}"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { pitchClass++; i++; }
        else if (i < name.Length && name[i] == 'b') { pitchClass--; i++; }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pitchClass;
    }

    /// <summary>
    /// The steps of a drum line written sixteen characters a bar: 'x' a hit, 'o' a soft hit, '.' nothing.
    /// </summary>
    public static List<(int Step, float Velocity)> Hits(string pattern)
    {
        var hits = new List<(int, float)>();
        int step = 0;
        foreach (char c in pattern)
        {
            switch (c)
            {
                case 'x': hits.Add((step, 1f)); step++; break;
                case 'o': hits.Add((step, 0.55f)); step++; break;
                case '.': step++; break;
            }
        }
        return hits;
    }
}
