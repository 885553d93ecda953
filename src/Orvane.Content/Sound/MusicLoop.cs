namespace Orvane.Content.Sound;

/// <summary>
/// A calm loop in F major, 3/4 at 90 beats a minute: four sections of eight bars (64 s), A B A' C.
/// A sets the tune over the home progression; B climbs higher over a plagal turn with a walking bass
/// and busier shaker; A' repeats A's first half and answers it with a new second half over a fuller
/// beat; C thins out to pad, long bell notes and a shaker that builds back into A. Under it all: a
/// soft pad, a round bass, an FM bell melody on the pentatonic scale from a seeded generator, a
/// marimba arpeggio, and a light kick, shaker and wood knock. Every note is written into the buffer
/// modulo its length, so the tails of the last bar ring on into the first and the loop has no seam.
/// The sections render on their own threads into their own buffers, summed in a fixed order, so the
/// samples do not depend on the scheduling.
/// </summary>
internal static class MusicLoop
{
    public const double BeatsPerMinute = 90;
    public const int BeatsPerBar = 3;
    public const int BarsPerSection = 8;

    private static readonly double Beat = 60.0 / BeatsPerMinute;
    private static readonly double Bar = BeatsPerBar * Beat;

    // Room before a section's downbeat for notes played a hair early, and after its last bar for
    // its longest note (a pad's hold and release) to ring out.
    private const double LeadSeconds = 0.05, TailSeconds = 3.5;

    private static readonly int[] PentatonicClasses = [0, 2, 5, 7, 9]; // C D F G A
    private const int MelodyLow = 65, MelodyHigh = 84;

    // Chord voicings that move as little as possible from one to the next.
    private static readonly int[] F = [53, 57, 60], Dm = [53, 57, 62], Bb = [53, 58, 62], C = [52, 55, 60],
        Am = [52, 57, 60], Gm = [55, 58, 62];

    private static readonly double[][] StepRhythms =
        [[1, 1, 1], [2, 1], [1, 2], [3], [1, 0.5, 0.5, 1], [0.5, 0.5, 2], [1.5, 0.5, 1]];
    private static readonly double[][] RunningRhythms =
        [[1, 1, 1], [2, 1], [1, 0.5, 0.5, 1], [0.5, 0.5, 0.5, 0.5, 1], [1.5, 0.5, 1]];
    private static readonly double[][] LongRhythms = [[3], [2, 1], [1.5, 1.5], [3]];

    /// <summary>The sections in play order for a loop seeded with <paramref name="seed"/>.</summary>
    public static MusicSection[] Sections(int seed) =>
    [
        new("A", [F, Dm, Bb, C, F, Am, Bb, C], [41, 38, 34, 36, 41, 33, 34, 36],
            seed + 1, seed + 1, 72, StepRhythms, 7, 0.2f, BassPattern.Held, 4, Kick: true, ShakerEighths: 2, Knock: false, FillAtEnd: false),
        new("B", [Bb, F, Gm, Dm, Bb, F, Gm, C], [34, 41, 43, 38, 34, 41, 43, 36],
            seed + 3, seed + 3, 77, RunningRhythms, 6, 0.17f, BassPattern.Walk, 6, Kick: true, ShakerEighths: 6, Knock: false, FillAtEnd: false),
        new("A'", [F, Dm, Bb, C, F, Am, Bb, C], [41, 38, 34, 36, 41, 33, 34, 36],
            seed + 1, seed + 2, 72, StepRhythms, 7, 0.2f, BassPattern.RootFifth, 6, Kick: true, ShakerEighths: 4, Knock: true, FillAtEnd: false),
        new("C", [Dm, Am, Bb, F, Gm, Dm, Bb, C], [38, 33, 34, 41, 43, 38, 34, 36],
            seed + 4, seed + 4, 69, LongRhythms, 3, 0.16f, BassPattern.Held, 0, Kick: false, ShakerEighths: 2, Knock: false, FillAtEnd: true),
    ];

    public static int Bars => 4 * BarsPerSection;

    public static double LengthSeconds => Bars * Bar;

