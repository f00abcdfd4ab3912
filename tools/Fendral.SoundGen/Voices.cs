/*
 * Turns note names into frequencies and renders notes, drum hits and noise effects sample by
 * sample. A voice allocates its buffer from a length in seconds, takes time as sample index over
 * sample rate, and multiplies an oscillator or filtered noise by an envelope from Env. Oscillator
 * phases and filter memory are locals, so one render cannot disturb another. The Rng passed in is
 * the exception: it carries on between calls, so reordering noisy voices that share a generator
 * changes their sound.
 */
namespace Fendral.SoundGen;

/// <summary>The instruments: each renders one note (or one hit) as a mono buffer, tail included.</summary>
public static class Voices
{
    /// <summary>
    /// Note 69 is 440 Hz and each 12 steps double the frequency. Fractions give pitches in between,
    /// so 69.5 is about 452.9 Hz.
    /// </summary>
    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>"C5", "F#4", "Bb3" to a MIDI note number.</summary>
    public static int Note(string name)
    {
        // Semitones above C, indexed from A to G, because octave numbers change at C and not at A.
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 };
        // Either letter case works; a first character outside A to G throws an index error.
        var n = steps[char.ToUpperInvariant(name[0]) - 'A'];
        var i = 1;
        // Only the second character is tested for an accidental, so "bb3" reads as B flat. The
        // step may leave 0 to 11 without harm: "Cb4" gives -1 + 60 = 59, the same as "B3".
        if (i < name.Length && name[i] == '#') { n++; i++; }
        else if (i < name.Length && name[i] == 'b') { n--; i++; }
        var octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        // "C5" gives 12 * 6 + 0 = 72 and "Bb3" gives 12 * 4 + 10 = 58.
        return 12 * (octave + 1) + n;
    }

    public static double Hz(string name) => Midi(Note(name));

    /// <summary>An FM bell: a sine carrier and a modulator at <paramref name="ratio"/> whose depth dies away faster than the tone.</summary>
    public static double[] Bell(int sr, double f, double dur, double index = 3, double ratio = 3.5, double attack = 0.002)
    {
        var x = Buf.New(dur, sr);
        double pc = 0, pm = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            Osc.Advance(ref pm, f * ratio, sr);
            // The depth is in radians and falls to about 37% after a ninth of the note, so the
            // strike is bright and the rest close to a pure sine.
            var mod = index * Math.Exp(-t * 9 / dur) * Osc.Sine(pm);
            Osc.Advance(ref pc, f, sr);
            x[i] = Math.Sin(2 * Math.PI * pc + mod) * Env.Perc(t, attack, dur);
        }
        return x;
    }

    /// <summary>A struck metal bar (glockenspiel): inharmonic partials, the upper ones shorter.</summary>
    public static double[] Glock(int sr, double f, double dur)
    {
        var x = Buf.New(dur, sr);
        (double r, double a, double d)[] parts = { (1, 1, 1), (2.756, 0.35, 0.45), (5.404, 0.18, 0.22), (8.933, 0.08, 0.1) };
        foreach (var (r, a, d) in parts)
        {
            // Partials close to half the sample rate would fold back as false tones. At 44100 Hz
            // the limit is 19845 Hz, so a 2500 Hz note loses its last partial (22332 Hz) and keeps
            // the third (13510 Hz).
            if (f * r > sr * 0.45) continue;
            for (var i = 0; i < x.Length; i++)
            {
                var t = (double)i / sr;
                x[i] += a * Math.Sin(2 * Math.PI * f * r * t) * Env.Perc(t, 0.001, dur * d);
            }
        }
        return x;
    }

    /// <summary>A marimba: a warm fundamental with a quick fourth partial and a soft mallet knock.</summary>
    public static double[] Marimba(int sr, double f, double dur, Rng rng)
    {
        var x = Buf.New(dur, sr);
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            var v = Math.Sin(2 * Math.PI * f * t) * Env.Perc(t, 0.002, dur)
                + 0.3 * Math.Sin(2 * Math.PI * f * 3.93 * t) * Env.Perc(t, 0.001, dur * 0.18)
                + 0.12 * Math.Sin(2 * Math.PI * f * 9.2 * t) * Env.Perc(t, 0.001, dur * 0.06);
            // The knock is noise around twice the note's pitch, with a 15 ms envelope that does
            // not scale with the note length.
            v += 0.25 * svf.Band(rng.Noise(), f * 2, sr, 1.5) * Env.Perc(t, 0.0005, 0.015);
            x[i] = v;
        }
        return x;
    }

    /// <summary>A plucked string (Karplus-Strong) with a little brightness control.</summary>
    public static double[] Pluck(int sr, double f, double dur, Rng rng, double bright = 0.5, double decay = 0.996)
    {
        var x = Buf.New(dur, sr);
        // The line holds one period in whole samples, so pitch is rounded: 44100 / 440 = 100.2
        // becomes 100. At least two slots are needed for the averaging below to have two different
        // neighbours.
        var n = Math.Max(2, (int)Math.Round(sr / f));
        var line = new double[n];
        var pre = new Svf();
        // The noise burst is the pluck itself. It draws n random numbers, so the pitch decides how
        // far the shared generator moves on.
        for (var i = 0; i < n; i++) line[i] = pre.Low(rng.Noise(), 800 + bright * 7000, sr);
        var pos = 0;
        double last = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var cur = line[pos];
            var next = line[(pos + 1) % n];
            // The two weights sum to 1, so decay alone sets the loss per pass. At bright 0.5 they
            // are 0.6 and 0.4; the nearer to even, the faster the high tones fade.
            var avg = decay * (cur * (0.5 + bright * 0.2) + next * (0.5 - bright * 0.2));
            line[pos] = avg;
            pos = (pos + 1) % n;
            last = cur;
            // A 50 ms release starting 50 ms before the end brings the string to silence even if
            // it still rings.
            x[i] = last * Env.Adsr((double)i / sr, 0.001, 0, 1, 0.05, dur - 0.05);
        }
        return x;
    }

    /// <summary>A brass-like tone: two detuned saws through a low-pass that swells open, with late vibrato.</summary>
    public static double[] Brass(int sr, double f, double dur, double gate, double bright = 1)
    {
        var x = Buf.New(dur, sr);
        // The second saw starts part way through its cycle so that the pair does not begin in
        // step.
        double p1 = 0, p2 = 0.37;
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            // Vibrato is absent until 0.15 s and reaches its full 0.4% at 0.35 s, so short notes
            // stay steady.
            var vib = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, Math.Max(0, (t - 0.15) / 0.2));
            var d1 = Osc.Advance(ref p1, f * vib * 1.003, sr);
            var d2 = Osc.Advance(ref p2, f * vib * 0.997, sr);
            var v = 0.5 * (Osc.Saw(p1, d1) + Osc.Saw(p2, d2));
            var env = Env.Adsr(t, 0.03, 0.12, 0.75, 0.12, gate);
            // The cutoff follows the pitch, so low and high notes keep a similar colour. At bright
            // 1 it opens towards 6.2 times f and settles near 3.95 times f.
            var cut = f * (1.2 + bright * 5 * Env.Adsr(t, 0.05, 0.25, 0.55, 0.12, gate));
            x[i] = svf.Low(v, cut, sr, 0.9) * env;
        }
        return x;
    }

    /// <summary>A soft pulse lead with vibrato (a friendly chip-tune voice).</summary>
    public static double[] Lead(int sr, double f, double dur, double gate, double width = 0.3, double cutoff = 3500)
    {
        var x = Buf.New(dur, sr);
        double p = 0;
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            var vib = 1 + 0.005 * Math.Sin(2 * Math.PI * 5.8 * t) * Math.Min(1, Math.Max(0, (t - 0.12) / 0.15));
            // The step returned here goes to Pulse along with the phase, so it must come from the
            // same Advance call.
            var dt = Osc.Advance(ref p, f * vib, sr);
            var v = Osc.Pulse(p, dt, width);
            x[i] = svf.Low(v, cutoff, sr) * Env.Adsr(t, 0.006, 0.1, 0.7, 0.06, gate);
        }
        return x;
    }

    /// <summary>A breathy flute: sine and a little triangle, breath noise at the start and a slow vibrato.</summary>
    public static double[] Flute(int sr, double f, double dur, double gate, Rng rng)
    {
        var x = Buf.New(dur, sr);
        double p = 0;
        var breath = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            var vib = 1 + 0.006 * Math.Sin(2 * Math.PI * 4.8 * t) * Math.Min(1, Math.Max(0, (t - 0.2) / 0.3));
            Osc.Advance(ref p, f * vib, sr);
            // Doubling the phase puts the triangle an octave up, and the remainder brings it back
            // into one cycle: 0.7 becomes 1.4, then 0.4.
            var v = 0.8 * Osc.Sine(p) + 0.15 * Osc.Triangle((p * 2) % 1);
            // The constant 0.4 keeps some breath under the whole note; the Perc part adds the puff
            // at the start.
            v += 0.12 * breath.Band(rng.Noise(), f * 2, sr, 3) * (0.4 + Env.Perc(t, 0.01, 0.15));
            x[i] = v * Env.Adsr(t, 0.05, 0.1, 0.85, 0.12, gate);
        }
        return x;
    }

    /// <summary>A round bass: a triangle with a touch of filtered saw, plucked.</summary>
    public static double[] Bass(int sr, double f, double dur, double gate, double growl = 0.3)
    {
        var x = Buf.New(dur, sr);
        double p = 0;
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            var dt = Osc.Advance(ref p, f, sr);
            // The saw's filter starts near 8 times f and closes to 2 times f, which makes the
            // pluck, while the triangle passes unfiltered.
            var v = 0.8 * Osc.Triangle(p) + growl * svf.Low(Osc.Saw(p, dt), f * (2 + 6 * Env.Perc(t, 0.001, 0.12)), sr);
            x[i] = v * Env.Adsr(t, 0.004, 0.2, 0.6, 0.05, gate);
        }
        return x;
    }

    /// <summary>A soft pad: detuned saws, dark low-pass, slow attack.</summary>
    public static double[] Pad(int sr, double f, double dur, double gate, double cutoff = 1400)
    {
        var x = Buf.New(dur, sr);
        // Phases and detunings are paired by index, and the loop count and the division by 3 below
        // must match their length.
        double[] ph = { 0, 0.31, 0.67 };
        double[] det = { 0.994, 1.0, 1.006 };
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            double v = 0;
            for (var k = 0; k < 3; k++)
            {
                var dt = Osc.Advance(ref ph[k], f * det[k], sr);
                v += Osc.Saw(ph[k], dt);
            }
            x[i] = svf.Low(v / 3, cutoff, sr) * Env.Adsr(t, 0.25, 0.3, 0.8, 0.35, gate);
        }
        return x;
    }

    // ---- drums ----

    public static double[] Kick(int sr, double dur = 0.35, double punch = 1)
    {
        var x = Buf.New(dur, sr);
        double p = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            // At punch 1 the pitch drops from 158 Hz towards 48 Hz and is about 53.5 Hz after 0.1
            // s.
            var f = 48 + 110 * punch * Math.Exp(-t * 30);
            Osc.Advance(ref p, f, sr);
            // The second term is a click, raised over the first two samples (0, 0.5, 1) so the
            // buffer starts at zero.
            x[i] = Math.Sin(2 * Math.PI * p) * Env.Perc(t, 0.001, dur) + 0.3 * Math.Exp(-t * 1500) * Math.Min(1, t * sr / 2.0);
        }
        return x;
    }

    /// <summary>
    /// Mixes a short tone falling from 190 to 160 Hz in 50 ms with longer band-passed noise; tone
    /// scales only the former.
    /// </summary>
    public static double[] Snare(int sr, Rng rng, double dur = 0.22, double tone = 0.4)
    {
        var x = Buf.New(dur, sr);
        var svf = new Svf();
        double p = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            Osc.Advance(ref p, 190 - 30 * Math.Min(1, t * 20), sr);
            var body = tone * Math.Sin(2 * Math.PI * p) * Env.Perc(t, 0.001, 0.08);
            // Run takes the sample rate last, unlike Band.
            var noise = svf.Run(rng.Noise(), 3500, 0.6, sr).bp * 1.4 * Env.Perc(t, 0.001, dur);
            x[i] = body + noise;
        }
        return x;
    }

    /// <summary>A hand clap: three quick noise bursts and a short tail.</summary>
    public static double[] Clap(int sr, Rng rng, double dur = 0.25)
    {
        var x = Buf.New(dur, sr);
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            var e = 0.0;
            // Taking the maximum instead of a sum keeps overlapping bursts from getting louder.
            // Perc receives negative times before each burst starts.
            foreach (var s in new[] { 0.0, 0.011, 0.022 }) e = Math.Max(e, Env.Perc(t - s, 0.0005, 0.02));
            e = Math.Max(e, 0.6 * Env.Perc(t - 0.03, 0.001, dur));
            x[i] = svf.Band(rng.Noise(), 1400, sr, 1.2) * e * 1.5;
        }
        return x;
    }

    /// <summary>
    /// The cutoff is capped at 0.4 of the sample rate to stay below its half: at 16000 Hz, 8000
    /// becomes 6400.
    /// </summary>
    public static double[] Hat(int sr, Rng rng, double dur = 0.05, double cutoff = 8000)
    {
        var x = Buf.New(dur, sr);
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            x[i] = svf.High(rng.Noise(), Math.Min(cutoff, sr * 0.4), sr, 0.8) * Env.Perc(t, 0.0005, dur);
        }
        return x;
    }

    /// <summary>
    /// The Hann window swells and fades evenly over dur, without the sharp attack of the hat.
    /// </summary>
    public static double[] Shaker(int sr, Rng rng, double dur = 0.09)
    {
        var x = Buf.New(dur, sr);
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            x[i] = svf.Band(rng.Noise(), Math.Min(6500, sr * 0.4), sr, 1.2) * Env.Hann(t / dur);
        }
        return x;
    }

    // ---- noise shapes for effects ----

    /// <summary>Band-passed noise whose centre moves from <paramref name="f0"/> to <paramref name="f1"/> (a whoosh).</summary>
    public static double[] Swish(int sr, Rng rng, double dur, double f0, double f1, double q = 1.5)
    {
        var x = Buf.New(dur, sr);
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var u = (double)i / x.Length;
            // The glide is even in pitch, not in Hz: from 400 to 1600 the midpoint is 800. Both
            // ends must be above zero.
            var f = f0 * Math.Pow(f1 / f0, u);
            // The 0.8 power moves the loudest point forward, from half way to about 42% of the
            // length.
            x[i] = svf.Band(rng.Noise(), f, sr, q) * Math.Pow(Env.Hann(Math.Pow(u, 0.8)), 1.2);
        }
        return x;
    }

    /// <summary>A tone whose pitch follows <paramref name="freq"/> (seconds to Hz) under <paramref name="env"/>.</summary>
    public static double[] Sweep(int sr, double dur, Func<double, double> freq, Func<double, double> env, string wave = "sine", double cutoff = 0)
    {
        var x = Buf.New(dur, sr);
        double p = 0;
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / sr;
            // Adding up phase step by step keeps the wave continuous however freq jumps.
            var dt = Osc.Advance(ref p, freq(t), sr);
            // An unknown wave name gives a sine without any error.
            var v = wave switch
            {
                "saw" => Osc.Saw(p, dt),
                "square" => Osc.Pulse(p, dt),
                "pulse" => Osc.Pulse(p, dt, 0.25),
                "tri" => Osc.Triangle(p),
                _ => Osc.Sine(p),
            };
            // A cutoff of zero or less leaves the wave unfiltered.
            if (cutoff > 0) v = svf.Low(v, cutoff, sr);
            x[i] = v * env(t);
        }
        return x;
    }
}
