/*
 * Builds the match loop as a list of voices and renders it to a clip. Arrange walks the bars,
 * adding bass, pad, bells and drums for each from four-bar tables and step patterns, then lays the
 * two melody halves over the whole loop. Render passes that list to Arrangement, which renders it
 * in bar-long stretches and scales the sum to Peak. The two halves differ only through tests on
 * the bar index.
 */
namespace PocketPitch.Game;

/// <summary>
/// The match track: a driving loop in A minor at 140 bpm, sixteen bars (about 27.4 s) of Am - F - C - G. The
/// first eight bars carry the riff over pad, eighth-note bass and four-on-the-floor drums; the second eight lift
/// the melody an octave, add a bell arpeggio and sixteenth hats.
/// </summary>
internal static class MatchMusic
{
    public const string Name = "Music_ingameBgr";

    /// <summary>
    /// Indexed by bar modulo four, in step with Roots. The arpeggio reads three notes from each
    /// entry and doubles the first an octave up, so keep three notes, lowest first.
    /// </summary>
    private static readonly string[] Chords = { "A3 C4 E4", "A3 C4 F4", "G3 C4 E4", "G3 B3 D4" };

    private static readonly string[] Roots = { "A2", "F2", "C3", "G2" };

    private const string RiffA =
        "A4 C5 E5 A5:2 G5 E5:2 | F5 E5 C5 A4:2 C5 F5:2 | E5 G5 C6:2 B5 G5 E5:2 | D5:2 G5 B5 D6:2 B5 G5 | " +
        "A4 C5 E5 A5:2 G5 E5:2 | F5 E5 C5 A4:2 C5 F5:2 | E5 G5 C6 E6 D6:2 C6:2 | B5:2 G5:2 D5:2 E5:2";

    private const string RiffB =
        "E6:3 D6 C6:2 B5:2 | A5:3 G5 F5:2 A5:2 | G5:3 E5 G5:2 C6:2 | B5:4 D6:2 B5:2 | " +
        "E6:3 D6 C6:2 E6:2 | F6:2 E6:2 D6:2 C6:2 | E6:2 D6 C6 G5:2 C6:2 | B5:2 D6:2 G5:2 B5 -";

    public static readonly Score Grid = new(140, 16);

    /// <summary>
    /// Normalising sets the loudest sample to this, so the gains in Arrange only matter relative to
    /// each other: a mix peaking at 1.6 is halved.
    /// </summary>
    public const float Peak = 0.8f;

    public static AudioClip Render() => Arrange().Render(Name, Grid.BarSamples, Peak);

    public static Arrangement Arrange()
    {
        var score = Grid;
        var piece = score.NewArrangement();
        const int bar = Score.StepsPerBar;
        int[] bassIntervals = { 0, 0, 12, 0, 0, 12, 0, 12 };
        for (int b = 0; b < score.Bars; b++)
        {
            int root = Score.Midi(Roots[b % 4]);
            for (int i = 0; i < 8; i++)
                score.Note(piece, Instrument.Bass, b * bar + 2 * i, 2, root + bassIntervals[i], i % 2 == 0 ? 1f : 0.75f, 0.6f, 0f, 1500);

            var chord = Score.Notes(Chords[b % 4], 1);
            foreach (var note in chord) score.Note(piece, Instrument.Pad, b * bar, 15, note.Midi, 1f, 0.22f, -0.35f);

            if (b >= 8)
            {
                for (int i = 0; i < 16; i++)
                {
                    // Climbs the chord once per beat, an octave above the pad: A3 C4 E4 gives A4
                    // C5 E5 A5.
                    int k = i % 4;
                    int midi = (k < 3 ? chord[k].Midi : chord[0].Midi + 12) + 12;
                    piece.Add(new Voice(Instrument.Bell, score.SampleAt(b * bar + i), score.StepSamples / 2,
                        Synth.MidiToHz(midi), k == 0 ? 1f : 0.6f, 0.11f, 0.5f));
                }
            }

            // The last bar gains a kick on step 14, pushing into the loop point.
            string kick = b == score.Bars - 1 ? "x...x...x...x.x." : "x...x...x...x...";
            foreach (var (step, velocity) in Score.Hits(kick)) score.Hit(piece, Instrument.Kick, b * bar + step, velocity, 0.85f);
            string snare = b % 8 == 7 ? "....x.......xoxx" : "....x.......x...";
            foreach (var (step, velocity) in Score.Hits(snare)) score.Hit(piece, Instrument.Snare, b * bar + step, velocity, 0.4f, -0.05f);
            string hats = b < 8 ? "o.x.o.x.o.x.o.x." : "xoxoxoxoxoxoxoxo";
            foreach (var (step, velocity) in Score.Hits(hats))
            {
                // From bar 8 the off-beat eighths, steps 2, 6, 10 and 14, ring open.
                var kind = b >= 8 && step % 4 == 2 ? Instrument.OpenHat : Instrument.HiHat;
                score.Hit(piece, kind, b * bar + step, velocity * 0.9f, 0.22f, 0.3f);
            }
            if (b % 8 == 0) score.Hit(piece, Instrument.Crash, b * bar, 1f, 0.22f, 0.3f);
        }
        // Each riff bar totals 8 units, doubled to 16 steps, so RiffA fills bars 0 to 7 and RiffB
        // must be shifted by eight bars to follow it.
        var melody = Score.Notes(RiffA, 2, 0.85f);
        melody.AddRange(Score.Notes(RiffB, 2, 1f, firstStep: 8 * bar));
        foreach (var note in melody)
        {
            score.Note(piece, Instrument.Lead, note.Step, note.Steps, note.Midi, note.Velocity, 0.27f, 0.1f, 700, 3, 0.4f);
        }
        return piece;
    }
}