    public static float[] Render(int seed)
    {
        var sections = Sections(seed);
        var parts = new float[sections.Length][];
        Parallel.For(0, sections.Length, s => parts[s] = RenderSection(sections[s], seed + 10 + s));

        var buf = new float[Dsp.Samples(LengthSeconds)];
        for (int s = 0; s < parts.Length; s++)
        {
            int start = Dsp.Samples(s * BarsPerSection * Bar - LeadSeconds) + buf.Length;
            var part = parts[s];
            for (int i = 0; i < part.Length; i++) buf[(start + i) % buf.Length] += part[i];
        }
        Dsp.Normalize(buf, 0.7f);
        return buf;
    }

    /// <summary>One section from its own downbeat, with its tail; <paramref name="feelSeed"/> drives the small timing offsets.</summary>
    private static float[] RenderSection(MusicSection section, int feelSeed)
    {
        var buf = new float[Dsp.Samples(LeadSeconds + BarsPerSection * Bar + TailSeconds)];
        var feel = new Noise(feelSeed);
        var tune = new Noise(section.MelodySeed);
        int[] scale = Enumerable.Range(MelodyLow, MelodyHigh - MelodyLow + 1)
            .Where(n => PentatonicClasses.Contains(n % 12)).ToArray();
        int melodyIndex = NearestIndex(scale, section.MelodyStart);

        for (int b = 0; b < BarsPerSection; b++)
        {
            // A reprise keeps the first half of its tune and answers it with a new second half.
            if (b == BarsPerSection / 2 && section.AnswerSeed != section.MelodySeed) tune = new Noise(section.AnswerSeed);

            double t0 = b * Bar;
            int[] chord = section.Chords[b];
            foreach (int note in chord) Pad(buf, t0, Bar, Dsp.MidiToHz(note), 0.085f);
            BassLine(buf, t0, section.Bass, section.BassRoots[b]);
            Arpeggio(buf, t0, chord, section.ArpeggioNotes, b, ref feel);
            Percussion(buf, t0, section, b == BarsPerSection - 1, ref feel);

            // Melody: a chord tone on the downbeat, then small steps along the scale.
            double[] rhythm = section.Rhythms[tune.Below(section.Rhythms.Length)];
            double at = t0;
            for (int k = 0; k < rhythm.Length; k++)
            {
                if (k == 0) melodyIndex = NearestChordTone(scale, melodyIndex, chord);
                else melodyIndex = Math.Clamp(melodyIndex + tune.Below(5) - 2, 0, scale.Length - 1);
                bool rest = k > 0 && tune.Below(section.RestOneIn) == 0;
                if (!rest) Bell(buf, at + feel.Range(0f, 0.006f), rhythm[k] * Beat, Dsp.MidiToHz(scale[melodyIndex]), section.MelodyGain);
                at += rhythm[k] * Beat;
            }
        }
        return buf;
    }

    private static void BassLine(float[] buf, double t0, BassPattern pattern, int root)
    {
        switch (pattern)
        {
            case BassPattern.Held:
                Bass(buf, t0, Bar * 0.92, Dsp.MidiToHz(root), 0.3f);
                break;
            case BassPattern.RootFifth:
                Bass(buf, t0, 2 * Beat * 0.9, Dsp.MidiToHz(root), 0.3f);
                Bass(buf, t0 + 2 * Beat, Beat * 0.85, Dsp.MidiToHz(root + 7), 0.24f);
                break;
            case BassPattern.Walk:
                Bass(buf, t0, Beat * 0.9, Dsp.MidiToHz(root), 0.3f);
                Bass(buf, t0 + Beat, Beat * 0.85, Dsp.MidiToHz(root + 7), 0.24f);
                Bass(buf, t0 + 2 * Beat, Beat * 0.85, Dsp.MidiToHz(root + 12), 0.2f);
                break;
        }
    }

    /// <summary>Eighths up the chord an octave higher: four from beat two, or six across the bar, up and back.</summary>
    private static void Arpeggio(float[] buf, double t0, int[] chord, int notes, int bar, ref Noise feel)
    {
        if (notes == 0) return;
        int first = 6 - notes;
        for (int k = 0; k < notes; k++)
        {
            int step = notes == 6 ? (k <= 3 ? k : 6 - k) : k;
            int note = chord[(step + (bar & 1)) % chord.Length] + 12 + (step == 3 ? 12 : 0);
            double at = t0 + Beat * 0.5 * (first + k) + feel.Range(-0.004f, 0.004f);
            Marimba(buf, at, Dsp.MidiToHz(note), k % 2 == 0 ? 0.07f : 0.05f);
        }
    }

