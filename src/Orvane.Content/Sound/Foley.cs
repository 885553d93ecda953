/*
 * Synthesises wood, footstep and horse sounds as float buffers at Dsp.Rate samples per second.
 * Each public builder seeds one Noise, layers private helpers into a fresh buffer at chosen start
 * samples, and ends with Finish. The helpers add to what is already there, so layers may overlap,
 * and they clip themselves to the end of the buffer. Those that need noise take the generator by
 * ref and carry on the caller's sequence, so adding, removing or reordering a draw changes
 * everything drawn after it for the same seed.
 */
namespace Orvane.Content.Sound;

/// <summary>
/// Wood, steps and the horse: struck wood is a few damped modes plus a noise crack, steps are
/// bursts of filtered noise over a soft thump.
/// </summary>
internal static class Foley
{
    private static readonly double[] WoodRatios = [1.0, 1.58, 2.47, 3.61, 5.12];
    private static readonly double[] WoodDecays = [0.09, 0.06, 0.04, 0.025, 0.015];
    private static readonly float[] WoodGains = [1f, 0.7f, 0.5f, 0.32f, 0.18f];
    private static readonly double[] HoofRatios = [1.0, 2.13, 3.31];
    private static readonly double[] HoofDecays = [0.03, 0.018, 0.01];
    private static readonly float[] HoofGains = [1f, 0.6f, 0.35f];

    /// <summary>
    /// An axe biting into a trunk. Each seed cuts a different piece of wood: the body's pitch, how
    /// its modes are spaced and how long they ring, how bright the crack is and how much grain
    /// sounds under it all vary, so the variants differ in timbre and not only in pitch.
    /// <paramref name="ring"/> scales how long the wood rings (1 is the plain chop): variants given
    /// rings well apart stay apart whatever their seeds draw.
    /// </summary>
    public static float[] Chop(int seed, double ring = 1.0)
    {
        var rng = new Noise(seed);
        var buf = new float[Dsp.Samples(rng.Range(0.4f, 0.5f))];
        double f0 = 200 * rng.Range(0.86f, 1.16f);
        // The static tables also feed the other builders, so the varied values go into arrays of
        // their own.
        var ratios = new double[WoodRatios.Length];
        var decays = new double[WoodDecays.Length];
        var gains = new float[WoodGains.Length];
        // Together with the draw per mode below, a decay lands between 0.95 * 0.85 = 0.81 and 1.05
        // * 1.15 = 1.21 times its table value times ring. Two rings therefore can't overlap once
        // they differ by a factor of about 1.5.
        ring *= rng.Range(0.95f, 1.05f);
        for (int m = 0; m < ratios.Length; m++)
        {
            // The first ratio stays at exactly 1 so that f0 remains the pitch of the body.
            ratios[m] = m == 0 ? 1.0 : WoodRatios[m] * rng.Range(0.95f, 1.05f);
            decays[m] = WoodDecays[m] * ring * rng.Range(0.85f, 1.15f);
            gains[m] = WoodGains[m] * rng.Range(0.7f, 1.3f);
        }
        Crack(buf, 0, rng.Range(0.45f, 0.75f), rng.Range(1800f, 3600f), rng.Range(0.004f, 0.008f), ref rng);
        Modes(buf, 0, f0, ratios, decays, gains, 1f, 0.001);
        Thump(buf, 0, rng.Range(85f, 110f), 68, 0.07, rng.Range(0.55f, 0.85f));
        NoiseBody(buf, 0, rng.Range(600f, 1100f), 2.0, rng.Range(0.04f, 0.065f), rng.Range(0.25f, 0.45f), ref rng);
        return Finish(buf, 0.85f, 0.05);
    }

