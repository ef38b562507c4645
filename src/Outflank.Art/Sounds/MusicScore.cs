/*
 * Builds the whole tune as a flat list of notes, timed in beats, which MusicLoop.Render turns into
 * samples. Compose first walks the melody bar by bar, then lays piano, pad, bass and drums under
 * it. Both halves read their harmony through ChordAt, so a change in the chord table moves the
 * melody and its backing together. The melody passes its current degree and direction from note to
 * note, and the piano passes its voicing from chord to chord, so bars must be built in order.
 */
namespace Outflank.Art.Sounds;

/// <summary>
/// Each voice needs an entry in MusicLoop.Mix, because Render looks up every enum value there and a
/// missing key throws.
/// </summary>
internal enum Voice { Piano, Marimba, Bass, Pad, Kick, Shaker }

/// <summary>One note of the score; times in beats from the start of the loop.</summary>
internal readonly record struct Note(Voice Voice, double Beat, double Length, int Midi, float Velocity);

/// <summary>
/// The background tune: sixteen bars in C major at 96 beats a minute, in the form A A' B A''.
/// The chords and rhythms are written out; the melody is walked from a fixed seed over the chords,
/// with A' and A'' reusing the opening motif's shape so the tune hangs together without repeating.
/// </summary>
internal static class MusicScore
{
    public const double Bpm = 96;
    public const int BeatsPerBar = 4;
    /// <summary>
    /// Harmony and MelodyRhythm hold one row per bar and the comping table one per four bars, so
    /// raising this alone would index past their ends.
    /// </summary>
    public const int Bars = 16;
    public const int LoopBeats = Bars * BeatsPerBar;
    public const ulong Seed = 20240611;

    private const int MelodyBase = 72;                   // scale degree 0 is C5
    private const int LowestDegree = -3, HighestDegree = 8;   // G4 to D6
    private const int BridgeLift = 1;                          // B sits a step higher
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>
    /// Root and Tones are pitch classes from 0 (C) to 11 (B). Tones run upwards from the root,
    /// wrapping past 11, and VoiceLead relies on that order to form inversions.
    /// </summary>
    private sealed record Chord(int Root, int[] Tones);

    private static readonly Chord Cmaj7 = new(0, [0, 4, 7, 11]);
    private static readonly Chord Am7 = new(9, [9, 0, 4, 7]);
    private static readonly Chord Fmaj7 = new(5, [5, 9, 0, 4]);
    private static readonly Chord G7 = new(7, [7, 11, 2, 5]);
    private static readonly Chord Dm7 = new(2, [2, 5, 9, 0]);
    private static readonly Chord Em7 = new(4, [4, 7, 11, 2]);

    /// <summary>Chords of each bar as (beat in bar, chord).</summary>
    private static readonly (double Beat, Chord Chord)[][] Harmony =
    [
        [(0, Cmaj7)], [(0, Am7)], [(0, Fmaj7)], [(0, G7)],
        [(0, Cmaj7)], [(0, Em7)], [(0, Fmaj7)], [(0, Dm7), (2, G7)],
        [(0, Fmaj7)], [(0, G7)], [(0, Em7)], [(0, Am7)],
        [(0, Cmaj7)], [(0, Am7)], [(0, Dm7)], [(0, G7)],
    ];

    // One-bar melody rhythms as (start, length) in beats.
    private static readonly (double, double)[] Flowing = [(0, 1), (1, 0.5), (1.5, 0.5), (2, 1.5), (3.5, 0.5)];
    private static readonly (double, double)[] Lilting = [(0, 1.5), (1.5, 0.5), (2, 1), (3, 1)];
    private static readonly (double, double)[] Busy = [(0, 0.5), (0.5, 0.5), (1, 1), (2, 0.5), (2.5, 0.5), (3, 1)];
    private static readonly (double, double)[] Held = [(0, 2), (2, 0.5), (2.5, 0.5), (3, 1)];
    private static readonly (double, double)[] Cadence = [(0, 1), (1, 1), (2, 2)];
    private static readonly (double, double)[] LongCadence = [(0, 0.5), (0.5, 0.5), (1, 3)];
    private static readonly (double, double)[] Pickup = [(0.5, 0.5), (1, 0.5), (1.5, 1), (2.5, 0.5), (3, 1)];
    private static readonly (double, double)[] Running = [(0, 1), (1.5, 0.5), (2, 0.5), (2.5, 0.5), (3, 0.5), (3.5, 0.5)];