    private static void Percussion(float[] buf, double t0, MusicSection section, bool lastBar, ref Noise feel)
    {
        if (section.Kick) Kick(buf, t0, 0.32f);
        if (section.Kick && section.Bass == BassPattern.Walk) Kick(buf, t0 + 2 * Beat, 0.2f);
        int[] eighths = section.ShakerEighths switch
        {
            2 => [3, 5],
            4 => [1, 3, 4, 5],
            6 => [0, 1, 2, 3, 4, 5],
            _ => [],
        };
        if (lastBar && section.FillAtEnd) eighths = [0, 1, 2, 3, 4, 5];
        foreach (int e in eighths)
        {
            float gain = (e & 1) == 1 ? 0.09f : 0.055f;
            if (lastBar && section.FillAtEnd) gain = 0.04f + 0.012f * e;
            Shaker(buf, t0 + e * Beat * 0.5 + feel.Range(0f, 0.005f), gain, ref feel);
        }
        if (section.Knock) Knock(buf, t0 + 2 * Beat, 1000, 0.08f);
        if (lastBar && section.FillAtEnd) Knock(buf, t0 + 2.5 * Beat, 800, 0.07f);
    }

    private static int NearestIndex(int[] scale, int note)
    {
        int best = 0;
        for (int i = 1; i < scale.Length; i++)
        {
            if (Math.Abs(scale[i] - note) < Math.Abs(scale[best] - note)) best = i;
        }
        return best;
    }

    private static int NearestChordTone(int[] scale, int from, int[] chord)
    {
        int best = from, bestDistance = int.MaxValue;
        for (int i = 0; i < scale.Length; i++)
        {
            if (!chord.Any(c => (c - scale[i]) % 12 == 0)) continue;
            int d = Math.Abs(i - from);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    /// <summary>
    /// A slow, slightly detuned pair of soft additive tones: the warm bed. The partials turn as
    /// phasors (one complex multiply a sample), the bulk of the loop's samples being pad.
    /// </summary>
    private static void Pad(float[] buf, double at, double hold, double hz, float gain)
    {
        const double Attack = 0.5, Release = 1.0;
        const int Partials = 4;
        double[] gains = [1, 0.3, 0.12, 0.05];
        Span<double> re = stackalloc double[2 * Partials], im = stackalloc double[2 * Partials];
        Span<double> stepRe = stackalloc double[2 * Partials], stepIm = stackalloc double[2 * Partials];
        for (int p = 0; p < Partials; p++)
        {
            double f = hz * (p + 1);
            for (int side = 0; side < 2; side++)
            {
                int v = 2 * p + side;
                double w = 2 * Math.PI * f * (side == 0 ? 1.0012 : 0.9988) / Dsp.Rate;
                double phase = side == 0 ? 0 : 2 * Math.PI * 0.25 * p;
                (stepIm[v], stepRe[v]) = Math.SinCos(w);
                (im[v], re[v]) = Math.SinCos(phase);
            }
        }
        var w0 = new Writer(buf, at);
        int n = Dsp.Samples(hold + Release);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double env = t < Attack ? Smooth(t / Attack) : 1 - 0.2 * Math.Min(1, (t - Attack) / hold);
            if (t > hold) env *= Smooth(1 - (t - hold) / Release);
            double s = 0;
            for (int v = 0; v < 2 * Partials; v++)
            {
                s += gains[v >> 1] * im[v];
                double r = re[v] * stepRe[v] - im[v] * stepIm[v];
                im[v] = re[v] * stepIm[v] + im[v] * stepRe[v];
                re[v] = r;
            }
            w0.Add(i, (float)(gain * 0.5 * env * s));
        }
    }

    /// <summary>A round bass: sine with a little second and third harmonic.</summary>
    private static void Bass(float[] buf, double at, double hold, double hz, float gain)
    {
        const double Release = 0.3;
        var w = new Writer(buf, at);
        int n = Dsp.Samples(hold + Release);
        var fall = new Decay(1.6);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double env = Math.Min(1, t / 0.02) * fall.Next();
            if (t > hold) env *= Smooth(1 - (t - hold) / Release);
            double s = Dsp.Sin(hz * t) + 0.2 * Dsp.Sin(2 * hz * t) + 0.05 * Dsp.Sin(3 * hz * t);
            w.Add(i, (float)(gain * env * s));
        }
    }

