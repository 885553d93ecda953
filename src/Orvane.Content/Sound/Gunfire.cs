namespace Orvane.Content.Sound;

/// <summary>
/// The hunter's rifle: a sharp broadband crack over a falling low boom, then the forest throwing
/// it back, a dull slap from the nearest trees and a long rumble rolling away between them.
/// </summary>
internal static class Gunfire
{
    public static float[] Shot(int seed)
    {
        var rng = new Noise(seed);
        var buf = new float[Dsp.Samples(1.5)];

        // The crack: the muzzle blast, bright and very short.
        var hp = Biquad.HighPass(1200, 0.7);
        for (int i = 0; i < Dsp.Samples(0.06); i++)
        {
            double t = i / (double)Dsp.Rate;
            buf[i] += Dsp.Perc(t, 0.0003, 0.006) * hp.Process(rng.Next());
        }

        // The body of the blast: darker noise that lasts a little longer.
        var body = Biquad.LowPass(1800, 0.8);
        for (int i = 0; i < Dsp.Samples(0.5); i++)
        {
            double t = i / (double)Dsp.Rate;
            buf[i] += 0.7f * Dsp.Perc(t, 0.0008, 0.05) * body.Process(rng.Next());
        }

        // The boom: a low sine sliding down as it dies.
        double phase = 0;
        for (int i = 0; i < Dsp.Samples(0.8); i++)
        {
            double t = i / (double)Dsp.Rate;
            double f = 45 + 100 * Math.Exp(-t / 0.04);
            phase += f / Dsp.Rate;
            buf[i] += 0.9f * Dsp.Perc(t, 0.001, 0.09) * Dsp.Sin(phase);
        }

        // The first echo off the trees, dull and late.
        double slapAt = rng.Range(0.19f, 0.24f);
        var slap = Biquad.LowPass(900, 0.7);
        int slapStart = Dsp.Samples(slapAt);
        for (int i = 0; slapStart + i < buf.Length && i < Dsp.Samples(0.4); i++)
        {
            double t = i / (double)Dsp.Rate;
            buf[slapStart + i] += 0.3f * Dsp.Perc(t, 0.004, 0.05) * slap.Process(rng.Next());
        }

        // The rumble rolling off through the forest.
        var rumble = Biquad.LowPass(450, 0.7);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            float swell = (float)(Math.Min(1, Math.Max(0, t - 0.05) / 0.12) * Math.Exp(-Math.Max(0, t - 0.17) / 0.32));
            buf[i] += 0.35f * swell * rumble.Process(rng.Next());
        }

        Dsp.RemoveDc(buf);
        Dsp.FadeOut(buf, 0.3);
        Dsp.Normalize(buf, 0.85f);
        return buf;
    }
}
