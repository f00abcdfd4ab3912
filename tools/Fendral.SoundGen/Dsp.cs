namespace Fendral.SoundGen;

/// <summary>A small deterministic random source (xorshift64*), so every run writes the same files.</summary>
public sealed class Rng
{
    private ulong s;

    public Rng(ulong seed) => s = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    public double Next()
    {
        s ^= s >> 12;
        s ^= s << 25;
        s ^= s >> 27;
        return ((s * 0x2545F4914F6CDD1DUL) >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>White noise in -1..1.</summary>
    public double Noise() => Next() * 2 - 1;
}

/// <summary>Band-limited oscillators on a running phase (0..1).</summary>
public static class Osc
{
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    public static double Saw(double phase, double dt) => 2 * phase - 1 - Blep(phase, dt);

    public static double Pulse(double phase, double dt, double width = 0.5)
    {
        var v = phase < width ? 1.0 : -1.0;
        v += Blep(phase, dt);
        v -= Blep((phase - width + 1) % 1, dt);
        // Centred: a narrow pulse would otherwise carry a DC offset of 2w - 1.
        return v - (2 * width - 1);
    }

    public static double Triangle(double phase) => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase;

    public static double Advance(ref double phase, double freq, int sr)
    {
        var dt = freq / sr;
        phase += dt;
        phase -= Math.Floor(phase);
        return dt;
    }
}

/// <summary>A state-variable filter (trapezoidal), safe to sweep every sample.</summary>
public sealed class Svf
{
    private double ic1, ic2;

    public (double lp, double bp, double hp) Run(double x, double cutoff, double q, int sr)
    {
        cutoff = Math.Clamp(cutoff, 10, sr * 0.45);
        var g = Math.Tan(Math.PI * cutoff / sr);
        var k = 1 / Math.Max(q, 0.05);
        var a1 = 1 / (1 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return (v2, v1, x - k * v1 - v2);
    }

    public double Low(double x, double cutoff, int sr, double q = 0.707) => Run(x, cutoff, q, sr).lp;
    public double High(double x, double cutoff, int sr, double q = 0.707) => Run(x, cutoff, q, sr).hp;
    public double Band(double x, double cutoff, int sr, double q = 2) => Run(x, cutoff, q, sr).bp;
}

/// <summary>Envelope shapes over time in seconds.</summary>
public static class Env
{
    /// <summary>Attack to 1, then an exponential fall with the given decay time (to about -60 dB).</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-6.9 * (t - attack) / decay);
    }

    /// <summary>Attack, decay to sustain, held until <paramref name="gate"/>, then release.</summary>
    public static double Adsr(double t, double a, double d, double s, double r, double gate)
    {
        if (t < 0) return 0;
        double Level(double u) => u < a ? u / a : u < a + d ? 1 - (1 - s) * (u - a) / d : s;
        if (t < gate) return Level(t);
        var l = Level(gate);
        var rt = t - gate;
        return rt >= r ? 0 : l * (1 - rt / r) * (1 - rt / r);
    }

    /// <summary>A raised-cosine window over 0..1 (0 at both ends).</summary>
    public static double Hann(double u) => u <= 0 || u >= 1 ? 0 : 0.5 - 0.5 * Math.Cos(2 * Math.PI * u);
}

/// <summary>A small Schroeder/Moorer reverb: parallel damped combs into series all-passes.</summary>
public sealed class Reverb
{
    private readonly double[][] combs;
    private readonly int[] combPos;
    private readonly double[] combLp;
    private readonly double[][] alls;
    private readonly int[] allPos;
    private readonly double feedback, damp;

    public Reverb(int sr, double size = 0.8, double damping = 0.35, int spread = 0)
    {
        var scale = sr / 44100.0;
        int[] c = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
        int[] a = { 556, 441, 341, 225 };
        combs = c.Select(n => new double[Math.Max(1, (int)((n + spread) * scale))]).ToArray();
        alls = a.Select(n => new double[Math.Max(1, (int)((n + spread) * scale))]).ToArray();
        combPos = new int[combs.Length];
        combLp = new double[combs.Length];
        allPos = new int[alls.Length];
        feedback = 0.7 + 0.28 * size;
        damp = damping;
    }

    public double Run(double x)
    {
        var input = x * 0.015;
        double sum = 0;
        for (var i = 0; i < combs.Length; i++)
        {
            var buf = combs[i];
            var y = buf[combPos[i]];
            combLp[i] = y * (1 - damp) + combLp[i] * damp;
            buf[combPos[i]] = input + combLp[i] * feedback;
            if (++combPos[i] >= buf.Length) combPos[i] = 0;
            sum += y;
        }
        for (var i = 0; i < alls.Length; i++)
        {
            var buf = alls[i];
            var b = buf[allPos[i]];
            buf[allPos[i]] = sum + b * 0.5;
            sum = b - sum;
            if (++allPos[i] >= buf.Length) allPos[i] = 0;
        }
        return sum;
    }
}

public static class Buf
{
    public static double[] New(double seconds, int sr) => new double[Math.Max(1, (int)Math.Round(seconds * sr))];

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from <paramref name="at"/> seconds, growing nothing.</summary>
    public static void Mix(double[] dst, double[] src, double at, int sr, double gain = 1)
    {
        var o = (int)Math.Round(at * sr);
        for (var i = 0; i < src.Length; i++)
        {
            var j = o + i;
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Adds <paramref name="src"/> into a looping buffer: what runs past the end comes round to the start.</summary>
    public static void MixLoop(double[] dst, double[] src, long at, double gain = 1)
    {
        var n = dst.Length;
        for (var i = 0; i < src.Length; i++)
            dst[(int)((at + i) % n)] += src[i] * gain;
    }

    public static double Peak(double[] x)
    {
        double p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(double[] x)
    {
        double s = 0;
        foreach (var v in x) s += v * v;
        return Math.Sqrt(s / x.Length);
    }

    /// <summary>
    /// Loudness as the RMS of the blocks (20 ms) that actually sound: blocks below -50 dBFS or more than 20 dB under
    /// the loudest block are left out, so a short hit with a long quiet tail is not judged by its silence.
    /// </summary>
    public static double GatedRms(int sr, params double[][] channels)
    {
        var block = Math.Max(1, sr / 50);
        var len = channels[0].Length;
        var ms = new List<double>();
        for (var b = 0; b < len; b += block)
        {
            double s = 0;
            var n = Math.Min(block, len - b);
            foreach (var ch in channels)
                for (var i = 0; i < n; i++) s += ch[b + i] * ch[b + i];
            ms.Add(s / (n * channels.Length));
        }
        var loudest = ms.Max();
        var gate = Math.Max(Math.Pow(10, -50 / 10.0), loudest * Math.Pow(10, -20 / 10.0));
        var kept = ms.Where(v => v >= gate).ToList();
        return kept.Count == 0 ? 0 : Math.Sqrt(kept.Average());
    }

    public static void Scale(double[] x, double g)
    {
        for (var i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>Short fades at both ends, so a sound never starts or stops with a click.</summary>
    public static void Edges(double[] x, int sr, double fadeIn = 0.002, double fadeOut = 0.015)
    {
        var a = Math.Min(x.Length / 2, (int)(fadeIn * sr));
        var b = Math.Min(x.Length / 2, (int)(fadeOut * sr));
        for (var i = 0; i < a; i++) x[i] *= (double)i / a;
        for (var i = 0; i < b; i++) x[x.Length - 1 - i] *= (double)i / b;
    }

    /// <summary>Cuts the tail once everything after it stays 60 dB under the peak.</summary>
    public static double[] TrimTail(double[] x, int sr)
    {
        var floor = Peak(x) * Math.Pow(10, -60 / 20.0);
        var end = x.Length;
        while (end > 1 && Math.Abs(x[end - 1]) < floor) end--;
        end = Math.Min(x.Length, end + sr / 100);
        return x[..end];
    }

    /// <summary>
    /// A look-ahead peak limiter that never lets a sample past <paramref name="ceiling"/>: the needed gain is
    /// min-filtered over 2w and averaged over w, so the gain is already down when a peak arrives. With
    /// <paramref name="loop"/> the buffers wrap round (music loops stay seamless).
    /// </summary>
    public static void Limit(double[][] channels, int sr, double ceiling, bool loop, double lookahead = 0.004)
    {
        var n = channels[0].Length;
        var need = new double[n];
        for (var i = 0; i < n; i++)
        {
            double p = 0;
            foreach (var ch in channels) p = Math.Max(p, Math.Abs(ch[i]));
            need[i] = p > ceiling ? ceiling / p : 1;
        }
        if (need.All(v => v >= 1)) return;
        var w = Math.Max(1, (int)(lookahead * sr));
        double At(double[] a, int i) => loop ? a[((i % n) + n) % n] : a[Math.Clamp(i, 0, n - 1)];
        var mins = new double[n];
        var dq = new LinkedList<int>();
        // Sliding minimum over [i - w, i + w].
        for (var i = -w; i < n + w; i++)
        {
            var v = At(need, i);
            while (dq.Count > 0 && At(need, dq.Last!.Value) >= v) dq.RemoveLast();
            dq.AddLast(i);
            var centre = i - w;
            if (centre < 0) continue;
            while (dq.First!.Value < centre - w) dq.RemoveFirst();
            mins[centre] = At(need, dq.First.Value);
        }
        var half = Math.Max(1, w / 2);
        var gain = new double[n];
        double acc = 0;
        for (var i = -half; i <= half; i++) acc += At(mins, i);
        for (var i = 0; i < n; i++)
        {
            gain[i] = acc / (2 * half + 1);
            acc += At(mins, i + half + 1) - At(mins, i - half);
        }
        foreach (var ch in channels)
            for (var i = 0; i < n; i++)
                ch[i] = Math.Clamp(ch[i] * gain[i], -ceiling, ceiling);
    }

    /// <summary>Removes DC and sub-audible rumble (a 20 Hz high-pass); with <paramref name="loop"/> it runs round the loop.</summary>
    public static void DcBlock(double[] x, int sr, bool loop)
    {
        var r = 1 - 2 * Math.PI * 20 / sr;
        double px = loop ? x[^1] : 0, py = 0;
        if (loop)
            foreach (var v in x) { py = v - px + r * py; px = v; }
        for (var i = 0; i < x.Length; i++)
        {
            var v = x[i];
            py = v - px + r * py;
            px = v;
            x[i] = py;
        }
    }

    public static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-12));
    public static double FromDb(double db) => Math.Pow(10, db / 20);
}
