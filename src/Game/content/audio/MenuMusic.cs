/*
 * Builds the menu loop as a list of voices and renders it to a clip. Arrange takes one chord and
 * one root per bar, derives bass, electric piano and bell notes from them, adds the drums, and
 * lays the melody over the finished bars. Render then has Arrangement render bar-long stretches in
 * parallel and wrap whatever rings past the end back to the start.
 */
namespace PocketPitch.Game;

/// <summary>
/// The menu track: a bright, bouncy loop in C major at 105 bpm, eight bars (about 18.3 s) of
/// C - G - Am - F - C - G - F - G with electric-piano off-beats, a plucked bass, a pulse lead with a ping-pong
/// echo, bell arpeggios, kick, clap and hats.
/// </summary>
internal static class MenuMusic
{
    public const string Name = "Music_menuBgr";

    /// <summary>
    /// Read by bar index with no modulo, as is Roots, so both need an entry for each bar of Grid; a
    /// ninth bar would index past the end.
    /// </summary>
    private static readonly string[] Chords =
    {
        "C4 E4 G4", "B3 D4 G4", "C4 E4 A4", "C4 F4 A4", "C4 E4 G4", "B3 D4 G4", "C4 F4 A4", "B3 D4 G4",
    };

    private static readonly string[] Roots = { "C2", "G2", "A2", "F2", "C2", "G2", "F2", "G2" };

    private const string Melody =
        "C5 E5 G5:2 E5 G5 A5:2 | G5:3 D5 B4:2 D5:2 | C5 E5 A5:2 G5 E5 C5:2 | F5:2 E5 D5 C5:2 A4:2 | " +
        "C5 E5 G5:2 C6:2 B5 A5 | G5:2 D5 G5 B5:2 A5 G5 | A5:2 G5 F5 E5:2 D5:2 | D5:2 B4 D5 G5:3 -";

    public static readonly Score Grid = new(105, 8);

    public static AudioClip Render() => Arrange().Render(Name, Grid.BarSamples, Peak);

    public const float Peak = 0.8f;

    public static Arrangement Arrange()
    {
        var score = Grid;
        var piece = score.NewArrangement();
        const int bar = Score.StepsPerBar;
        (int Step, int Steps, int Interval)[] bassLine = { (0, 3, 0), (4, 2, 12), (6, 2, 0), (8, 3, 7), (12, 2, 12), (14, 2, 7) };
        // Positions in the chord, where 3 means the lowest note an octave up. C4 E4 G4, raised an
        // octave below, runs C5 E5 G5 C6 G5 E5 C5 E5.
        int[] arpOrder = { 0, 1, 2, 3, 2, 1, 0, 1 };
        for (int b = 0; b < score.Bars; b++)
        {
            int root = Score.Midi(Roots[b]);
            foreach (var (step, steps, interval) in bassLine)
                score.Note(piece, Instrument.Bass, b * bar + step, steps, root + interval, step == 0 ? 1f : 0.8f, 0.55f, 0f, 600);

            var chord = Score.Notes(Chords[b], 1);
            foreach (int step in new[] { 2, 6, 10, 14 })
            {
                foreach (var note in chord)
                {
                    // The gate is one and a half steps; multiplying before dividing keeps the half
                    // step in integer arithmetic.
                    piece.Add(new Voice(Instrument.EPiano, score.SampleAt(b * bar + step), score.StepSamples * 3 / 2,
                        Synth.MidiToHz(note.Midi), step == 2 ? 0.9f : 0.75f, 0.30f, -0.3f));
                }
            }
            for (int i = 0; i < 8; i++)
            {
                int k = arpOrder[i];
                int midi = (k < 3 ? chord[k].Midi : chord[0].Midi + 12) + 12;
                score.Note(piece, Instrument.Bell, b * bar + 2 * i, 1, midi, i % 2 == 0 ? 1f : 0.7f, 0.10f, 0.45f);
            }

            string kick = b == score.Bars - 1 ? "x.......x...x.x." : "x.......x.x.....";
            foreach (var (step, velocity) in Score.Hits(kick)) score.Hit(piece, Instrument.Kick, b * bar + step, velocity, 0.75f);
            foreach (var (step, velocity) in Score.Hits("....x.......x...")) score.Hit(piece, Instrument.Clap, b * bar + step, velocity, 0.42f, -0.1f);
            // Only the last bar gets this two-hit snare pick-up, on steps 14 and 15, to lead back
            // to bar 0.
            if (b == score.Bars - 1)
            {
                foreach (var (step, velocity) in Score.Hits("..............oo")) score.Hit(piece, Instrument.Snare, b * bar + step, velocity, 0.42f);
            }
            foreach (var (step, velocity) in Score.Hits("o.x.o.x.o.x.o.x."))
            {
                // The open hat lasts 0.32 s but starts about 0.29 s before the loop ends, so its
                // tail wraps into the first bar.
                var kind = b == score.Bars - 1 && step == 14 ? Instrument.OpenHat : Instrument.HiHat;
                score.Hit(piece, kind, b * bar + step, velocity, 0.22f, 0.35f);
            }
        }
        // Each melody bar adds up to 8 units of two steps, rests included; a bar that doesn't
        // would shift all later notes against the chords.
        foreach (var note in Score.Notes(Melody, 2))
        {
            // With a dotted-eighth ping-pong echo.
            score.Note(piece, Instrument.Lead, note.Step, note.Steps, note.Midi, note.Velocity, 0.26f, 0.1f, 900, 3, 0.45f);
        }
        return piece;
    }
}