    /// <summary>An FM bell (modulator at the carrier's frequency), its brightness falling as it rings.</summary>
    private static void Bell(float[] buf, double at, double hold, double hz, float gain)
    {
        const double Release = 0.35;
        var w = new Writer(buf, at);
        int n = Dsp.Samples(hold + Release);
        Decay fall = new(0.9), dim = new(0.25);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double env = Math.Min(1, t / 0.008) * fall.Next();
            if (t > hold) env *= Smooth(1 - (t - hold) / Release);
            double index = 0.3 + 1.1 * dim.Next();
            double s = Dsp.Sin(hz * t + index * Dsp.Sin(hz * t) / (2 * Math.PI));
            w.Add(i, (float)(gain * env * s));
        }
    }

    /// <summary>A wooden bar: a sine with a quickly dying fourth harmonic.</summary>
    private static void Marimba(float[] buf, double at, double hz, float gain)
    {
        var w = new Writer(buf, at);
        int n = Dsp.Samples(1.2);
        Decay body = new(0.22), knock = new(0.05);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double attack = Math.Min(1, t / 0.003);
            double s = body.Next() * Dsp.Sin(hz * t) + 0.3 * knock.Next() * Dsp.Sin(4 * hz * t);
            // The last few milliseconds go smoothly to zero rather than stopping on a sample.
            double tail = Smooth(Math.Min(1, (1.2 - t) / 0.05));
            w.Add(i, (float)(gain * attack * tail * s));
        }
    }

    /// <summary>A soft kick: a sine falling from a low thud to a hum, gone in a quarter second.</summary>
    private static void Kick(float[] buf, double at, float gain)
    {
        var w = new Writer(buf, at);
        int n = Dsp.Samples(0.3);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            phase += (48 + 62 * Math.Exp(-t / 0.03)) / Dsp.Rate;
            double env = Math.Min(1, t / 0.003) * Math.Exp(-t / 0.07) * Smooth((0.3 - t) / 0.05);
            w.Add(i, (float)(gain * env * Dsp.Sin(phase)));
        }
    }

    /// <summary>A shaker grain: high-passed noise with a soft attack.</summary>
    private static void Shaker(float[] buf, double at, float gain, ref Noise rng)
    {
        var hp = Biquad.HighPass(5500, 0.7);
        var w = new Writer(buf, at);
        int n = Dsp.Samples(0.15);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double env = Smooth(t / 0.008) * Math.Exp(-t / 0.03) * Smooth((0.15 - t) / 0.03);
            w.Add(i, (float)(gain * env * hp.Process(rng.Next())));
        }
    }

    /// <summary>A wood block: two inharmonic partials that die within a tenth of a second.</summary>
    private static void Knock(float[] buf, double at, double hz, float gain)
    {
        var w = new Writer(buf, at);
        int n = Dsp.Samples(0.12);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double env = Math.Min(1, t / 0.001) * Smooth((0.12 - t) / 0.03);
            double s = Math.Exp(-t / 0.025) * Dsp.Sin(hz * t) + 0.4 * Math.Exp(-t / 0.012) * Dsp.Sin(2.7 * hz * t);
            w.Add(i, (float)(gain * env * s));
        }
    }

    /// <summary>exp(−t/τ) one sample further on each call, from 1: a multiply where Math.Exp would cost tens.</summary>
    private struct Decay(double tau)
    {
        private readonly double _step = Math.Exp(-1.0 / (tau * Dsp.Rate));
        private double _value = 1.0 / Math.Exp(-1.0 / (tau * Dsp.Rate));

        public double Next() => _value *= _step;
    }

    private static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>Adds a note's samples into a section's buffer from its start time (seconds from the section's downbeat).</summary>
    private readonly struct Writer(float[] buf, double at)
    {
        private readonly int _start = Dsp.Samples(LeadSeconds + at);

        public void Add(int i, float value) => buf[_start + i] += value;
    }
}
