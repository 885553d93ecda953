namespace Orvane.Content.Sound;

/// <summary>
/// A calm loop in F major, 3/4 at 90 beats a minute, eight bars (16 s): a soft pad, a round bass,
/// an FM bell melody on the pentatonic scale and a quiet marimba arpeggio. Every note is written
/// into the buffer modulo its length, so the tails of the last bar ring on into the first and the
/// loop has no seam.
/// </summary>
internal static class MusicLoop
{
    public const double BeatsPerMinute = 90;
    public const int BeatsPerBar = 3;
    public const int Bars = 8;

    private static readonly double Beat = 60.0 / BeatsPerMinute;

    // F, Dm, Bb, C, F, Am, Bb, C, voiced to move as little as possible between bars.
    private static readonly int[] BassRoots = [41, 38, 34, 36, 41, 33, 34, 36];
    private static readonly int[][] PadChords =
    [
        [53, 57, 60], [53, 57, 62], [53, 58, 62], [52, 55, 60],
        [53, 57, 60], [52, 57, 60], [53, 58, 62], [52, 55, 60],
    ];
    private static readonly int[] PentatonicClasses = [0, 2, 5, 7, 9]; // C D F G A
    private static readonly double[][] Rhythms =
    [
        [1, 1, 1], [2, 1], [1, 2], [3], [1, 0.5, 0.5, 1], [0.5, 0.5, 2], [1.5, 0.5, 1],
    ];
    private const int MelodyLow = 65, MelodyHigh = 81;

    public static double LengthSeconds => Bars * BeatsPerBar * Beat;

    public static float[] Render(int seed)
    {
        var rng = new Noise(seed);
        var buf = new float[Dsp.Samples(LengthSeconds)];
        double bar = BeatsPerBar * Beat;
        int[] scale = Enumerable.Range(MelodyLow, MelodyHigh - MelodyLow + 1)
            .Where(n => PentatonicClasses.Contains(n % 12)).ToArray();
        int melodyIndex = Array.IndexOf(scale, 72);

        for (int b = 0; b < Bars; b++)
        {
            double t0 = b * bar;
            foreach (int note in PadChords[b]) Pad(buf, t0, bar, Dsp.MidiToHz(note), 0.085f);
            Bass(buf, t0, bar * 0.92, Dsp.MidiToHz(BassRoots[b]), 0.3f);

            // Arpeggio on beats two and three, in eighths, up the chord an octave higher.
            int[] chord = PadChords[b];
            for (int k = 0; k < 4; k++)
            {
                int note = chord[(k + (b & 1)) % chord.Length] + 12 + (k == 3 ? 12 : 0);
                double at = t0 + Beat * (1 + 0.5 * k) + rng.Range(-0.004f, 0.004f);
                Marimba(buf, at, Dsp.MidiToHz(note), k % 2 == 0 ? 0.07f : 0.05f);
            }

            // Melody: a chord tone on the downbeat, then small steps along the scale.
            double[] rhythm = Rhythms[rng.Below(Rhythms.Length)];
            double at2 = t0;
            for (int k = 0; k < rhythm.Length; k++)
            {
                if (k == 0) melodyIndex = NearestChordTone(scale, melodyIndex, chord);
                else
                {
                    int step = rng.Below(5) - 2;
                    melodyIndex = Math.Clamp(melodyIndex + step, 0, scale.Length - 1);
                }
                bool rest = k > 0 && rng.Below(7) == 0;
                if (!rest) Bell(buf, at2 + rng.Range(0f, 0.006f), rhythm[k] * Beat, Dsp.MidiToHz(scale[melodyIndex]), 0.2f);
                at2 += rhythm[k] * Beat;
            }
        }
        Dsp.Normalize(buf, 0.7f);
        return buf;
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

    /// <summary>A slow, slightly detuned pair of soft additive tones: the warm bed.</summary>
    private static void Pad(float[] buf, double at, double hold, double hz, float gain)
    {
        const double Attack = 0.5, Release = 1.0;
        double[] gains = [1, 0.3, 0.12, 0.05];
        var w = new Writer(buf, at);
        int n = Dsp.Samples(hold + Release);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double env = t < Attack ? Smooth(t / Attack) : 1 - 0.2 * Math.Min(1, (t - Attack) / hold);
            if (t > hold) env *= Smooth(1 - (t - hold) / Release);
            double s = 0;
            for (int p = 0; p < gains.Length; p++)
            {
                double f = hz * (p + 1);
                s += gains[p] * (Dsp.Sin(f * 1.0012 * t) + Dsp.Sin(f * 0.9988 * t + 0.25 * p));
            }
            w.Add(i, (float)(gain * 0.5 * env * s));
        }
    }

    /// <summary>A round bass: sine with a little second and third harmonic.</summary>
    private static void Bass(float[] buf, double at, double hold, double hz, float gain)
    {
        const double Release = 0.3;
        var w = new Writer(buf, at);
        int n = Dsp.Samples(hold + Release);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double env = Math.Min(1, t / 0.02) * Math.Exp(-t / 1.6);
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
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double env = Math.Min(1, t / 0.008) * Math.Exp(-t / 0.9);
            if (t > hold) env *= Smooth(1 - (t - hold) / Release);
            double index = 0.3 + 1.1 * Math.Exp(-t / 0.25);
            double s = Dsp.Sin(hz * t + index * Dsp.Sin(hz * t) / (2 * Math.PI));
            w.Add(i, (float)(gain * env * s));
        }
    }

    /// <summary>A wooden bar: a sine with a quickly dying fourth harmonic.</summary>
    private static void Marimba(float[] buf, double at, double hz, float gain)
    {
        var w = new Writer(buf, at);
        int n = Dsp.Samples(1.2);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double attack = Math.Min(1, t / 0.003);
            double s = Math.Exp(-t / 0.22) * Dsp.Sin(hz * t) + 0.3 * Math.Exp(-t / 0.05) * Dsp.Sin(4 * hz * t);
            // The last few milliseconds go smoothly to zero rather than stopping on a sample.
            double tail = Smooth(Math.Min(1, (1.2 - t) / 0.05));
            w.Add(i, (float)(gain * attack * tail * s));
        }
    }

    private static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>Adds a note's samples into the loop, wrapping past its end back to the start.</summary>
    private readonly struct Writer(float[] buf, double at)
    {
        private readonly int _start = ((Dsp.Samples(at) % buf.Length) + buf.Length) % buf.Length;

        public void Add(int i, float value) => buf[(_start + i) % buf.Length] += value;
    }
}
