using static Fendral.SoundGen.Voices;

namespace Fendral.SoundGen;

/// <summary>
/// A looping stereo arrangement: parts are written on a beat grid and mixed into a buffer exactly one loop long, where
/// every note tail (and the reverb and echo) runs past the end round to the start, so the loop has no seam.
/// </summary>
public sealed class Song
{
    public const int Rate = 22050;

    public Song(string name, double bpm, int beatsPerBar, string[] chords)
    {
        Name = name;
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        Chords = chords;
        var samples = (int)Math.Round(Bars * beatsPerBar * 60.0 / bpm * Rate);
        L = new double[samples];
        R = new double[samples];
        SendL = new double[samples];
        SendR = new double[samples];
        Echo = new double[samples];
    }

    public string Name { get; }
    public double Bpm { get; }
    public int BeatsPerBar { get; }
    public string[] Chords { get; }
    public int Bars => Chords.Length;
    public double Beat => 60.0 / Bpm;
    public double Seconds => L.Length / (double)Rate;
    public double[] L { get; }
    public double[] R { get; }
    private double[] SendL { get; }
    private double[] SendR { get; }
    private double[] Echo { get; }

    /// <summary>Places a rendered note at a beat (from the loop start) with a gain, a pan (-1..1) and a reverb send.</summary>
    public void Add(double[] voice, double beat, double gain, double pan = 0, double reverb = 0.15, double echo = 0)
    {
        var at = (long)Math.Round(beat * Beat * Rate);
        var a = (pan + 1) * Math.PI / 4;
        var gl = Math.Cos(a) * gain * Math.Sqrt(2);
        var gr = Math.Sin(a) * gain * Math.Sqrt(2);
        Buf.MixLoop(L, voice, at, gl);
        Buf.MixLoop(R, voice, at, gr);
        if (reverb > 0)
        {
            Buf.MixLoop(SendL, voice, at, gl * reverb);
            Buf.MixLoop(SendR, voice, at, gr * reverb);
        }
        if (echo > 0) Buf.MixLoop(Echo, voice, at, gain * echo);
    }

    /// <summary>The chord sounding at a beat: a bar holds one chord, or two (one per half bar).</summary>
    public int[] ChordAt(double beat, int octave = 4)
    {
        var bar = (int)Math.Floor(beat / BeatsPerBar) % Bars;
        var names = Chords[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var within = beat - Math.Floor(beat / BeatsPerBar) * BeatsPerBar;
        var name = names.Length == 1 ? names[0] : names[Math.Min(names.Length - 1, (int)(within / (BeatsPerBar / (double)names.Length)))];
        return Chord(name, octave);
    }

    /// <summary>"F", "Dm", "Bb", "F#m", "A7": root (in the given octave), third, fifth (and seventh).</summary>
    public static int[] Chord(string name, int octave)
    {
        var rootLen = name.Length > 1 && (name[1] == '#' || name[1] == 'b') ? 2 : 1;
        var root = Note(name[..rootLen] + octave);
        var kind = name[rootLen..];
        return kind switch
        {
            "m" => new[] { root, root + 3, root + 7 },
            "7" => new[] { root, root + 4, root + 7, root + 10 },
            "m7" => new[] { root, root + 3, root + 7, root + 10 },
            _ => new[] { root, root + 4, root + 7 },
        };
    }

    /// <summary>
    /// Writes a tune given as "C5:1 A4:1 r:2 ..." (note or rest, length in eighth notes) from <paramref name="startBeat"/>;
    /// <paramref name="voice"/> renders (Hz, seconds held) and the notes are placed with <paramref name="place"/>.
    /// </summary>
    public void Tune(string tune, double startBeat, Func<double, double, double[]> voice, Action<double[], double> place)
    {
        var beat = startBeat;
        foreach (var token in tune.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            var parts = token.Split(':');
            var len = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) / 2;
            if (parts[0] != "r") place(voice(Hz(parts[0]), len * Beat * 0.92), beat);
            beat += len;
        }
    }

    /// <summary>The length of a tune in beats (to check it against the bars).</summary>
    public static double TuneBeats(string tune) =>
        tune.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|")
            .Sum(t => double.Parse(t.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture) / 2);

    /// <summary>A drum line: one character per step ('x' hit, 'o' soft hit, '.' rest), repeated every bar.</summary>
    public void Drum(string pattern, Func<double[]> hit, double gain, double pan = 0, double reverb = 0.05, Func<int, bool>? onBar = null)
    {
        var steps = pattern.Length;
        for (var bar = 0; bar < Bars; bar++)
        {
            if (onBar != null && !onBar(bar)) continue;
            for (var s = 0; s < steps; s++)
            {
                var c = pattern[s];
                if (c == '.') continue;
                Add(hit(), bar * BeatsPerBar + s * BeatsPerBar / (double)steps, c == 'x' ? gain : gain * 0.5, pan, reverb);
            }
        }
    }

