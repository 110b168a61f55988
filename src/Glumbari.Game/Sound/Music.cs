/*
 * Synthesises the two background loops as float sample arrays from scores written as text. Both
 * take the same path: Parse turns the melody strings into notes on absolute beats, four parts are
 * rendered in parallel onto their own tapes, and the tapes are summed, given reverb and passed
 * through Master. Chords and melody are written in C and shifted by transpose, so both need the
 * same shift to stay in tune. Nothing is kept between calls, and the random variation comes from
 * Noise generators built from the seed. An exception thrown here makes SoundBank.CreateAll log it
 * and use a silent clip.
 */
namespace Glumbari.Sound;

/// <summary>
/// The two music loops. Each loop is a whole number of bars long and is rendered on a wrapping tape,
/// so the tails of the last notes (and the reverb) run on into the first samples: the loop point is
/// just another sample boundary.
/// </summary>
internal static class Music
{
    /// <summary>
    /// Beat counts from the start of the loop, not of the bar. Beats is the written length, and
    /// Midi already includes the transposition.
    /// </summary>
    private readonly record struct Note(float Beat, float Beats, int Midi);

    /// <summary>Cheerful, bouncy game loop: 140 BPM, 4/4, 12 bars (about 20.6 s) in D major.</summary>
    public static float[] Game(int seed)
    {
        const int bpm = 140, beatsPerBar = 4, bars = 12, transpose = 2;
        // Integer division drops any fraction of a sample. Because n is built from this whole
        // number and not from seconds, the loop is exactly 48 beats long and the pulse stays even
        // across the loop point.
        int spb = Dsp.SR * 60 / bpm;
        int n = spb * beatsPerBar * bars;
        // One chord per bar, read by bar index, so a list shorter than bars throws. The melody
        // below needs one string per bar too.
        string[] chords = ["C", "G", "Am", "F", "C", "G", "F", "C", "F", "G", "Am", "G"];
        string[] melody =
        [
            "G4:.5 C5:.5 E5:.5 G5:.5 E5:1 C5:1",
            "D5:.5 B4:.5 G4:.5 B4:.5 D5:1.5 r:.5",
            "C5:.5 E5:.5 A5:.5 G5:.5 E5:1 C5:.5 E5:.5",
            "F5:.5 E5:.5 D5:.5 C5:.5 A4:1 r:1",
            "G4:.5 C5:.5 E5:.5 G5:.5 C6:1 B5:.5 A5:.5",
            "G5:.5 F5:.5 E5:.5 D5:.5 B4:1 G4:1",
            "A4:.5 C5:.5 F5:.5 A5:.5 G5:.5 F5:.5 E5:.5 D5:.5",
            "E5:.5 D5:.5 C5:1 r:1 G4:.5 A4:.5",
            "C5:.75 A4:.25 C5:.5 F5:.5 A5:1 G5:.5 F5:.5",
            "D5:.75 B4:.25 D5:.5 G5:.5 B5:1 A5:.5 G5:.5",
            "E5:.5 A5:.5 C6:.5 B5:.5 A5:.5 G5:.5 E5:.5 C5:.5",
            "D5:.5 E5:.5 F5:.5 D5:.5 B4:1.5 r:.5",
        ];
        var notes = Parse(melody, beatsPerBar, transpose);

        var parts = new Tape[4];
        // Each pass writes only its own slot, tape and generator, so the result does not depend on
        // thread timing. The second Noise argument differs per part: adding a random draw to one
        // part shifts that part's later draws and leaves the other parts as they were.
        Parallel.For(0, parts.Length, p =>
        {
            var t = parts[p] = new Tape(n, wrap: true);
            var rng = new Noise(seed, 100 + p);
            switch (p)
            {
                case 0: // lead, with a glockenspiel an octave up in the second half
                    foreach (var note in notes)
                    {
                        int at = At(note.Beat, spb) + Jitter(ref rng);
                        // Notes sound for 80% of their written length, but for at least 0.3 beats:
                        // a .5 note gets 0.4, while a .25 note gets 0.3 and overlaps the next one
                        // slightly.
                        int gate = (int)(MathF.Max(0.3f, note.Beats * 0.8f) * spb);
                        float hz = Dsp.MidiHz(note.Midi);
                        Instruments.Lead(t, at, gate, hz, 0.26f * Vel(ref rng));
                        // Beat 32 is the start of bar 9, so the bell doubles the lead in the last
                        // four bars. Twice the frequency is one octave up.
                        if (note.Beat >= 8 * beatsPerBar)
                            Instruments.Bell(t, at, hz * 2f, 0.11f * Vel(ref rng), 0.9f, Instruments.Glock);
                    }
                    break;
                case 1: // oom-pah bass
                    for (int bar = 0; bar < bars; bar++)
                    {
                        int root = ChordRoot(chords[bar]) + transpose;
                        // Folds the root into 36..47. Adding 12 before the second remainder keeps
                        // a negative root in range, since % keeps the sign. C gives 2 and so 38;
                        // Am gives 11 and so 47.
                        int r = 36 + ((root % 12) + 12) % 12;
                        // A fifth above 47 is taken an octave lower (r + 7 - 12), so it stays in
                        // the same register: 38 gives 45, but 47 gives 42 instead of 54.
                        int fifth = r + 7 > 47 ? r - 5 : r + 7;
                        // Beat within the bar, pitch, length in beats and relative loudness. A C
                        // bar plays 38, 50, 38, 45, 50, 45.
                        ReadOnlySpan<(float beat, int midi, float len, float vel)> pattern =
                        [
                            (0f, r, 0.45f, 1f), (1f, r + 12, 0.35f, 0.75f), (1.5f, r, 0.4f, 0.8f),
                            (2f, fifth, 0.45f, 0.95f), (3f, r + 12, 0.35f, 0.75f), (3.5f, fifth, 0.4f, 0.8f),
                        ];
                        foreach (var (beat, midi, len, vel) in pattern)
                            Instruments.Bass(t, At(bar * beatsPerBar + beat, spb), (int)(len * spb), Dsp.MidiHz(midi),
                                0.4f * vel * Vel(ref rng), 0.3f);
                    }
                    break;
                case 2: // off-beat strummed chords
                    for (int bar = 0; bar < bars; bar++)
                    {
                        // The window keeps successive chords close together whatever their roots:
                        // C becomes 57, 62, 66 and Am becomes 59, 62, 66.
                        var tones = ChordTones(chords[bar], transpose, 55, 67);
                        for (int k = 0; k < beatsPerBar; k++)
                        {
                            if (bar == bars - 1 && k == beatsPerBar - 1) break; // a breath before the loop restarts
                            int at = At(bar * beatsPerBar + k + 0.5f, spb) + Jitter(ref rng);
                            // The tones are sorted, so delaying each by its index strums the chord
                            // from low to high.
                            for (int s = 0; s < tones.Length; s++)
                                Instruments.Pluck(t, at + s * Dsp.Samples(0.006f), (int)(0.32f * spb), Dsp.MidiHz(tones[s]),
                                    0.19f * Vel(ref rng), 0.7f, 0.55f, ref rng);
                        }
                    }
                    break;
                default: // drums
                    for (int bar = 0; bar < bars; bar++)
                    {
                        int b0 = bar * beatsPerBar;
                        bool last = bar == bars - 1;
                        Instruments.Kick(t, At(b0, spb), 0.7f, ref rng);
                        Instruments.Kick(t, At(b0 + 2, spb), 0.65f, ref rng);
                        // Bars 4, 8 and 12 get an extra kick just before beat 3, which marks the
                        // end of each four-bar phrase.
                        if (bar % 4 == 3) Instruments.Kick(t, At(b0 + 2.75f, spb), 0.4f, ref rng);
                        Instruments.Clap(t, At(b0 + 1, spb), 0.42f * Vel(ref rng), ref rng);
                        if (!last) Instruments.Clap(t, At(b0 + 3, spb), 0.42f * Vel(ref rng), ref rng);
                        else
                            for (int f = 0; f < 3; f++)
                                Instruments.Clap(t, At(b0 + 3 + f * 0.25f, spb), (0.22f + 0.09f * f) * Vel(ref rng), ref rng);
                        for (int e = 0; e < 8; e++)
                        {
                            // Drops the hat at beat 3.5 of the last bar, where the chord part also
                            // rests.
                            if (last && e == 7) break;
                            bool off = (e & 1) == 1;
                            Instruments.Hat(t, At(b0 + e * 0.5f, spb), (off ? 0.12f : 0.07f) * Vel(ref rng), off ? 0.03f : 0.018f, ref rng);
                        }
                        for (int s = 0; s < 16; s++)
                            if ((s & 1) == 1 && !(last && s > 12))
                                Instruments.Shaker(t, At(b0 + s * 0.25f, spb), 0.07f * Vel(ref rng), ref rng);
                    }
                    break;
            }
        });

        var tonal = new Tape(n, wrap: true);
        var mix = new Tape(n, wrap: true);
        for (int i = 0; i < n; i++)
        {
            // Lead and chords go to both tapes. Bass and drums go to mix alone, which keeps them
            // out of the reverb's input.
            float melodic = parts[0].Data[i] + parts[2].Data[i];
            tonal.Data[i] = melodic;
            mix.Data[i] = melodic + parts[1].Data[i] + parts[3].Data[i];
        }
        // Has to come before Master, which reads only mix and sets the final level.
        Reverb.Apply(tonal, mix, 0.55f, 0.45f, 0.13f);
        return Master(mix.Data);
    }

