/*
 * Synthesizes the looping music and the one-shot effects as sample arrays and hands them to the
 * asset sink. Write calls one builder per sound; a builder sizes a Track in seconds, adds notes at
 * their start times and returns Master's scaled copy of the mix. Notes come from Synth, except in
 * the glass break and the game-over jingle, which compute their samples here. Builders share only
 * the rate and the chord tables, which none of them changes, and noise comes from fixed seeds, so
 * the order of the calls does not affect any sound.
 */
using ShardfallRush.core;

namespace ShardfallRush.AssetGen;

/// <summary>
/// The game's sounds: three looping background tracks of different moods (each a whole
/// number of bars, with note tails wrapped to the start so the loop is seamless), the
/// three praise cues, the glass break and the game-over jingle.
/// </summary>
internal static class SoundArt
{
    /// <summary>
    /// Track mixes samples without resampling, so notes, mix and sink must all use this one rate; a
    /// different value would play Synth's notes at the wrong pitch.
    /// </summary>
    private const int Rate = Synth.Rate;

    // Loudness: the music is mastered to a 0.55 peak (about -18 dBFS RMS) so effects and
    // praise cues (0.8 to 0.85 peak) stand out over it.

    public static void Write(AssetSink s)
    {
        s.Sound(ResourceManifest.SoundTrack1, Chill(), Rate);
        s.Sound(ResourceManifest.SoundTrack2, Groove(), Rate);
        s.Sound(ResourceManifest.SoundTrack3, Arcade(), Rate);
        s.Sound(ResourceManifest.SoundGood, Praise(new[] { 76, 81 }, 0.09, false), Rate);
        s.Sound(ResourceManifest.SoundExcellent, Praise(new[] { 72, 76, 79, 84 }, 0.08, false), Rate);
        s.Sound(ResourceManifest.SoundAwesome, Praise(new[] { 72, 76, 79, 84, 88, 91 }, 0.07, true), Rate);
        s.Sound(ResourceManifest.SoundGlassBreak, GlassBreak(), Rate);
        s.Sound(ResourceManifest.SoundGameOver, GameOver(), Rate);
    }

    // Chord tones as MIDI notes.
    private static readonly int[] Fmaj7 = { 53, 57, 60, 64 }, Em7 = { 52, 55, 59, 62 }, Dm7 = { 50, 53, 57, 60 },
        Cmaj7 = { 48, 52, 55, 59 }, G7 = { 43, 47, 50, 53 }, Am = { 45, 48, 52 }, F = { 41, 45, 48 }, C = { 48, 52, 55 },
        G = { 43, 47, 50 }, Dm = { 50, 53, 57 }, E = { 40, 44, 47 };