    /// <summary>Adds the loop's reverb and a ping-pong echo, both run over the loop twice so their tails wrap round.</summary>
    public void Finish(double room, double echoBeats, double echoFeedback)
    {
        var wetL = Circular(SendL, new Reverb(Rate, room, 0.4, 0).Run);
        var wetR = Circular(SendR, new Reverb(Rate, room, 0.4, 23).Run);
        var d = Math.Max(1, (int)Math.Round(echoBeats * Beat * Rate));
        var echoL = new double[L.Length];
        var echoR = new double[L.Length];
        if (Echo.Any(v => v != 0))
        {
            // Ping-pong: the echo bounces left, right, left..., dying by the feedback each time.
            var n = L.Length;
            var bufL = new double[n];
            var bufR = new double[n];
            for (var pass = 0; pass < 2; pass++)
                for (var i = 0; i < n; i++)
                {
                    var j = ((i - d) % n + n) % n;
                    bufL[i] = Echo[j] + bufR[j] * echoFeedback;
                    bufR[i] = bufL[j] * echoFeedback;
                }
            for (var i = 0; i < n; i++) { echoL[i] = bufL[i]; echoR[i] = bufR[i]; }
        }
        for (var i = 0; i < L.Length; i++)
        {
            L[i] += wetL[i] + echoL[i] * 0.8 + echoR[i] * 0.2;
            R[i] += wetR[i] + echoR[i] * 0.8 + echoL[i] * 0.2;
        }
    }

    private static double[] Circular(double[] x, Func<double, double> process)
    {
        foreach (var v in x) process(v);
        var y = new double[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = process(x[i]);
        return y;
    }
}

/// <summary>The three music tracks: the town (main), the story (intro) and the celebration (level-up).</summary>
public static class Music
{
    private const int Sr = Song.Rate;

    public static readonly (string name, Func<Song> make)[] All =
    {
        ("BGM_Main", Town),
        ("BGM_Intro", Intro),
        ("BGM_Levelup", Levelup),
    };

    /// <summary>The town: a bouncy tune in F major at 120 BPM, marimba-and-ukulele colours, 16 bars (32 s).</summary>
    public static Song Town()
    {
        var s = new Song("BGM_Main", 120, 4, new[]
        {
            "F", "C", "Dm", "Bb", "F", "C", "Bb C", "F",
            "Dm", "Bb", "F", "C", "Dm", "Bb", "Gm C", "C",
        });
        var rng = new Rng(101);
        const string tune =
            "C5:1 A4:1 C5:1 F5:3 E5:1 F5:1 | G5:3 E5:1 C5:2 r:2 | D5:1 F5:1 A5:2 G5:1 F5:1 E5:1 D5:1 | F5:4 D5:2 r:2 | " +
            "C5:1 A4:1 C5:1 F5:3 G5:1 A5:1 | Bb5:3 A5:1 G5:2 E5:2 | F5:2 D5:1 Bb4:1 E5:2 G5:2 | F5:6 r:2 | " +
            "A5:2 A5:1 G5:1 F5:2 D5:2 | F5:2 F5:1 E5:1 D5:2 Bb4:2 | C5:1 F5:1 A5:1 C6:3 A5:2 | G5:6 r:2 | " +
            "A5:2 A5:1 Bb5:1 A5:2 F5:2 | D5:2 F5:1 G5:1 F5:2 D5:2 | Bb4:2 D5:2 E5:2 G5:2 | E5:3 D5:1 C5:2 r:2";
        Check(s, tune);
        // Lead: a soft pulse voice, with a marimba doubling it and a glockenspiel an octave up in the second half.
        s.Tune(tune, 0, (f, g) => Lead(Sr, f, g + 0.15, g, 0.3, 2800), (v, b) => s.Add(v, b, 0.2, 0.1, 0.2, 0.18));
        s.Tune(tune, 0, (f, g) => Marimba(Sr, f, 0.45, rng), (v, b) => s.Add(v, b, 0.22, -0.1, 0.15));
        s.Tune(tune, 0, (f, g) => Glock(Sr, f * 2, 0.5), (v, b) => { if (b >= 32) s.Add(v, b, 0.07, 0.3, 0.3); });

        for (var beat = 0.0; beat < s.Bars * 4; beat += 0.5)
        {
            var chord = s.ChordAt(beat, 4);
            var step = (int)Math.Round(beat * 2) % 8;
            // Ukulele: chords on the off-beats, alternately strummed down and up.
            if (step % 2 == 1)
                for (var k = 0; k < chord.Length; k++)
                {
                    var n = step % 4 == 1 ? k : chord.Length - 1 - k;
                    s.Add(Pluck(Sr, Midi(chord[k] + 12), 0.35, rng, 0.45, 0.994), beat + n * 0.015, 0.11, -0.45, 0.2);
                }
        }
        // Bass: root, then a bounce up to the fifth and the octave.
        (double at, double len, int interval)[] bass = { (0, 1.5, 0), (1.5, 0.5, 0), (2, 1, 7), (3, 0.5, 12), (3.5, 0.5, 7) };
        for (var bar = 0; bar < s.Bars; bar++)
            foreach (var (at, len, interval) in bass)
            {
                var root = s.ChordAt(bar * 4 + at, 2)[0];
                s.Add(Bass(Sr, Midi(root + interval), len * s.Beat + 0.1, len * s.Beat * 0.85, 0.25), bar * 4 + at, 0.42, 0, 0.02);
            }
        // A quiet pad under it all.
        for (var bar = 0; bar < s.Bars; bar++)
            for (var half = 0; half < 2; half++)
                foreach (var n in s.ChordAt(bar * 4 + half * 2, 4))
                    s.Add(Pad(Sr, Midi(n), 2 * s.Beat + 0.4, 2 * s.Beat - 0.05, 1100), bar * 4 + half * 2, 0.035, 0.3, 0.35);

        s.Drum("x.......x.x.....", () => Kick(Sr, 0.3, 0.8), 0.5);
        s.Drum("....x.......x...", () => Clap(Sr, rng, 0.2), 0.22, 0.1, 0.15);
        s.Drum("..x...x...x...x.", () => Hat(Sr, rng, 0.05, 7000), 0.12, 0.35);
        s.Drum("oooooooooooooooo", () => Shaker(Sr, rng, 0.07), 0.1, -0.35);
        // A little fill at the end of each half.
        foreach (var bar in new[] { 7, 15 })
            for (var k = 0; k < 4; k++) s.Add(Snare(Sr, rng, 0.15, 0.3), bar * 4 + 3 + k * 0.25, 0.1 + 0.04 * k, 0, 0.1);
        s.Finish(0.6, 0.75, 0.3);
        return s;
    }

