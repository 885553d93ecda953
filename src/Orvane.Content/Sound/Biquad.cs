namespace Orvane.Content.Sound;

/// <summary>A second-order filter (the usual cookbook forms) for shaping noise and ringing resonators.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(double hz, double q) => Make(hz, q, Kind.Low);

    public static Biquad HighPass(double hz, double q) => Make(hz, q, Kind.High);

    /// <summary>Band pass with 0 dB peak gain: a resonator when q is high.</summary>
    public static Biquad BandPass(double hz, double q) => Make(hz, q, Kind.Band);

    /// <summary>Retunes a band pass on the fly (for sweeps); keeps the filter's state.</summary>
    public void SetBandPass(double hz, double q)
    {
        var f = Make(hz, q, Kind.Band);
        (_b0, _b1, _b2, _a1, _a2) = (f._b0, f._b1, f._b2, f._a1, f._a2);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private enum Kind { Low, High, Band }

    private static Biquad Make(double hz, double q, Kind kind)
    {
        double w = 2 * Math.PI * Math.Min(hz, Dsp.Rate * 0.45) / Dsp.Rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        double b0, b1, b2;
        switch (kind)
        {
            case Kind.Low:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2;
                break;
            case Kind.High:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2;
                break;
            default:
                b0 = alpha; b1 = 0; b2 = -alpha;
                break;
        }
        return new Biquad
        {
            _b0 = (float)(b0 / a0),
            _b1 = (float)(b1 / a0),
            _b2 = (float)(b2 / a0),
            _a1 = (float)(-2 * cos / a0),
            _a2 = (float)((1 - alpha) / a0),
        };
    }
}
