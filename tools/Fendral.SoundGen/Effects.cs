using static Fendral.SoundGen.Voices;

namespace Fendral.SoundGen;

/// <summary>The thirty effect sounds, in the game's sound-list order. Each is short and has its own character.</summary>
public static class Effects
{
    public const int Rate = 44100;

    /// <summary>Name, how much room reverb it gets (0..1), a level trim in dB against the common target, and its recipe.</summary>
    public static readonly (string name, double room, double trim, Func<Rng, double[]> make)[] All =
    {
        ("SE_Build_Start", 0.15, 0, BuildStart),
        ("SE_Build_Road", 0.05, -2, BuildRoad),
        ("SE_Build_Deco", 0.25, 0, BuildDeco),
        ("SE_Build_Up", 0.1, 0, BuildUp),
        ("SE_Build_Move", 0.0, -3, BuildMove),
        ("SE_Build_Trash", 0.2, 0, BuildTrash),
        ("SE_Build_Finish", 0.3, 0, BuildFinish),
        ("SE_Expansion_Start", 0.2, 0, ExpansionStart),
        ("SE_Expansion_Finish", 0.35, 0, ExpansionFinish),
        ("SE_Finish_Alarm", 0.2, 0, FinishAlarm),
        ("SE_Fever_Max", 0.3, 0, FeverMax),
        ("SE_Fever_Use", 0.3, 0, FeverUse),
        ("SE_Item_Get", 0.15, -1.5, ItemGet),
        ("SE_Item_Buy", 0.15, 0, ItemBuy),
        ("SE_Box_Get", 0.15, 0, BoxGet),
        ("SE_Box_Open", 0.25, 0, BoxOpen),
        ("SE_Card_List", 0.05, 0, CardList),
        ("SE_Box_Finish", 0.3, 0, BoxFinish),
        ("SE_Card_Levelup", 0.35, 0, CardLevelup),
        ("SE_Popup_Open", 0.1, 0, PopupOpen),
        ("SE_Popup_Close", 0.1, 0, PopupClose),
        ("SE_Instant_Alarm", 0.3, 0, InstantAlarm),
        ("SE_Button_Shop", 0.1, 0, ButtonShop),
        ("SE_Button_Tab", 0.0, -3, ButtonTab),
        ("SE_Tutorial_Siren", 0.25, -2, TutorialSiren),
        ("Intro_BGM", 0.35, 0, IntroJingle),
        ("SE_Tutorial_ShipMove", 0.4, -1, ShipHorn),
        ("SE_Exp_Get", 0.2, 0, ExpGet),
        ("SE_Building_Open", 0.35, 0, BuildingOpen),
        ("SE_Levelup", 0.35, 0, Levelup),
    };

    private const int Sr = Rate;

    private static double[] Out(double seconds) => Buf.New(seconds, Sr);

    private static void Arp(double[] dst, string[] notes, double start, double step, double dur, double gain,
        Func<double, double, double[]> voice)
    {
        for (var i = 0; i < notes.Length; i++) Buf.Mix(dst, voice(Hz(notes[i]), dur), start + i * step, Sr, gain);
    }