    /// <summary>Calm, warm fairy-tale loop: a waltz at 100 BPM, 12 bars (21.6 s) in F major.</summary>
    public static float[] Intro(int seed)
    {
        // 36 beats of 0.6 s give the 21.6 s. Shifting by 5 semitones turns the written C into F.
        const int bpm = 100, beatsPerBar = 3, bars = 12, transpose = 5;
        int spb = Dsp.SR * 60 / bpm;
        int n = spb * beatsPerBar * bars;
        string[] chords = ["C", "Am", "F", "G", "C", "Em", "F", "G", "Am", "F", "Dm", "G"];
        string[] melody =
        [
            "G5:1.5 E5:.5 C5:1",
            "A5:1.5 G5:.5 E5:1",
            "F5:1 A5:1 C6:1",
            "B5:2 A5:.5 G5:.5",
            "E5:1.5 G5:.5 C6:1",
            "B5:1.5 G5:.5 E5:1",
            "A5:1 G5:1 F5:1",
            "D5:2 r:1",
            "C5:1 E5:1 A5:1",
            "C6:1.5 A5:.5 F5:1",
            "F5:1 E5:1 D5:1",
            "B4:1.5 C5:.5 D5:1",
        ];
        var notes = Parse(melody, beatsPerBar, transpose);

        var parts = new Tape[4];
        Parallel.For(0, parts.Length, p =>
        {
            var t = parts[p] = new Tape(n, wrap: true);
            var rng = new Noise(seed, 200 + p);
            switch (p)
            {
                case 0: // music box melody
                    foreach (var note in notes)
                    {
                        int at = At(note.Beat, spb) + Jitter(ref rng);
                        // The score is written an octave above where it sounds: G5 is 79, plus 5
                        // is 84, minus 12 is 72.
                        float hz = Dsp.MidiHz(note.Midi - 12);
                        Instruments.Bell(t, at, hz, 0.3f * Vel(ref rng), 1.8f, Instruments.MusicBox);
                    }
                    break;
                case 1: // harp arpeggios on beats two and three
                    for (int bar = 0; bar < bars; bar++)
                    {
                        var tones = ChordTones(chords[bar], transpose, 53, 65);
                        // Middle, top, lowest tone an octave up, top again. A C bar has the tones
                        // 53, 57, 60 and plays 57, 60, 65, 60.
                        int[] arp = [tones[1], tones[2], tones[0] + 12, tones[2]];
                        // The last bar omits the note at beat 2.5, so the harp pauses before the
                        // loop restarts.
                        int count = bar == bars - 1 ? 3 : 4;
                        for (int k = 0; k < count; k++)
                        {
                            int at = At(bar * beatsPerBar + 1 + k * 0.5f, spb) + Jitter(ref rng);
                            Instruments.Pluck(t, at, (int)(1.4f * spb), Dsp.MidiHz(arp[k]), 0.3f * Vel(ref rng), 1.5f, 0.3f, ref rng);
                        }
                    }
                    break;
                case 2: // warm pad
                    for (int bar = 0; bar < bars; bar++)
                    {
                        var tones = ChordTones(chords[bar], transpose, 52, 64);
                        bool last = bar == bars - 1;
                        // The pad is held for the full bar, except in the last one, where it is
                        // released after 1.6 beats. The bass below is shortened to the same length
                        // there.
                        int gate = (int)((last ? 1.6f : beatsPerBar) * spb);
                        foreach (int m in tones)
                            Instruments.Pad(t, At(bar * beatsPerBar, spb), gate, Dsp.MidiHz(m), 0.05f, 0.45f, last ? 0.5f : 0.9f);
                    }
                    break;
                default: // soft bass on the downbeat
                    for (int bar = 0; bar < bars; bar++)
                    {
                        int root = ChordRoot(chords[bar]) + transpose;
                        int r = 36 + ((root % 12) + 12) % 12;
                        bool last = bar == bars - 1;
                        Instruments.SoftBass(t, At(bar * beatsPerBar, spb), (int)((last ? 1.6f : 2.6f) * spb), Dsp.MidiHz(r),
                            0.2f * Vel(ref rng));
                    }
                    break;
            }
        });

        var tonal = new Tape(n, wrap: true);
        var mix = new Tape(n, wrap: true);
        for (int i = 0; i < n; i++)
        {
            float sum = parts[0].Data[i] + parts[1].Data[i] + parts[2].Data[i];
            // Here the bass does reach the reverb's input, at 30% of its level, while mix takes it
            // in full.
            tonal.Data[i] = sum + 0.3f * parts[3].Data[i];
            mix.Data[i] = sum + parts[3].Data[i];
        }
        Reverb.Apply(tonal, mix, 0.8f, 0.4f, 0.32f);
        return Master(mix.Data);
    }