    /// <summary>
    /// Indexed by bar. Bars 0 and 4 share a rhythm, so the motif fits bar 4 note for note; bar 12
    /// has six notes against the motif's five.
    /// </summary>
    private static readonly (double, double)[][] MelodyRhythm =
    [
        Flowing, Lilting, Busy, Cadence,        // A
        Flowing, Held, Running, LongCadence,    // A'
        Held, Pickup, Lilting, Cadence,         // B
        Busy, Lilting, Running, Pickup,         // A''
    ];

    public static List<Note> Compose()
    {
        var notes = new List<Note>();
        // Only the melody draws from this generator. Adding, dropping or reordering a single draw
        // shifts all later ones and so changes the rest of the tune.
        var rng = new SeededRandom(Seed);
        AddMelody(notes, rng);
        AddAccompaniment(notes);
        return notes;
    }

    /// <summary>
    /// Takes the last chord that starts at or before the beat, so a bar's entries must be in beat
    /// order. In bar 7, beat 1.5 gives Dm7 and beat 2.5 gives G7.
    /// </summary>
    private static Chord ChordAt(int bar, double beatInBar)
    {
        var chord = Harmony[bar][0].Chord;
        foreach (var (beat, c) in Harmony[bar]) if (beat <= beatInBar) chord = c;
        return chord;
    }

    /// <summary>
    /// Flooring sends negative degrees to the octave below and keeps the table index within 0 to 6.
    /// Degree -3 gives octave -1 and index 4, so 72 - 12 + 7 = 67.
    /// </summary>
    private static int DegreeToMidi(int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        return MelodyBase + 12 * octave + Major[degree - octave * 7];
    }

    private static bool InChord(int degree, Chord chord) => chord.Tones.Contains(((DegreeToMidi(degree) % 12) + 12) % 12);

    private static void AddMelody(List<Note> notes, SeededRandom rng)
    {
        int current = 4, direction = 1;
        int[]? motif = null;
        for (int bar = 0; bar < Bars; bar++)
        {
            var rhythm = MelodyRhythm[bar];
            var degrees = new int[rhythm.Length];
            bool bridge = bar is >= 8 and < 12;
            // The bridge's floor rises by three degrees and its ceiling by one, giving 0 to 9
            // instead of -3 to 8.
            int lo = LowestDegree + (bridge ? BridgeLift + 2 : 0), hi = HighestDegree + (bridge ? BridgeLift : 0);
            // The bars that restate the opening follow its shape: a third higher in A', nearly as it was in A''.
            bool restate = bar is 4 or 12 && motif is not null;
            for (int j = 0; j < rhythm.Length; j++)
            {
                var (start, length) = rhythm[j];
                var chord = ChordAt(bar, start);
                // Strong notes, those on beats 0 and 2 or at least 1.5 beats long, aim for a chord
                // tone; the others step along the scale.
                bool strong = start % 2 == 0 || length >= 1.5;
                bool cadence = bar % 4 == 3 && j == rhythm.Length - 1;
                int next;
                // Motif notes come before the other rules and are not fitted to the chord. In bar
                // 12 the sixth note has no motif counterpart and walks on from the fifth.
                if (restate && j < motif!.Length)
                    next = motif[j] + (bar == 4 ? 2 : 0) + (bar == 12 && j >= 3 ? -1 : 0);
                else if (cadence)
                    next = NearestChordTone(bar == Bars - 1 ? 1 : 2, chord, rng); // phrase ends settle mid-range
                else if (strong)
                    next = NearestChordTone(current + direction * (1 + rng.Next(2)), chord, rng, avoid: current);
                else
                    next = current + direction * (rng.Chance(0.75f) ? 1 : 2);
                // An out-of-range note is dropped for a single step back from the previous one, so
                // it may miss the chord even on a strong beat. With a ceiling of 8, current 7 and
                // next 9 give 6. The random turn is drawn only for notes in range.
                if (next > hi || next < lo)
                {
                    direction = next > hi ? -1 : 1;
                    next = Math.Clamp(current + direction, lo, hi);
                }
                else if (rng.Chance(0.2f)) direction = -direction;
                degrees[j] = next;
                current = next;
                float velocity = (strong ? 0.85f : 0.66f) + rng.NextSigned() * 0.07f;
                notes.Add(new Note(Voice.Marimba, bar * BeatsPerBar + start, length, DegreeToMidi(next), velocity));
            }
            // Stored after range correction, so later bars restate what was really played.
            if (bar == 0) motif = degrees;
        }
    }