    /// <summary>Track 1, "Chill": 84 bpm, 8 bars (22.9 s); electric piano, round bass, soft hats, a plucked tune.</summary>
    private static float[] Chill()
    {
        const double bpm = 84;
        double beat = 60 / bpm;
        var bars = new[] { Fmaj7, Em7, Dm7, Cmaj7, Fmaj7, Em7, Dm7, G7 };
        // The length must be exactly the bars played: 8 bars x 4 beats x 0.714 s = 22.86 s. Any
        // extra would be heard as a gap at each repeat.
        var t = new Track(Rate, bars.Length * 4 * beat, loop: true);
        int[] melody = { 72, 74, 76, 79, 76, 74, 72, 69, 72, 74, 76, 79, 81, 79, 76, 74 };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double start = bar * 4 * beat;
            var chord = bars[bar];
            foreach (int n in chord)
            {
                // Piano adds 0.4 s beyond the two beats asked for, so each chord rings into the
                // next, and the last one wraps into bar 0.
                t.Add(start, Synth.Piano(Synth.Freq(n + 12), beat * 2, 0.55f));
                t.Add(start + 2 * beat, Synth.Piano(Synth.Freq(n + 12), beat * 2, 0.42f));
            }
            t.Add(start, Synth.Bass(Synth.Freq(chord[0] - 12), beat * 1.4, 0.9f));
            t.Add(start + 1.5 * beat, Synth.Bass(Synth.Freq(chord[0] - 12), beat * 0.5, 0.6f));
            // chord[2] is the fifth, so the bass moves from root to fifth: for Fmaj7, 41 and then
            // 48.
            t.Add(start + 2.5 * beat, Synth.Bass(Synth.Freq(chord[2] - 12), beat * 1.2, 0.7f));
            // A separate seed for each hit keeps the hats from sounding like one repeated sample.
            for (int h = 0; h < 4; h++) t.Add(start + (h + 0.5) * beat, Synth.Hat((ulong)(bar * 8 + h), 0.5f));
            for (int m = 0; m < 2; m++)
            {
                // Two notes a bar use up the 16-note tune in exactly 8 bars; the modulo keeps the
                // index valid if bars are added.
                int note = melody[(bar * 2 + m) % melody.Length];
                t.Add(start + (m * 2 + 0.5) * beat, Synth.Pluck(Synth.Freq(note), beat * 1.6, (ulong)(100 + bar * 2 + m), 0.5f));
            }
        }
        return t.Master(0.55f);
    }

    /// <summary>Track 2, "Groove": 104 bpm, 10 bars (23.1 s); minor-key funk bass, kick and clap, off-beat stabs.</summary>
    private static float[] Groove()
    {
        const double bpm = 104;
        double beat = 60 / bpm;
        var bars = new[] { Am, F, C, G, Am, F, C, G, Dm, E };
        var t = new Track(Rate, bars.Length * 4 * beat, loop: true);
        // Semitones above the low root, one per eighth note: 12 is the octave, 7 the fifth, 10 the
        // minor seventh. Over Am (root 33) this plays 33 33 45 33 40 33 43 45. The loop over e
        // below relies on there being 8 entries.
        int[] bassSteps = { 0, 0, 12, 0, 7, 0, 10, 12 };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double start = bar * 4 * beat;
            var chord = bars[bar];
            for (int k = 0; k < 4; k += 2) t.Add(start + k * beat, Synth.Kick(0.9f));
            t.Add(start + 2.5 * beat, Synth.Kick(0.5f));
            // Beats 2 and 4, between the main kicks on 1 and 3.
            for (int k = 1; k < 4; k += 2) t.Add(start + k * beat, Synth.Snare((ulong)(bar * 4 + k), 0.7f));
            for (int h = 0; h < 8; h++) t.Add(start + h * 0.5 * beat, Synth.Hat((ulong)(1000 + bar * 8 + h), h % 2 == 1 ? 0.7f : 0.4f));
            for (int e = 0; e < 8; e++)
                t.Add(start + e * 0.5 * beat, Synth.Bass(Synth.Freq(chord[0] - 12 + bassSteps[e]), beat * 0.42, e % 2 == 0 ? 0.9f : 0.6f));
            // The seed depends on bar and note but not on the offset, so the four stabs of a bar
            // repeat the same pluck. Damping of 0.99 instead of the default 0.996 makes them die
            // faster.
            foreach (double off in new[] { 0.5, 1.5, 2.75, 3.5 })
                foreach (int n in chord)
                    t.Add(start + off * beat, Synth.Pluck(Synth.Freq(n + 12), beat * 0.4, (ulong)(2000 + bar * 16 + n), 0.35f, 0.99));
        }
        return t.Master(0.55f);
    }

    /// <summary>Track 3, "Arcade": 132 bpm, 12 bars (21.8 s); square-wave arpeggios and lead, four-on-the-floor kick.</summary>
    private static float[] Arcade()
    {
        const double bpm = 132;
        double beat = 60 / bpm;
        var bars = new[] { C, Am, F, G, C, Am, F, G, Am, F, G, C };
        var t = new Track(Rate, bars.Length * 4 * beat, loop: true);
        int[] lead = { 79, 76, 72, 76, 81, 79, 76, 74, 77, 76, 74, 72, 74, 76, 79, 84 };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double start = bar * 4 * beat;
            var chord = bars[bar];
            for (int k = 0; k < 4; k++) t.Add(start + k * beat, Synth.Kick(0.85f));
            for (int k = 1; k < 4; k += 2) t.Add(start + k * beat, Synth.Snare((ulong)(3000 + bar * 4 + k), 0.55f));
            for (int sixteenth = 0; sixteenth < 16; sixteenth++)
            {
                // Cycles through the triad and jumps an octave for the second half of the bar.
                // Over C, step 7 gives 52 + 12 = 64 and step 8 gives 55 + 24 = 79.
                int n = chord[sixteenth % chord.Length] + 12 + (sixteenth / 8) * 12;
                t.Add(start + sixteenth * 0.25 * beat, Synth.Square(Synth.Freq(n), beat * 0.22, 0.35f, 0.08));
            }
            for (int e = 0; e < 8; e++)
                t.Add(start + e * 0.5 * beat, Synth.Bass(Synth.Freq(chord[0] - 12 + (e % 2) * 12), beat * 0.4, 0.75f));
            for (int q = 0; q < 4; q++)
            {
                // Four notes a bar make the 16-note lead repeat every 4 bars, three times in the
                // track.
                int note = lead[(bar * 4 + q) % lead.Length];
                // Rests fall in a cycle of 3 against the 4-bar lead, so each repeat has different
                // gaps: bar 0 skips q = 2, bar 4 skips q = 1, and bar 8 skips q = 0 and 3.
                if ((bar + q) % 3 == 2) continue;
                t.Add(start + q * beat, Synth.Square(Synth.Freq(note), beat * 0.9, 0.45f, 0.5));
            }
        }
        return t.Master(0.55f);
    }

    /// <summary>A rising bell arpeggio; the awesome cue adds a held chord and a sparkle.</summary>
    private static float[] Praise(int[] notes, double step, bool big)
    {
        // One step per note plus ring time: the two-note cue lasts 0.18 + 0.9 = 1.08 s, the big
        // one 0.42 + 1.6 = 2.02 s. Each bell below gets the time left after its onset, so they all
        // fade out together at the end.
        double length = notes.Length * step + (big ? 1.6 : 0.9);
        var t = new Track(Rate, length, loop: false);
        for (int i = 0; i < notes.Length; i++)
            t.Add(i * step, Synth.Bell(Synth.Freq(notes[i]), length - i * step, 0.9f));
        if (big)
        {
            // The chord enters one step after the last arpeggio note, at 0.42 s, and its 1.4 s end
            // at 1.82 s, inside the track.
            double at = notes.Length * step;
            foreach (int n in new[] { 60, 64, 67, 72 })
                t.Add(at, Synth.Pad(Synth.Freq(n), 1.4, 0.8f));
            for (int i = 0; i < 6; i++)
                t.Add(at + 0.1 + i * 0.09, Synth.Bell(Synth.Freq(96 + (i % 3) * 3), 0.5, 0.35f));
        }
        return t.Master(0.8f);
    }

    /// <summary>Glass break: a sharp crack, then many inharmonic high partials and tinkling fragments.</summary>
    private static float[] GlassBreak()
    {
        const double length = 1.0;
        var t = new Track(Rate, length, loop: false);
        // Crack, shards and body draw from this one generator in turn, so adding, removing or
        // reordering a draw changes all the noise after it.
        var rng = new Seeded(2024);
        // Crack: a burst of bright noise.
        var crack = new float[(int)(0.05 * Rate)];
        double prev = 0;
        for (int i = 0; i < crack.Length; i++)
        {
            double n = rng.Signed();
            // Subtracting the previous sample removes the low end and leaves a bright hiss. It
            // decays with a 12 ms time constant after a ramp of 22 samples, about 1 ms.
            crack[i] = (float)((n - prev) * Math.Exp(-i / (0.012 * Rate)) * Math.Min(1.0, i / 22.0));
            prev = n;
        }
        t.Add(0, crack, 1.0f);
        // Ringing shards: short sine partials between 2 and 8 kHz at scattered onsets.
        for (int k = 0; k < 38; k++)
        {
            // The first 12 shards sound together within 20 ms as the impact; the others scatter up
            // to 0.45 s, with random, lower gains.
            double onset = k < 12 ? rng.Range(0, 0.02f) : rng.Range(0.03f, 0.45f);
            double freq = rng.Range(2000, 8000);
            double decay = rng.Range(0.02f, 0.16f);
            float gain = k < 12 ? 0.35f : rng.Range(0.08f, 0.22f);
            // Six decay times bring the partial down to about 0.25% of its level. Whatever runs
            // past the one-second track is dropped by Track.Add.
            var partial = new float[(int)((decay * 6 + 0.01) * Rate)];
            for (int i = 0; i < partial.Length; i++)
            {
                double tt = (double)i / Rate;
                partial[i] = (float)(Math.Sin(2 * Math.PI * freq * tt) * Math.Exp(-tt / decay) * Math.Min(1, tt / 0.0008));
            }
            // Fade the last samples so a cut tail never clicks.
            for (int i = Math.Max(0, partial.Length - 40); i < partial.Length; i++) partial[i] *= (partial.Length - i) / 40f;
            t.Add(onset, partial, gain);
        }
        // Body: a short band of noise that dies away.
        var body = new float[(int)(0.35 * Rate)];
        double lp = 0, p2 = 0;
        for (int i = 0; i < body.Length; i++)
        {
            double n = rng.Signed();
            lp += 0.6 * (n - lp);
            // The difference of the low-passed noise removes its low end too, leaving a middle
            // band.
            double hp = lp - p2;
            p2 = lp;
            body[i] = (float)(hp * Math.Exp(-i / (0.07 * Rate)) * Math.Min(1.0, (body.Length - i) / 200.0));
        }
        t.Add(0.005, body, 0.6f);
        return t.Master(0.85f);
    }

    /// <summary>Game over: a sad trombone-like descent of four notes, the last one wobbling.</summary>
    private static float[] GameOver()
    {
        int[] notes = { 67, 66, 65, 64 };
        double[] lengths = { 0.4, 0.4, 0.4, 1.2 };
        var t = new Track(Rate, 2.6, loop: false);
        double at = 0;
        for (int k = 0; k < notes.Length; k++)
        {
            double f0 = Synth.Freq(notes[k] - 12);
            // The extra 0.05 s overlaps the next note, because the onset advances by the plain
            // length. The last note ends at 2.45 s, inside the 2.6 s track.
            var note = new float[(int)((lengths[k] + 0.05) * Rate)];
            double phase = 0, lp = 0;
            bool last = k == notes.Length - 1;
            for (int i = 0; i < note.Length; i++)
            {
                double tt = (double)i / Rate;
                // Only the last note wobbles: 2.5% either way at 5.5 Hz, fading in over half a
                // second, while the next line lets its pitch sag 3% per second.
                double vibrato = last ? 1 + 0.025 * Math.Sin(2 * Math.PI * 5.5 * tt) * Math.Min(1, tt * 2) : 1;
                double f = f0 * vibrato * (last ? 1 - 0.03 * tt : 1);
                // Phase, in cycles, is accumulated because the frequency changes from sample to
                // sample; multiplying the current frequency by time would distort the bend.
                phase += f / Rate;
                double saw = 2 * (phase - Math.Floor(phase + 0.5));
                lp += 0.12 * (saw - lp);
                double env = Math.Min(1, tt / 0.03) * Math.Min(1, (note.Length - i) / (0.08 * Rate));
                note[i] = (float)(lp * env);
            }
            t.Add(at, note, 0.9f);
            at += lengths[k];
        }
        return t.Master(0.6f);
    }
}
