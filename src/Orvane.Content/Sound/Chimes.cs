/*
 * Synthesises reward and interface sounds as float buffers at Dsp.Rate samples per second. Each
 * public builder seeds its own Noise, mixes enveloped sines and, in some, filtered noise into a
 * fresh buffer, then passes it to Finish, which fades the tail and sets the level. Collect and
 * Upgrade share Bell for their notes. Gains within a builder are only relative, since the peak
 * given to Finish decides the final level.
 */
namespace Orvane.Content.Sound;

/// <summary>Bright, short sounds of reward and interface: coins, the collect chime, the button click.</summary>
internal static class Chimes
{
    // Partials of a small struck disc: not harmonic, which is what makes it read as metal.
    private static readonly double[] CoinRatios = [1.0, 1.47, 2.09, 2.56, 3.31];
    private static readonly float[] CoinGains = [1f, 0.65f, 0.45f, 0.3f, 0.2f];
    private static readonly double[] BellRatios = [1.0, 2.0, 3.0, 4.24];
    private static readonly double[] BellDecays = [0.45, 0.28, 0.16, 0.08];
    private static readonly float[] BellGains = [1f, 0.35f, 0.12f, 0.18f];

    /// <summary>
    /// The first hit starts at sample 0 at full gain, so the clip answers without delay; the other
    /// four are quieter, scatter over 0.03 to 0.28 s and may overlap, because every partial is
    /// added to the buffer.
    /// </summary>
    public static float[] Coins(int seed)
    {
        var rng = new Noise(seed);
        var buf = new float[Dsp.Samples(0.75)];
        int hits = 5;
        for (int h = 0; h < hits; h++)
        {
            double at = h == 0 ? 0 : rng.Range(0.03f, 0.28f);
            double f0 = rng.Range(2600f, 4200f);
            double decay = rng.Range(0.1f, 0.22f);
            float gain = h == 0 ? 1f : rng.Range(0.45f, 0.85f);
            int start = Dsp.Samples(at);
            for (int m = 0; m < CoinRatios.Length; m++)
            {
                double f = f0 * CoinRatios[m];
                if (f > Dsp.Rate * 0.45) continue;
                // Higher partials die sooner: with a decay of 0.2 s the fifth (m = 4) gets 0.2 /
                // 3.4, about 0.059 s. Rendering stops after nine time constants, where the
                // envelope is near e^-9, about 0.0001.
                double d = decay / (1 + 0.6 * m);
                int n = Math.Min(buf.Length - start, Dsp.Samples(d * 9));
                for (int i = 0; i < n; i++)
                {
                    double t = i / (double)Dsp.Rate;
                    buf[start + i] += gain * CoinGains[m] * Dsp.Perc(t, 0.0005, d) * Dsp.Sin(f * t);
                }
            }
        }
        return Finish(buf, 0.7f, 0.1);
    }

    public static float[] Collect(int seed)
    {
        var rng = new Noise(seed);
        var buf = new float[Dsp.Samples(0.95)];
        int[] notes = [84, 88, 91, 96]; // C6 E6 G6 C7, rising
        for (int k = 0; k < notes.Length; k++)
        {
            // Notes enter 75 ms apart over tails still ringing, each a little louder (0.7 up to
            // 1.0) and detuned by at most 0.2 percent.
            Bell(buf, Dsp.Samples(0.075 * k), Dsp.MidiToHz(notes[k]) * rng.Range(0.998f, 1.002f), 0.7f + 0.1f * k);
        }
        return Finish(buf, 0.7f, 0.12);
    }

    /// <summary>An anvil strike on the new blade, then a bright rising fifth: the axe got better.</summary>
    public static float[] Upgrade(int seed)
    {
        var rng = new Noise(seed);
        var buf = new float[Dsp.Samples(1.1)];
        var hp = Biquad.HighPass(2500, 0.7);
        for (int i = 0; i < Dsp.Samples(0.08); i++)
        {
            double t = i / (double)Dsp.Rate;
            buf[i] += 0.5f * Dsp.Perc(t, 0.0005, 0.02) * hp.Process(rng.Next());
        }
        Bell(buf, 0, Dsp.MidiToHz(76) * rng.Range(0.998f, 1.002f), 0.8f);
        Bell(buf, Dsp.Samples(0.12), Dsp.MidiToHz(83), 0.75f);
        Bell(buf, Dsp.Samples(0.22), Dsp.MidiToHz(88), 0.9f);
        return Finish(buf, 0.7f, 0.12);
    }

    public static float[] Button(int seed)
    {
        var rng = new Noise(seed);
        var buf = new float[Dsp.Samples(0.07)];
        var lp = Biquad.LowPass(3000, 0.7);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            float tone = 0.7f * Dsp.Sin(1700 * t) + 0.5f * Dsp.Sin(850 * t);
            buf[i] = Dsp.Perc(t, 0.001, 0.012) * tone + 0.4f * Dsp.Perc(t, 0.0005, 0.004) * lp.Process(rng.Next());
        }
        return Finish(buf, 0.45f, 0.02);
    }

    private static void Bell(float[] buf, int start, double f0, float gain)
    {
        for (int m = 0; m < BellRatios.Length; m++)
        {
            double f = f0 * BellRatios[m];
            // Keeps partials below 19,845 Hz, short of the 22,050 Hz limit where they would alias.
            // The highest note used, 96 (about 2,093 Hz), reaches only about 8,900 Hz.
            if (f > Dsp.Rate * 0.45) continue;
            int n = Math.Min(buf.Length - start, Dsp.Samples(BellDecays[m] * 9));
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)Dsp.Rate;
                buf[start + i] += gain * BellGains[m] * Dsp.Perc(t, 0.002, BellDecays[m]) * Dsp.Sin(f * t);
            }
        }
    }

    /// <summary>
    /// Normalising comes last because the fade can lower the loudest sample; the faded end stays at
    /// zero when scaled.
    /// </summary>
    private static float[] Finish(float[] buf, float peak, double fade)
    {
        Dsp.FadeOut(buf, fade);
        Dsp.Normalize(buf, peak);
        return buf;
    }
}