    /// <summary>Gentle saturation of the peaks, then the loop clean-up.</summary>
    private static float[] Master(float[] x)
    {
        // Comes first so that the curve below meets a known level. Without it, the amount of
        // saturation would depend on how loud the parts happened to add up.
        Dsp.Normalize(x, 1f);
        const float drive = 1.3f;
        // Scales the curve so that an input of 1 comes out as 1 again, whatever the drive.
        float norm = 1f / Dsp.Saturate(drive);
        for (int i = 0; i < x.Length; i++) x[i] = Dsp.Saturate(drive * x[i]) * norm;
        return Dsp.FinishLoop(x);
    }

    /// <summary>
    /// Positions come from the absolute beat, so rounding errors do not add up from note to note.
    /// </summary>
    private static int At(float beat, int spb) => (int)MathF.Round(beat * spb);

    /// <summary>
    /// A random shift in samples, 2 ms for each unit that Next returns, to loosen the timing.
    /// </summary>
    private static int Jitter(ref Noise rng) => (int)(rng.Next() * Dsp.SR * 0.002f);

    /// <summary>
    /// A loudness factor around 1 that moves by 0.06 for each unit that Next returns.
    /// </summary>
    private static float Vel(ref Noise rng) => 1f + 0.06f * rng.Next();