    /// <summary>The story: a gentle waltz in G major at 96 BPM, flute over harp and strings, 16 bars (30 s).</summary>
    public static Song Intro()
    {
        var s = new Song("BGM_Intro", 96, 3, new[]
        {
            "G", "Em", "C", "D", "G", "Bm", "C", "D",
            "Em", "C", "G", "D", "C", "D", "G", "D",
        });
        var rng = new Rng(202);
        const string tune =
            "B4:2 D5:2 G5:2 | F#5:3 E5:1 D5:2 | E5:2 G5:2 E5:2 | D5:6 | " +
            "B4:2 D5:2 G5:2 | A5:3 G5:1 F#5:2 | E5:2 G5:2 C6:2 | B5:4 A5:2 | " +
            "G5:3 F#5:1 E5:2 | E5:2 D5:2 C5:2 | D5:2 B4:2 G4:2 | A4:6 | " +
            "C5:2 E5:2 G5:2 | F#5:2 A5:2 D6:2 | B5:3 A5:1 G5:2 | F#5:4 r:2";
        Check(s, tune);
        s.Tune(tune, 0, (f, g) => Flute(Sr, f, g + 0.2, g, rng), (v, b) => s.Add(v, b, 0.3, 0.05, 0.35, 0.12));
        // Harp: the chord rolled up and back down in eighths.
        int[] shape = { 0, 2, 4, 5, 4, 2 };
        for (var bar = 0; bar < s.Bars; bar++)
        {
            var c = s.ChordAt(bar * 3, 3);
            int[] tones = { c[0], c[1] + 12, c[2], c[0] + 12, c[1] + 12, c[2] + 12 };
            Array.Sort(tones);
            for (var k = 0; k < 6; k++)
                s.Add(Pluck(Sr, Midi(tones[shape[k]]), 0.9, rng, 0.35, 0.997), bar * 3 + k * 0.5, 0.13, -0.4, 0.35);
        }
        for (var bar = 0; bar < s.Bars; bar++)
        {
            foreach (var n in s.ChordAt(bar * 3, 4))
                s.Add(Pad(Sr, Midi(n), 3 * s.Beat + 0.5, 3 * s.Beat - 0.05, 1500), bar * 3, 0.05, 0.35, 0.45);
            var root = s.ChordAt(bar * 3, 2)[0];
            s.Add(Bass(Sr, Midi(root), 2 * s.Beat, 1.8 * s.Beat, 0.1), bar * 3, 0.38, 0, 0.05);
            s.Add(Bass(Sr, Midi(root + 7), s.Beat, 0.8 * s.Beat, 0.1), bar * 3 + 2, 0.25, 0, 0.05);
        }
        s.Drum("x.....", () => Kick(Sr, 0.35, 0.5), 0.28);
        s.Drum("..o.o.", () => Shaker(Sr, rng, 0.1), 0.14, 0.4, 0.2);
        s.Drum("o.o.o.", () => Hat(Sr, rng, 0.04, 8000), 0.05, -0.3, 0.2);
        s.Finish(0.8, 1.5, 0.35);
        return s;
    }