    /// <summary>
    /// Works in scale degrees and searches outwards up to six steps. Around degree 2 (E) over G7,
    /// distance 0 fails and distance 1 offers D and F, so the coin toss decides. Passing the
    /// current degree as avoid stops a strong note from repeating it.
    /// </summary>
    private static int NearestChordTone(int around, Chord chord, SeededRandom rng, int avoid = int.MinValue)
    {
        for (int distance = 0; distance < 7; distance++)
        {
            // Look one way or the other first at random, so ties do not always resolve upwards.
            int first = rng.Chance(0.5f) ? 1 : -1;
            foreach (int d in new[] { around + first * distance, around - first * distance })
                if (d != avoid && InChord(d, chord)) return d;
        }
        return around;
    }

    private static void AddAccompaniment(List<Note> notes)
    {
        // Comping, bass and drums change a little with each section.
        (double Beat, double Length, float Velocity)[][] comp =
        [
            [(0, 1.5, 0.55f), (1.5, 1, 0.42f), (2.5, 1.5, 0.5f)],
            [(0, 2, 0.55f), (2, 0.5, 0.4f), (2.5, 1.5, 0.5f)],
            [(0, 1, 0.45f), (1, 1, 0.38f), (2, 1, 0.43f), (3, 1, 0.38f)],
            [(0, 1.5, 0.55f), (1.5, 1, 0.42f), (2.5, 1, 0.48f), (3.5, 0.5, 0.38f)],
        ];
        // This is already a Cmaj7 inversion, so the first chord costs nothing to reach and keeps
        // these notes.
        int[] voicing = [52, 55, 59, 60];
        for (int bar = 0; bar < Bars; bar++)
        {
            int section = bar / 4;
            double barStart = bar * BeatsPerBar;
            foreach (var (beat, length, velocity) in comp[section])
            {
                var chord = ChordAt(bar, beat);
                // Carried into the next hit and the next bar. While the chord stays the same, the
                // same voicing costs 0 and is kept.
                voicing = VoiceLead(voicing, chord);
                foreach (int m in voicing) notes.Add(new Note(Voice.Piano, barStart + beat, length, m, velocity));
            }
            for (int c = 0; c < Harmony[bar].Length; c++)
            {
                var (beat, chord) = Harmony[bar][c];
                // A pad chord lasts until the next change or the bar line: in bar 7, Dm7 and G7
                // get two beats each.
                double end = c + 1 < Harmony[bar].Length ? Harmony[bar][c + 1].Beat : BeatsPerBar;
                // Led from the bar's last piano voicing but not stored back, so the pad never
                // alters the piano's path.
                foreach (int m in VoiceLead(voicing, chord)) notes.Add(new Note(Voice.Pad, barStart + beat, end - beat, m, section == 0 ? 0.6f : 1f));
            }
            AddBass(notes, bar, section);
            AddDrums(notes, bar, section);
        }
    }