    /// <summary>One hammer blow: a woody knock, a ringing nail and a short crack of noise.</summary>
    private static double[] HammerBlow(Rng rng, double pitch)
    {
        var x = Out(0.3);
        var svf = new Svf();
        var ring = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / Sr;
            var knock = Math.Sin(2 * Math.PI * pitch * t * (1 + 0.6 * Math.Exp(-t * 60))) * Env.Perc(t, 0.0005, 0.09);
            var crack = svf.Band(rng.Noise(), 2200, Sr, 0.8) * Env.Perc(t, 0.0002, 0.025);
            var nail = ring.Band(rng.Noise(), pitch * 9.3, Sr, 30) * Env.Perc(t, 0.0005, 0.2) * 2.5;
            x[i] = knock + 0.8 * crack + nail;
        }
        return x;
    }

    private static double[] BuildStart(Rng rng)
    {
        var x = Out(0.9);
        Buf.Mix(x, HammerBlow(rng, 190), 0.0, Sr);
        Buf.Mix(x, HammerBlow(rng, 200), 0.17, Sr, 0.85);
        Buf.Mix(x, HammerBlow(rng, 182), 0.34, Sr, 1.0);
        return x;
    }

    private static double[] BuildRoad(Rng rng)
    {
        // Laying a paving slab: a soft low thud with a gritty scrape; short, because dragging repeats it.
        var x = Out(0.16);
        var grit = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / Sr;
            var thud = Math.Sin(2 * Math.PI * (120 + 80 * Math.Exp(-t * 50)) * t) * Env.Perc(t, 0.001, 0.08);
            var scrape = grit.Band(rng.Noise(), 1300, Sr, 0.9) * Env.Perc(t, 0.002, 0.05) * 0.7;
            x[i] = thud + scrape;
        }
        return x;
    }

    private static double[] BuildDeco(Rng rng)
    {
        // A bright pop, then a little sparkle climbing up.
        var x = Out(0.7);
        Buf.Mix(x, Sweep(Sr, 0.08, t => 500 + 900 * t / 0.08, t => Env.Perc(t, 0.001, 0.07)), 0, Sr, 0.8);
        Arp(x, new[] { "E6", "G#6", "B6", "E7" }, 0.05, 0.05, 0.45, 0.35, (f, d) => Glock(Sr, f, d));
        return x;
    }

    private static double[] BuildUp(Rng rng)
    {
        // Lifting: an upward "whoop" with a light whoosh.
        var x = Out(0.32);
        Buf.Mix(x, Sweep(Sr, 0.28, t => 260 * Math.Pow(3.2, t / 0.28), t => Env.Adsr(t, 0.01, 0.05, 0.8, 0.1, 0.18), "tri"), 0, Sr, 0.9);
        Buf.Mix(x, Swish(Sr, rng, 0.25, 600, 3000, 1.2), 0.02, Sr, 0.5);
        return x;
    }

    private static double[] BuildMove(Rng rng)
    {
        // One step of the ghost: a tiny soft blip.
        return Sweep(Sr, 0.06, t => 900 - 2000 * t, t => Env.Perc(t, 0.001, 0.05), "tri");
    }

    private static double[] BuildTrash(Rng rng)
    {
        // Demolition: a heavy thump and rubble tumbling down.
        var x = Out(0.9);
        Buf.Mix(x, Sweep(Sr, 0.4, t => 90 * Math.Exp(-t * 3) + 40, t => Env.Perc(t, 0.002, 0.35)), 0, Sr, 1.0);
        var svf = new Svf();
        var rubble = Out(0.85);
        for (var i = 0; i < rubble.Length; i++)
        {
            var t = (double)i / Sr;
            var crackle = rng.Next() < 0.02 + 0.1 * Math.Exp(-t * 6) ? rng.Noise() * 3 : 0;
            rubble[i] = svf.Low(rng.Noise() * 0.4 + crackle, 2500 * Math.Exp(-t * 2) + 300, Sr) * Env.Perc(t, 0.005, 0.8);
        }
        Buf.Mix(x, rubble, 0.01, Sr, 0.9);
        return x;
    }

    private static double[] BuildFinish(Rng rng)
    {
        // Construction done: a quick rising major arpeggio on bells landing on a held note.
        var x = Out(1.2);
        Arp(x, new[] { "C6", "E6", "G6" }, 0, 0.07, 0.5, 0.45, (f, d) => Bell(Sr, f, d, 1.5, 2));
        Buf.Mix(x, Bell(Sr, Hz("C7"), 0.9, 1.5, 2), 0.21, Sr, 0.5);
        Buf.Mix(x, Glock(Sr, Hz("G7"), 0.6), 0.24, Sr, 0.15);
        return x;
    }

    private static double[] ExpansionStart(Rng rng)
    {
        // Starting to open a street: an engine revving up under a confident two-note horn.
        var x = Out(1.1);
        var engine = Sweep(Sr, 0.9, t => 55 + 40 * Math.Min(1, t / 0.6) + 4 * Math.Sin(2 * Math.PI * 18 * t),
            t => Env.Adsr(t, 0.08, 0.2, 0.7, 0.3, 0.55), "saw", 600);
        Buf.Mix(x, engine, 0, Sr, 0.6);
        Buf.Mix(x, Brass(Sr, Hz("G4"), 0.3, 0.15), 0.3, Sr, 0.45);
        Buf.Mix(x, Brass(Sr, Hz("C5"), 0.5, 0.35), 0.45, Sr, 0.5);
        return x;
    }

    private static double[] ExpansionFinish(Rng rng)
    {
        // A street opened: a bright chord swell with sparkles, bigger than a finished building.
        var x = Out(1.6);
        foreach (var n in new[] { "C5", "E5", "G5", "C6" })
            Buf.Mix(x, Brass(Sr, Hz(n), 1.2, 0.8, 0.8), 0.12, Sr, 0.2);
        Arp(x, new[] { "G5", "C6", "E6", "G6", "C7" }, 0, 0.045, 0.6, 0.3, (f, d) => Glock(Sr, f, d));
        for (var k = 0; k < 6; k++)
            Buf.Mix(x, Glock(Sr, Hz("C7") * (1 + 0.5 * rng.Next()), 0.3), 0.35 + k * 0.11, Sr, 0.12);
        return x;
    }

    private static double[] FinishAlarm(Rng rng)
    {
        // Time is up: a small alarm-clock trill, three rings.
        var x = Out(1.0);
        for (var ring = 0; ring < 3; ring++)
        {
            for (var k = 0; k < 5; k++)
            {
                var f = k % 2 == 0 ? 2100 : 2350;
                Buf.Mix(x, Bell(Sr, f, 0.12, 2.5, 1.41), ring * 0.26 + k * 0.032, Sr, 0.35);
            }
        }
        return x;
    }

    private static double[] FeverMax(Rng rng)
    {
        // The gauge is full: a shimmering rise that settles on a sweet chord.
        var x = Out(1.3);
        Buf.Mix(x, Sweep(Sr, 0.55, t => 400 * Math.Pow(4, t / 0.55), t => Env.Adsr(t, 0.05, 0.1, 0.7, 0.1, 0.45) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 14 * t)), "tri"), 0, Sr, 0.35);
        foreach (var n in new[] { "A5", "C#6", "E6" })
            Buf.Mix(x, Bell(Sr, Hz(n), 0.8, 1.2, 1), 0.5, Sr, 0.3);
        Buf.Mix(x, Glock(Sr, Hz("A7"), 0.6), 0.52, Sr, 0.15);
        return x;
    }

    private static double[] FeverUse(Rng rng)
    {
        // Fever starts: a power-up sweep into a punchy chord stab.
        var x = Out(1.4);
        Buf.Mix(x, Sweep(Sr, 0.45, t => 150 * Math.Pow(8, t / 0.45), t => Env.Adsr(t, 0.02, 0.1, 0.8, 0.05, 0.4), "saw", 4000), 0, Sr, 0.3);
        Buf.Mix(x, Swish(Sr, rng, 0.45, 300, 6000, 1), 0, Sr, 0.35);
        Buf.Mix(x, Kick(Sr, 0.3), 0.45, Sr, 0.6);
        foreach (var n in new[] { "D5", "F#5", "A5", "D6" })
            Buf.Mix(x, Brass(Sr, Hz(n), 0.8, 0.4, 1.2), 0.45, Sr, 0.22);
        return x;
    }

    private static double[] ItemGet(Rng rng)
    {
        // A coin: two bright pings, the second higher and ringing.
        var x = Out(0.45);
        double Ping(double t, double f, double d) => Math.Sin(2 * Math.PI * f * t) * Env.Perc(t, 0.001, d);
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / Sr;
            var a = (Ping(t, 1975.5, 0.2) + 0.3 * Ping(t, 3951, 0.05)) * Math.Clamp((0.08 - t) / 0.01, 0, 1);
            var b = Ping(t - 0.07, 2637, 0.35) + 0.25 * Ping(t - 0.07, 5274, 0.12) + 0.1 * Ping(t - 0.07, 7911, 0.05);
            x[i] = svf.Low(a + b, 9000, Sr);
        }
        return x;
    }

    private static double[] ItemBuy(Rng rng)
    {
        // Paying: the drawer of a till (a mechanical clack) and its "ching".
        var x = Out(0.6);
        var svf = new Svf();
        for (var i = 0; i < (int)(0.05 * Sr); i++)
        {
            var t = (double)i / Sr;
            x[i] += svf.Band(rng.Noise(), 3000, Sr, 2) * (Env.Perc(t, 0.0003, 0.012) + 0.7 * Env.Perc(t - 0.025, 0.0003, 0.015));
        }
        Buf.Mix(x, Bell(Sr, 1568, 0.5, 4, 2.0), 0.05, Sr, 0.5);
        Buf.Mix(x, Bell(Sr, 2093, 0.5, 3, 2.0), 0.05, Sr, 0.35);
        return x;
    }

    private static double[] BoxGet(Rng rng)
    {
        // A box lands: a cardboard thump and a cheerful two-note pluck.
        var x = Out(0.55);
        var svf = new Svf();
        for (var i = 0; i < (int)(0.15 * Sr); i++)
        {
            var t = (double)i / Sr;
            x[i] += (Math.Sin(2 * Math.PI * 140 * t) * 0.8 + svf.Low(rng.Noise(), 900, Sr) * 0.8) * Env.Perc(t, 0.001, 0.1);
        }
        Buf.Mix(x, Marimba(Sr, Hz("G5"), 0.35, rng), 0.06, Sr, 0.55);
        Buf.Mix(x, Marimba(Sr, Hz("D6"), 0.4, rng), 0.14, Sr, 0.55);
        return x;
    }

    private static double[] BoxOpen(Rng rng)
    {
        // The lid pops: a pop, an airy swish up and a burst of sparkles.
        var x = Out(0.95);
        Buf.Mix(x, Sweep(Sr, 0.06, t => 300 + 1500 * t / 0.06, t => Env.Perc(t, 0.001, 0.05)), 0, Sr, 0.8);
        Buf.Mix(x, Swish(Sr, rng, 0.35, 800, 7000, 1.4), 0.02, Sr, 0.5);
        for (var k = 0; k < 8; k++)
        {
            var f = Hz(new[] { "C7", "E7", "G7", "B6" }[k % 4]) * (1 + 0.01 * rng.Noise());
            Buf.Mix(x, Glock(Sr, f, 0.35), 0.12 + k * 0.045 + 0.01 * rng.Next(), Sr, 0.18);
        }
        return x;
    }

    private static double[] CardList(Rng rng)
    {
        // A card dealt onto the table: a crisp flick.
        var x = Out(0.12);
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / Sr;
            x[i] = svf.Band(rng.Noise(), 5000 - 20000 * t, Sr, 1.5) * (Env.Perc(t, 0.004, 0.05) + 0.8 * Env.Perc(t - 0.06, 0.0005, 0.02));
        }
        return x;
    }

    private static double[] BoxFinish(Rng rng)
    {
        // Every card shown: a small resolving jingle (sol-la-ti-do) on marimba and glockenspiel.
        var x = Out(1.0);
        Arp(x, new[] { "G5", "A5", "B5" }, 0, 0.08, 0.3, 0.45, (f, d) => Marimba(Sr, f, d, rng));
        Buf.Mix(x, Marimba(Sr, Hz("C6"), 0.7, rng), 0.24, Sr, 0.55);
        Buf.Mix(x, Glock(Sr, Hz("C7"), 0.7), 0.24, Sr, 0.25);
        Buf.Mix(x, Glock(Sr, Hz("G7"), 0.5), 0.3, Sr, 0.12);
        return x;
    }

    private static double[] CardLevelup(Rng rng)
    {
        // The level-up popup: a glissando of bells up two octaves onto a held major chord.
        var x = Out(1.5);
        var run = new[] { "C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6" };
        Arp(x, run, 0, 0.035, 0.4, 0.22, (f, d) => Bell(Sr, f, d, 1.2, 2));
        foreach (var n in new[] { "C6", "E6", "G6", "C7" })
            Buf.Mix(x, Bell(Sr, Hz(n), 1.1, 1.0, 1), 0.33, Sr, 0.22);
        Buf.Mix(x, Brass(Sr, Hz("C5"), 1.0, 0.6, 0.6), 0.33, Sr, 0.3);
        return x;
    }

    private static double[] PopupOpen(Rng rng)
    {
        // A panel opens: a short whoosh up with a soft pop at the end.
        var x = Out(0.28);
        Buf.Mix(x, Swish(Sr, rng, 0.2, 500, 4000, 1.6), 0, Sr, 0.9);
        Buf.Mix(x, Sweep(Sr, 0.07, t => 700 + 600 * t / 0.07, t => Env.Perc(t, 0.001, 0.06)), 0.15, Sr, 0.5);
        return x;
    }

    private static double[] PopupClose(Rng rng)
    {
        // A panel closes: the whoosh falling, with a soft low tap.
        var x = Out(0.24);
        Buf.Mix(x, Swish(Sr, rng, 0.18, 3500, 450, 1.6), 0, Sr, 0.9);
        Buf.Mix(x, Sweep(Sr, 0.06, t => 500 - 2500 * t, t => Env.Perc(t, 0.001, 0.05)), 0.14, Sr, 0.45);
        return x;
    }

    private static double[] InstantAlarm(Rng rng)
    {
        // Finished at once: a magic "zing" — a fast upward shimmer and a bright ping.
        var x = Out(0.8);
        for (var k = 0; k < 10; k++)
            Buf.Mix(x, Glock(Sr, 1000 * Math.Pow(1.16, k), 0.2), k * 0.022, Sr, 0.15);
        Buf.Mix(x, Bell(Sr, Hz("E7"), 0.6, 1, 1), 0.22, Sr, 0.35);
        Buf.Mix(x, Swish(Sr, rng, 0.25, 2000, 9000, 2), 0, Sr, 0.25);
        return x;
    }

    private static double[] ButtonShop(Rng rng)
    {
        // The shop button: a bright double "bling".
        var x = Out(0.3);
        Buf.Mix(x, Bell(Sr, Hz("A6"), 0.2, 2, 1.5), 0, Sr, 0.45);
        Buf.Mix(x, Bell(Sr, Hz("E7"), 0.25, 2, 1.5), 0.06, Sr, 0.45);
        return x;
    }

    private static double[] ButtonTab(Rng rng)
    {
        // A tab: a soft wooden tick.
        var x = Out(0.1);
        var svf = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / Sr;
            x[i] = Math.Sin(2 * Math.PI * 1200 * t) * Env.Perc(t, 0.0005, 0.05) + 0.5 * svf.Band(rng.Noise(), 2500, Sr, 3) * Env.Perc(t, 0.0002, 0.01);
        }
        return x;
    }

    private static double[] TutorialSiren(Rng rng)
    {
        // A siren wailing up and down twice, rounded so it warns without hurting.
        const double dur = 2.2;
        return Sweep(Sr, dur, t => 620 + 320 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * t / 1.1)),
            t => Env.Adsr(t, 0.15, 0.1, 1, 0.3, dur - 0.3), "square", 2200);
    }

    private static double[] IntroJingle(Rng rng)
    {
        // The opening sting of the story: a short, bright fanfare over a soft chord and a drum roll into a cymbal.
        var x = Out(4.2);
        var beat = 60.0 / 110;
        (string n, double at, double len)[] tune =
        {
            ("G4", 0, 0.5), ("C5", 0.5, 0.5), ("E5", 1, 0.5), ("G5", 1.5, 1), ("E5", 2.5, 0.5), ("G5", 3, 3),
        };
        foreach (var (n, at, len) in tune)
            Buf.Mix(x, Brass(Sr, Hz(n), len * beat + 0.3, len * beat * 0.9, 1.1), at * beat, Sr, 0.45);
        foreach (var n in new[] { "C4", "E4", "G4", "C5" })
            Buf.Mix(x, Pad(Sr, Hz(n), 3.8, 3.3, 1800), 0.0, Sr, 0.22);
        foreach (var (n, at) in new[] { ("C3", 0.0), ("C3", 1.5), ("G2", 2.5), ("C3", 3.0) })
            Buf.Mix(x, Bass(Sr, Hz(n), 1.2, 0.9, 0.2), at * beat, Sr, 0.5);
        for (var k = 0; k < 10; k++) Buf.Mix(x, Snare(Sr, rng, 0.12, 0.2), 1.5 * beat + k * beat * 0.1, Sr, 0.08 + 0.03 * k);
        Buf.Mix(x, Kick(Sr), 3 * beat, Sr, 0.6);
        Buf.Mix(x, Hat(Sr, rng, 1.0, 6000), 3 * beat, Sr, 0.1);
        Arp(x, new[] { "C7", "E7", "G7", "C8" }, 3 * beat, 0.05, 0.6, 0.1, (f, d) => Glock(Sr, f, d));
        return x;
    }

    private static double[] ShipHorn(Rng rng)
    {
        // A ship's horn: two long low blasts, a fifth apart, over the swash of water.
        var x = Out(2.6);
        foreach (var (f, at, len) in new[] { (98.0, 0.0, 0.9), (98.0, 1.1, 1.1) })
        {
            var blast = Out(len + 0.4);
            double p1 = 0, p2 = 0;
            var svf = new Svf();
            for (var i = 0; i < blast.Length; i++)
            {
                var t = (double)i / Sr;
                var d1 = Osc.Advance(ref p1, f, Sr);
                var d2 = Osc.Advance(ref p2, f * 1.5, Sr);
                var v = Osc.Saw(p1, d1) + 0.6 * Osc.Saw(p2, d2);
                var env = Env.Adsr(t, 0.12, 0.1, 0.85, 0.35, len);
                blast[i] = svf.Low(v, 500 + 500 * env, Sr, 1.2) * env;
            }
            Buf.Mix(x, blast, at, Sr, 0.55);
        }
        var water = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / Sr;
            x[i] += water.Low(rng.Noise(), 700 + 300 * Math.Sin(2 * Math.PI * 0.7 * t), Sr) * 0.12 * Env.Hann(t / 2.6);
        }
        return x;
    }

    private static double[] ExpGet(Rng rng)
    {
        // Experience: an airy "bloop" rising a fifth, with a soft sparkle — softer and rounder than a coin.
        var x = Out(0.42);
        Buf.Mix(x, Sweep(Sr, 0.22, t => Hz("A5") * Math.Pow(1.5, Math.Min(1, t / 0.12)), t => Env.Adsr(t, 0.01, 0.05, 0.7, 0.08, 0.13)), 0, Sr, 0.7);
        Buf.Mix(x, Glock(Sr, Hz("E7"), 0.3), 0.1, Sr, 0.2);
        return x;
    }

    private static double[] BuildingOpen(Rng rng)
    {
        // A new building kind unlocked: a reveal — a rising swish, a low bell and a chord that blooms.
        var x = Out(1.4);
        Buf.Mix(x, Swish(Sr, rng, 0.4, 400, 5000, 1.2), 0, Sr, 0.4);
        Buf.Mix(x, Bell(Sr, Hz("F4"), 1.2, 2, 1.4), 0.35, Sr, 0.4);
        foreach (var n in new[] { "F5", "A5", "C6", "E6" })
            Buf.Mix(x, Bell(Sr, Hz(n), 1.0, 0.8, 1), 0.38, Sr, 0.18);
        Buf.Mix(x, Glock(Sr, Hz("C7"), 0.8), 0.42, Sr, 0.15);
        return x;
    }

    private static double[] Levelup(Rng rng)
    {
        // A fanfare: ta-ta-ta-taaa on brass with a timpani-like hit under the last note.
        var x = Out(2.1);
        (string n, double at, double len)[] tune = { ("G4", 0, 0.12), ("G4", 0.15, 0.12), ("G4", 0.3, 0.12), ("C5", 0.45, 1.1) };
        foreach (var (n, at, len) in tune)
        {
            Buf.Mix(x, Brass(Sr, Hz(n), len + 0.3, len, 1.6), at, Sr, at > 0.4 ? 0.4 : 0.6);
            Buf.Mix(x, Brass(Sr, Hz(n) * 1.26, len + 0.3, len, 1.0), at, Sr, at > 0.4 ? 0.25 : 0);
            Buf.Mix(x, Brass(Sr, Hz(n) * 1.5, len + 0.3, len, 1.0), at, Sr, at > 0.4 ? 0.25 : 0);
        }
        Buf.Mix(x, Sweep(Sr, 0.8, t => 70 + 20 * Math.Exp(-t * 8), t => Env.Perc(t, 0.002, 0.7)), 0.45, Sr, 0.5);
        Arp(x, new[] { "C7", "E7", "G7", "C8" }, 0.5, 0.06, 0.6, 0.1, (f, d) => Glock(Sr, f, d));
        return x;
    }
}