    /// <summary>
    /// The fall runs on a fixed timetable: the creak speeds up until 1.35 s with cracks gathering
    /// near its end, the crown rustles from 1.3 s, the trunk lands at 1.95 s and bounces, softer,
    /// at 2.2 s. The second rustle is leaves settling after the landing. Moving the thud means
    /// moving the rustles and the bounce with it.
    /// </summary>
    public static float[] TreeFall(int seed)
    {
        var rng = new Noise(seed);
        var buf = new float[Dsp.Samples(2.7)];
        Creak(buf, 0.0, 1.35, ref rng);
        foreach (double crack in (double[])[0.95, 1.12, 1.26, 1.33])
            Crack(buf, Dsp.Samples(crack), rng.Range(0.15f, 0.3f), 1800, 0.012, ref rng);
        Rustle(buf, 1.3, 0.65, 0.3f, 0.5, ref rng);
        int thud = Dsp.Samples(1.95);
        Thump(buf, thud, 72, 38, 0.35, 1f);
        Modes(buf, thud, 110, WoodRatios, [0.12, 0.08, 0.05, 0.03, 0.02], WoodGains, 0.45f, 0.003);
        NoiseBody(buf, thud, 250, 0.8, 0.14, 0.6f, ref rng);
        int bounce = Dsp.Samples(2.2);
        Thump(buf, bounce, 60, 42, 0.18, 0.35f);
        Modes(buf, bounce, 125, WoodRatios, WoodDecays, WoodGains, 0.2f, 0.002);
        Rustle(buf, 1.97, 0.6, 0.1f, 0.15, ref rng);
        return Finish(buf, 0.85f, 0.2);
    }

    /// <summary>
    /// Several short noise grains, each with its own filter, start within the first 60 ms and blur
    /// into a crunch; one thump under them gives the weight.
    /// </summary>
    public static float[] Footstep(int seed)
    {
        var rng = new Noise(seed);
        var buf = new float[Dsp.Samples(rng.Range(0.18f, 0.24f))];
        int grains = 3 + rng.Below(4);
        for (int g = 0; g < grains; g++)
        {
            int start = Dsp.Samples(rng.Range(0f, 0.06f));
            var lp = Biquad.LowPass(rng.Range(900f, 2200f), 0.7);
            double decay = rng.Range(0.012f, 0.03f);
            float gain = rng.Range(0.4f, 1f);
            for (int i = 0; start + i < buf.Length; i++)
            {
                float env = Dsp.Perc(i / (double)Dsp.Rate, 0.003, decay);
                // The envelope is 0 at the first sample, so the level test alone would end the
                // grain at once. Waiting for 441 samples (10 ms) takes it past the 3 ms attack.
                // The break also decides how many noise values a grain draws, and so what the next
                // grain gets.
                if (env < 1e-4f && i > Dsp.Rate / 100) break;
                buf[start + i] += gain * env * lp.Process(rng.Next());
            }
        }
        Thump(buf, 0, rng.Range(80f, 110f), 60, 0.035, 0.8f);
        return Finish(buf, 0.55f, 0.04);
    }