    private static void AddBass(List<Note> notes, int bar, int section)
    {
        double barStart = bar * BeatsPerBar;
        int Root(double beat) => 36 + ChordAt(bar, beat).Root;
        // The modulo lets the last bar lead into bar 0, keeping the bass line continuous across
        // the loop point. Bar 15 ends on 36 + 2 = 38, a whole tone above the coming C.
        int nextRoot = 36 + ChordAt((bar + 1) % Bars, 0).Root;
        (double Beat, double Length, int Midi)[] line = section switch
        {
            0 => [(0, 2, Root(0)), (2.5, 0.5, Root(2) + 7), (3, 1, Root(3))],
            1 => [(0, 1.5, Root(0)), (1.5, 0.5, Root(1.5)), (2, 1.5, Root(2) + 7), (3.5, 0.5, nextRoot - 1)],
            2 => [(0, 1, Root(0)), (1, 1, Root(1) + 7), (2, 1, Root(2) + 12), (3, 1, Root(3) + 7)],
            _ => [(0, 1.5, Root(0)), (1.5, 0.5, Root(1.5) + 12), (2, 1, Root(2) + 7), (3, 0.5, Root(3)), (3.5, 0.5, nextRoot + 2)],
        };
        foreach (var (beat, length, midi) in line) notes.Add(new Note(Voice.Bass, barStart + beat, length, midi, beat == 0 ? 1f : 0.8f));
    }

    private static void AddDrums(List<Note> notes, int bar, int section)
    {
        double barStart = bar * BeatsPerBar;
        notes.Add(new Note(Voice.Kick, barStart, 0.5, 0, 1f));
        if (section > 0) notes.Add(new Note(Voice.Kick, barStart + 2, 0.5, 0, 0.8f));
        if (section == 2) notes.Add(new Note(Voice.Kick, barStart + 3.5, 0.5, 0, 0.5f));
        // Eight half-beat strokes, with the odd ones, between the beats, louder.
        for (int e = 0; e < BeatsPerBar * 2; e++)
            notes.Add(new Note(Voice.Shaker, barStart + e * 0.5, 0.25, 0, (e % 2 == 1 ? 1f : 0.55f) * (section == 0 ? 0.7f : 1f)));
    }

    /// <summary>The inversion of the chord, between E3 and G4, that moves least from the previous voicing.</summary>
    private static int[] VoiceLead(int[] previous, Chord chord)
    {
        // Tries each inversion from two base octaves and keeps the cheapest; on a tie the first
        // found stays. From 52, 55, 59, 60 to Am7, the inversion 52, 55, 57, 60 wins with a cost
        // of 2.
        int[]? best = null;
        int bestCost = int.MaxValue;
        for (int inversion = 0; inversion < chord.Tones.Length; inversion++)
            for (int baseOctave = 48; baseOctave <= 60; baseOctave += 12)
            {
                var v = new int[chord.Tones.Length];
                int last = int.MinValue;
                for (int k = 0; k < v.Length; k++)
                {
                    // Each tone goes to the first octave that puts it above the one before, so the
                    // voicing is always ascending.
                    int pc = chord.Tones[(inversion + k) % chord.Tones.Length];
                    int m = baseOctave + pc;
                    while (m <= last) m += 12;
                    v[k] = last = m;
                }
                // Since the notes ascend, checking the two ends bounds them all: 52 (E3) at the
                // bottom and 72 (C5) at the top.
                if (v[0] < 52 || v[^1] > 72) continue;
                int cost = 0;
                for (int k = 0; k < v.Length; k++) cost += Math.Abs(v[k] - previous[Math.Min(k, previous.Length - 1)]);
                if (cost < bestCost) { bestCost = cost; best = v; }
            }
        return best ?? previous;
    }
}