    /// <summary>The celebration: a brass fanfare tune in D major at 144 BPM over a dance beat, 16 bars (26.7 s).</summary>
    public static Song Levelup()
    {
        var s = new Song("BGM_Levelup", 144, 4, new[]
        {
            "D", "G", "A", "D", "Bm", "G", "E", "A",
            "D", "F#m", "G", "A", "Bm", "G", "Em A", "A",
        });
        var rng = new Rng(303);
        const string tune =
            "A4:1 D5:1 F#5:1 A5:3 F#5:1 A5:1 | B5:3 A5:1 G5:2 B5:2 | A5:2 E5:1 F#5:1 G5:2 E5:2 | F#5:2 D5:2 A4:2 r:2 | " +
            "B4:1 D5:1 F#5:1 B5:3 A5:1 B5:1 | D6:3 B5:1 G5:2 D5:2 | E5:1 G#5:1 B5:1 E6:3 D6:1 B5:1 | C#6:4 B5:2 A5:2 | " +
            "D6:2 A5:1 F#5:1 D5:2 F#5:2 | A5:2 F#5:1 C#5:1 A4:2 C#5:2 | B4:1 D5:1 G5:1 B5:3 A5:1 G5:1 | A5:4 E5:2 C#5:2 | " +
            "D5:1 F#5:1 B5:1 D6:3 C#6:1 B5:1 | B5:2 G5:2 D5:2 G5:2 | G5:2 E5:2 A5:2 C#6:2 | E6:4 C#6:2 A5:2";
        Check(s, tune);
        s.Tune(tune, 0, (f, g) => Brass(Sr, f, g + 0.15, g, 1.1), (v, b) => s.Add(v, b, 0.3, 0, 0.2, 0.1));
        s.Tune(tune, 0, (f, g) => Lead(Sr, f * 2, g + 0.1, g, 0.5, 3000), (v, b) => s.Add(v, b, 0.05, 0.25, 0.2));
        // A chip arpeggio in sixteenths: up the chord and back.
        int[] order = { 0, 1, 2, 3, 2, 1, 0, 1 };
        for (var step = 0; step < s.Bars * 16; step++)
        {
            var beat = step / 4.0;
            var c = s.ChordAt(beat, 5);
            int[] tones = { c[0], c[1], c[2], c[0] + 12 };
            var f = Midi(tones[order[step % 8]]);
            s.Add(Lead(Sr, f, 0.14, 0.08, 0.25, 2500), beat, 0.06, 0.5, 0.15);
        }
        // Bass: driving octaves in eighths.
        for (var step = 0; step < s.Bars * 8; step++)
        {
            var beat = step / 2.0;
            var root = s.ChordAt(beat, 2)[0] + (step % 2 == 1 ? 12 : 0);
            s.Add(Bass(Sr, Midi(root), 0.3, 0.17, 0.55), beat, 0.36, 0, 0.02);
        }
        for (var bar = 0; bar < s.Bars; bar++)
            foreach (var n in s.ChordAt(bar * 4, 4))
                s.Add(Pad(Sr, Midi(n), 4 * s.Beat + 0.3, 4 * s.Beat - 0.05, 1800), bar * 4, 0.035, -0.3, 0.3);

        s.Drum("x...x...x...x...", () => Kick(Sr, 0.28, 1), 0.5);
        s.Drum("....x.......x...", () => Clap(Sr, rng, 0.22), 0.25, 0, 0.2);
        s.Drum("o.o.o.o.o.o.o.o.", () => Hat(Sr, rng, 0.035, 9000), 0.08, -0.3);
        s.Drum("..x...x...x...x.", () => Hat(Sr, rng, 0.16, 7000), 0.09, 0.3);
        foreach (var bar in new[] { 7, 15 })
            for (var k = 0; k < 8; k++) s.Add(Snare(Sr, rng, 0.12, 0.3), bar * 4 + 2 + k * 0.25, 0.08 + 0.025 * k, 0, 0.1);
        s.Finish(0.55, 0.75, 0.25);
        return s;
    }

    private static void Check(Song s, string tune)
    {
        var beats = Song.TuneBeats(tune);
        if (Math.Abs(beats - s.Bars * s.BeatsPerBar) > 1e-9)
            throw new InvalidOperationException($"{s.Name}: the tune lasts {beats} beats, the chords {s.Bars * s.BeatsPerBar}");
    }
}