    public static float[] LogPickUp(int seed)
    {
        var rng = new Noise(seed);
        var buf = new float[Dsp.Samples(0.4)];
        double f0 = 330 * rng.Range(0.97f, 1.03f);
        Modes(buf, 0, f0, WoodRatios, WoodDecays, WoodGains, 1f, 0.001);
        Crack(buf, 0, 0.25f, 3000, 0.004, ref rng);
        // A second, softer knock 45 ms later and 6 percent higher.
        Modes(buf, Dsp.Samples(0.045), f0 * 1.06, WoodRatios, WoodDecays, WoodGains, 0.4f, 0.001);
        // The log scraping off the ground as it comes up.
        var bp = Biquad.BandPass(1500, 1.2);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            // Perc returns 0 for negative time, so the scrape stays silent for 10 ms, peaks at 30
            // ms and then falls. The filter runs from the first sample and is already settled when
            // the envelope opens.
            float env = Dsp.Perc(t - 0.01, 0.02, 0.08);
            buf[i] += 0.5f * env * bp.Process(rng.Next());
        }
        return Finish(buf, 0.75f, 0.06);
    }

    public static float[] LogPutDown(int seed)
    {
        var rng = new Noise(seed);
        var buf = new float[Dsp.Samples(0.55)];
        // Drawn once for all three knocks, so they sound like one log coming to rest; only their
        // gains fall.
        double f0 = 160 * rng.Range(0.97f, 1.03f);
        foreach (var (at, gain) in ((double, float)[])[(0.0, 1f), (0.11, 0.45f), (0.19, 0.2f)])
        {
            int start = Dsp.Samples(at);
            Modes(buf, start, f0, WoodRatios, WoodDecays, WoodGains, gain, 0.001);
            Thump(buf, start, 85, 62, 0.06, 0.8f * gain);
            Crack(buf, start, 0.2f * gain, 2000, 0.005, ref rng);
        }
        return Finish(buf, 0.85f, 0.06);
    }

    /// <summary>
    /// A snort, then four hoofbeats in two uneven pairs. The jitter of 10 ms either way is smaller
    /// than the gaps, so the beats keep their order and the first, at 0.61 s or later, stays clear
    /// of the snort's end at 0.55 s.
    /// </summary>
    public static float[] Horse(int seed)
    {
        var rng = new Noise(seed);
        var buf = new float[Dsp.Samples(1.45)];
        Snort(buf, 0.55, ref rng);
        foreach (var (at, gain) in ((double, float)[])[(0.62, 1f), (0.8, 0.7f), (1.02, 0.9f), (1.2, 0.6f)])
        {
            int start = Dsp.Samples(at + rng.Range(-0.01f, 0.01f));
            Modes(buf, start, 470 * rng.Range(0.96f, 1.04f), HoofRatios, HoofDecays, HoofGains, 0.55f * gain, 0.0008);
            Crack(buf, start, 0.3f * gain, 2500, 0.003, ref rng);
            Thump(buf, start, 120, 90, 0.025, 0.3f * gain);
        }
        return Finish(buf, 0.85f, 0.08);
    }

    /// <summary>Air through the nostrils: band-passed noise sweeping down, fluttering like loose lips.</summary>
    private static void Snort(float[] buf, double seconds, ref Noise rng)
    {
        int n = Math.Min(buf.Length, Dsp.Samples(seconds));
        var bp = Biquad.BandPass(900, 1.5);
        var nasal = Biquad.BandPass(260, 4);
        var soft = Biquad.LowPass(3500, 0.7);
        double flutter = rng.Range(24f, 32f);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double u = t / seconds;
            // Retuning every 64 samples (about 1.5 ms) spares the trigonometry on each sample, and
            // SetBandPass keeps the filter's state, so the sweep from 900 towards 450 Hz runs on
            // without restarting.
            if ((i & 63) == 0) bp.SetBandPass(900 - 450 * u, 1.5);
            // The loop ends before u reaches 1; beyond it, Pow would get a negative base and
            // return NaN.
            float env = (float)(Math.Min(1, t / 0.03) * Math.Pow(1 - u, 1.5));
            float am = 0.6f + 0.4f * Dsp.Sin(flutter * t);
            float x = rng.Next();
            buf[i] += env * am * soft.Process(0.8f * bp.Process(x) + 0.9f * nasal.Process(x));
        }
    }

    /// <summary>Stick-slip of bending fibres: an uneven pulse train ringing two wooden resonances.</summary>
    private static void Creak(float[] buf, double from, double seconds, ref Noise rng)
    {
        int start = Dsp.Samples(from), n = Dsp.Samples(seconds);
        var body1 = Biquad.BandPass(520, 14);
        var body2 = Biquad.BandPass(1150, 10);
        double next = 0;
        for (int i = 0; i < n && start + i < buf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            float pulse = 0f;
            if (t >= next)
            {
                // Pulses quicken from 16 a second to about 71 as the trunk gives way; halfway it
                // is 16 + 55 * 0.38, about 37 a second, or one every 27 ms, give or take 20
                // percent.
                double rate = 16 + 55 * Math.Pow(t / seconds, 1.4);
                next = t + rng.Range(0.8f, 1.2f) / rate;
                pulse = rng.Range(0.6f, 1f);
            }
            double u = t / seconds;
            float swell = (float)(Math.Pow(u, 0.7) * Math.Min(1, (1 - u) / 0.08));
            // The filters must run on the zero samples too, since that is where they ring. A
            // one-sample pulse barely moves such narrow bands (the first output of body1 is about
            // 0.0026 of it), hence the large gains.
            buf[start + i] += swell * (50f * body1.Process(pulse) + 30f * body2.Process(pulse));
        }
    }

    /// <summary>Leaves and twigs: high-passed noise in little grains.</summary>
    private static void Rustle(float[] buf, double from, double seconds, float gain, double rise, ref Noise rng)
    {
        int start = Dsp.Samples(from), n = Dsp.Samples(seconds);
        var hp = Biquad.HighPass(2500, 0.7);
        float grain = 0f;
        for (int i = 0; i < n && start + i < buf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            // A new random level every 256 samples (about 6 ms) breaks the steady hiss into
            // separate grains.
            if ((i & 255) == 0) grain = rng.Range(0.2f, 1f);
            // The fall has a time constant of 0.4 * seconds, so a slow rise never reaches full
            // level: with 0.65 s and a rise of 0.5 s the peak comes at 0.26 s, at about 0.19.
            float env = (float)(Math.Min(1, t / rise) * Math.Exp(-t / (seconds * 0.4)));
            buf[start + i] += gain * env * grain * hp.Process(rng.Next());
        }
    }

    /// <summary>Damped sinusoidal modes: the ring of a struck piece of wood.</summary>
    private static void Modes(float[] buf, int start, double f0, double[] ratios, double[] decays, float[] gains, float gain, double attack)
    {
        for (int m = 0; m < ratios.Length; m++)
        {
            double f = f0 * ratios[m];
            int n = Math.Min(buf.Length - start, Dsp.Samples(attack + decays[m] * 9));
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)Dsp.Rate;
                buf[start + i] += gain * gains[m] * Dsp.Perc(t, attack, decays[m]) * Dsp.Sin(f * t);
            }
        }
    }

    /// <summary>A short high-passed noise burst: the crack of contact.</summary>
    private static void Crack(float[] buf, int start, float gain, double highPass, double decay, ref Noise rng)
    {
        var hp = Biquad.HighPass(highPass, 0.7);
        // Negative when start lies past the end of the buffer, in which case the loop adds
        // nothing.
        int n = Math.Min(buf.Length - start, Dsp.Samples(decay * 9));
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            buf[start + i] += gain * Dsp.Perc(t, 0.0004, decay) * hp.Process(rng.Next());
        }
    }

    /// <summary>A low sine whose pitch falls as it dies: weight hitting the ground.</summary>
    private static void Thump(float[] buf, int start, double fromHz, double toHz, double decay, float gain)
    {
        int n = Math.Min(buf.Length - start, Dsp.Samples(decay * 9));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            double f = toHz + (fromHz - toHz) * Math.Exp(-t / (decay * 0.7));
            // The phase is summed sample by sample because the pitch moves; Sin(f * t) would apply
            // each new pitch to all the time already elapsed and bend the sweep. For the tree's
            // thud (72 to 38 Hz, decay 0.35) the pitch is about 50 Hz after 0.245 s.
            phase += f / Dsp.Rate;
            buf[start + i] += gain * Dsp.Perc(t, 0.002, decay) * Dsp.Sin(phase);
        }
    }

    /// <summary>Band-passed noise under a knock, the grain of the wood.</summary>
    private static void NoiseBody(float[] buf, int start, double hz, double q, double decay, float gain, ref Noise rng)
    {
        var bp = Biquad.BandPass(hz, q);
        int n = Math.Min(buf.Length - start, Dsp.Samples(decay * 9));
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            buf[start + i] += gain * Dsp.Perc(t, 0.001, decay) * bp.Process(rng.Next());
        }
    }

    /// <summary>
    /// Scales after fading, so the loudest remaining sample sits exactly at the peak: 0.85 for a
    /// chop against 0.55 for a footstep.
    /// </summary>
    private static float[] Finish(float[] buf, float peak, double fade)
    {
        Dsp.FadeOut(buf, fade);
        Dsp.Normalize(buf, peak);
        return buf;
    }
}