    // ---- notation ---------------------------------------------------------------------------

    /// <summary>Bars of "C5:.5 r:1 F#4:1.5" (note:beats) into notes with absolute beats.</summary>
    private static List<Note> Parse(string[] bars, int beatsPerBar, int transpose)
    {
        var list = new List<Note>();
        for (int b = 0; b < bars.Length; b++)
        {
            // Restarting from the bar number keeps float error from carrying over from one bar to
            // the next.
            float beat = b * beatsPerBar;
            foreach (var token in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = token.IndexOf(':');
                string name = token[..colon];
                // The invariant culture reads ".5" the same way on systems that use a decimal
                // comma.
                float len = float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                // A rest adds no note, but the line below still advances the beat by its length.
                if (name != "r") list.Add(new Note(beat, len, NoteNumber(name) + transpose));
                beat += len;
            }
            // Catches a mistyped length that would otherwise leave a gap or an overlap at the bar
            // line. The small tolerance allows for float sums, and the message counts bars from 1.
            if (MathF.Abs(beat - (b + 1) * beatsPerBar) > 1e-4f)
                throw new InvalidOperationException($"bar {b + 1} of the score does not add up");
        }
        return list;
    }

    /// <summary>
    /// Semitones above C. Only capital letters are accepted.
    /// </summary>
    private static int PitchClass(char c) => c switch
    {
        'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
        _ => throw new FormatException($"bad note letter {c}"),
    };

    private static int NoteNumber(string name)
    {
        int pc = PitchClass(name[0]);
        int i = 1;
        // One optional accidental follows the letter, and the octave starts after it. Taking a
        // semitone off C gives -1, which the sum below carries into the octave beneath: Cb4 is 59,
        // the same as B3.
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b') { pc--; i++; }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        // Octave -1 starts at 0, so C4 is 60 and F#4 is 66.
        return 12 * (octave + 1) + pc;
    }

    /// <summary>
    /// Uses only the letter, so chord names here are a letter with an optional m for minor.
    /// </summary>
    private static int ChordRoot(string chord) => PitchClass(chord[0]);

    /// <summary>The triad's notes, each moved into [lo, hi] by octaves, lowest first.</summary>
    private static int[] ChordTones(string chord, int transpose, int lo, int hi)
    {
        int root = ChordRoot(chord) + transpose;
        bool minor = chord.Length > 1 && chord[1] == 'm';
        int[] tones = [root, root + (minor ? 3 : 4), root + 7];
        for (int k = 0; k < tones.Length; k++)
        {
            // The window must span at least 11 semitones, or a tone could end up below lo. For Am
            // shifted by 2 in 55..67, the fifth starts at 18 and climbs to 54, then 66.
            int m = tones[k];
            while (m < lo) m += 12;
            while (m > hi) m -= 12;
            tones[k] = m;
        }
        // Folding can put the fifth below the root, and callers rely on the order for the strum
        // and the arpeggio.
        Array.Sort(tones);
        return tones;
    }
}
