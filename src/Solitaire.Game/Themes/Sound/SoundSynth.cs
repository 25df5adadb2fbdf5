using Solitaire.Engine.Sound;

namespace Solitaire.Themes.Sound;

/// <summary>
/// Makes the game's sound effects from code: filtered noise for paper and air, decaying sines for
/// bodies and chimes. Every clip is seeded, so the same name always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>K-weighted loudness every effect is brought to, in dB below full scale.</summary>
    public const double TargetLoudnessDb = -14.0;

    /// <summary>The window of the short-term loudness measure; about what the ear integrates for a click.</summary>
    public const double LoudnessWindowSeconds = 0.05;

    private const float PeakCeiling = 0.97f;

    public static IReadOnlyList<string> Names { get; } =
    [
        "place_card-wav",
        "draw_card1-wav",
        "draw_card3-wav",
        "card_error-wav",
        "cardbacksite-wav",
        "new_deal-wav",
        "undo",
        "main_menu_slide_in-wav",
        "main_menu_slide_out-wav",
        "victory-wav",
    ];

    /// <summary>The effect of that name, or null for a name the game does not use.</summary>
    public static AudioClip? Create(string name)
    {
        float[]? raw = name switch
        {
            "place_card-wav" => PlaceCard(),
            "draw_card1-wav" => DrawOne(),
            "draw_card3-wav" => DrawThree(),
            "card_error-wav" => CardError(),
            "cardbacksite-wav" => FoundationChime(),
            "new_deal-wav" => NewDeal(),
            "undo" => Undo(),
            "main_menu_slide_in-wav" => MenuSlide(rising: true),
            "main_menu_slide_out-wav" => MenuSlide(rising: false),
            "victory-wav" => Victory(),
            _ => null,
        };
        return raw is null ? null : new AudioClip(name, Finish(raw), SampleRate);
    }

    /// <summary>
    /// Short-term loudness in dBFS: the loudest <see cref="LoudnessWindowSeconds"/> window of the
    /// K-weighted signal (the broadcast loudness curve: low thumps count less, presence a little more).
    /// </summary>
    public static double Loudness(float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0)
        {
            return double.NegativeInfinity;
        }

        var shelf = Biquad.HighShelf(1681.97, 0.7071752, 3.99984, sampleRate);
        var highPass = Biquad.HighPass(38.1355, 0.5003270, sampleRate);
        int window = Math.Clamp((int)(LoudnessWindowSeconds * sampleRate), 1, samples.Length);
        // Only the window's worth of weighted samples is kept (a ring), not the whole clip: the sounds are made
        // at start, and a copy of each in doubles was megabytes of garbage.
        var recent = new double[window];
        double sum = 0, best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            var weighted = highPass.Process(shelf.Process(samples[i]));
            var slot = i % window;
            sum += weighted * weighted;
            if (i >= window)
            {
                sum -= recent[slot] * recent[slot];
            }

            recent[slot] = weighted;

            if (i >= window - 1)
            {
                best = Math.Max(best, sum);
            }
        }

        double meanSquare = Math.Max(best, 0) / window;
        return meanSquare <= 0 ? double.NegativeInfinity : 10 * Math.Log10(meanSquare);
    }

    // ---- the effects ----

    // A card laid on the cloth: a papery tick on top of a short, soft low thump.
    private static float[] PlaceCard()
    {
        var buf = Buffer(0.14);
        var noise = new Noise(101);
        var paper = new Svf();
        var cloth = new Svf();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)SampleRate;
            double n = noise.Next();
            double tick = paper.Band(n, 2600, 1.2) * Perc(t, 0.0008, 0.010);
            double thump = cloth.Low(n, 420, 0.8) * Perc(t, 0.0015, 0.028) * 1.6;
            double body = Math.Sin(Phase(t, 150, 95, 0.05)) * Perc(t, 0.002, 0.035) * 0.55;
            buf[i] = (float)(tick + thump + body);
        }

        return buf;
    }

    // One card turned off the stock: a quick rising swish ending in a light snap.
    private static float[] DrawOne()
    {
        var buf = Buffer(0.16);
        AddSwish(buf, new Noise(202), 0.0, 0.11, 1400, 5200, 0.9, peakAt: 0.6);
        AddTick(buf, new Noise(203), 0.105, 3200, 0.45);
        return buf;
    }

    // Three cards fanned off the stock: three flicks, each a touch higher.
    private static float[] DrawThree()
    {
        var buf = Buffer(0.30);
        var noise = new Noise(303);
        for (int k = 0; k < 3; k++)
        {
            double start = k * 0.055;
            AddSwish(buf, noise, start, 0.085, 1500 + 250 * k, 4600 + 500 * k, 0.75, peakAt: 0.55);
            AddTick(buf, noise, start + 0.08, 3000 + 300 * k, 0.35);
        }

        return buf;
    }

    // No move: two low, muted bonks, the second a little lower, like a soft "uh-uh".
    private static float[] CardError()
    {
        var buf = Buffer(0.34);
        AddBonk(buf, 0.000, 196.0, 0.13);
        AddBonk(buf, 0.150, 164.8, 0.17);
        return buf;
    }

    // A card reaching its foundation: a small bell, two partials a fifth apart over an airy tick.
    private static float[] FoundationChime()
    {
        var buf = Buffer(0.9);
        AddBell(buf, 0.0, 1318.5, 0.42, 0.8);
        AddBell(buf, 0.012, 1975.5, 0.30, 0.45);
        AddTick(buf, new Noise(505), 0.0, 6000, 0.25);
        return buf;
    }

    // The deal: a riffle of light flicks that hurries in the middle and settles at the end.
    private static float[] NewDeal()
    {
        var buf = Buffer(1.05);
        var noise = new Noise(606);
        var jitter = new Noise(607);
        const int flicks = 12;
        for (int k = 0; k < flicks; k++)
        {
            double u = k / (double)(flicks - 1);
            // Wider gaps at both ends of the deal, closer together while it is in full swing.
            double start = 0.9 * (u + 0.08 * Math.Sin(2 * Math.PI * u)) + 0.006 * jitter.Next();
            start = Math.Max(0, start);
            double lift = 1 + 0.15 * jitter.Next();
            AddSwish(buf, noise, start, 0.06, 1800 * lift, 5000 * lift, 0.55, peakAt: 0.5);
            AddTick(buf, noise, start + 0.055, 2800 * lift, 0.3);
        }

        return buf;
    }

    // A move taken back: the flick played backwards in spirit, a falling swish that lands softly.
    private static float[] Undo()
    {
        var buf = Buffer(0.22);
        AddSwish(buf, new Noise(707), 0.0, 0.15, 4800, 1300, 0.85, peakAt: 0.35);
        var thump = new Svf();
        var noise = new Noise(708);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)SampleRate - 0.14;
            if (t < 0)
            {
                continue;
            }

            double env = Perc(t, 0.002, 0.025);
            buf[i] += (float)(thump.Low(noise.Next(), 500, 0.7) * env * 1.2
                              + Math.Sin(Phase(t, 180, 120, 0.04)) * env * 0.35);
        }

        return buf;
    }

    // The new-game menu: an airy whoosh that rises as the panel comes in and falls as it leaves.
    private static float[] MenuSlide(bool rising)
    {
        var buf = Buffer(0.26);
        double from = rising ? 500 : 3200, to = rising ? 3200 : 500;
        AddSwish(buf, new Noise(rising ? 808u : 809u), 0.0, 0.22, from, to, 0.7, peakAt: rising ? 0.7 : 0.3, q: 1.4);
        // A faint tonal glide under the air keeps it from sounding like plain hiss.
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)SampleRate;
            double env = Window(t, 0.0, 0.22, rising ? 0.7 : 0.3);
            buf[i] += (float)(Math.Sin(Phase(t, rising ? 520 : 880, rising ? 880 : 520, 0.22)) * env * 0.12);
        }

        return buf;
    }

    // The win: a bright rising arpeggio in C major, closing on a ringing chord with a little sparkle.
    private static float[] Victory()
    {
        var buf = Buffer(1.9);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (int k = 0; k < notes.Length; k++)
        {
            AddPluck(buf, k * 0.11, notes[k], k == notes.Length - 1 ? 0.9 : 0.28, 0.8);
        }

        double chord = 0.44 + 0.02;
        AddPluck(buf, chord, 523.25, 0.9, 0.35);
        AddPluck(buf, chord, 659.25, 0.9, 0.3);
        AddPluck(buf, chord, 783.99, 0.9, 0.3);
        AddBell(buf, chord + 0.06, 2093.0, 0.5, 0.2);
        AddBell(buf, chord + 0.16, 2637.0, 0.45, 0.15);
        AddBell(buf, chord + 0.26, 3136.0, 0.4, 0.12);
        return buf;
    }

    // ---- building blocks ----

    private static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    /// <summary>Band-passed noise whose centre glides from one frequency to another, swelling then fading.</summary>
    private static void AddSwish(float[] buf, Noise noise, double start, double duration, double fromHz, double toHz,
        double gain, double peakAt, double q = 1.8)
    {
        var filter = new Svf();
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        for (int j = 0; j < count && first + j < buf.Length; j++)
        {
            double t = j / (double)SampleRate;
            double u = t / duration;
            double hz = fromHz * Math.Pow(toHz / fromHz, u);
            buf[first + j] += (float)(filter.Band(noise.Next(), hz, q) * Window(t, 0, duration, peakAt) * gain * 2.2);
        }
    }

    /// <summary>A very short bright noise click, the edge of a card meeting another.</summary>
    private static void AddTick(float[] buf, Noise noise, double start, double hz, double gain)
    {
        var filter = new Svf();
        int first = (int)(start * SampleRate);
        int count = (int)(0.03 * SampleRate);
        for (int j = 0; j < count && first + j < buf.Length; j++)
        {
            double t = j / (double)SampleRate;
            buf[first + j] += (float)(filter.Band(noise.Next(), hz, 1.5) * Perc(t, 0.0006, 0.006) * gain * 2.5);
        }
    }

    /// <summary>A muted low tone: a few odd harmonics through a closing low-pass, falling a little in pitch.</summary>
    private static void AddBonk(float[] buf, double start, double hz, double duration)
    {
        var filter = new Svf();
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        for (int j = 0; j < count && first + j < buf.Length; j++)
        {
            double t = j / (double)SampleRate;
            double phase = Phase(t, hz * 1.04, hz, 0.03);
            double wave = Math.Sin(phase) + 0.35 * Math.Sin(3 * phase) + 0.15 * Math.Sin(5 * phase);
            double cutoff = 300 + 1400 * Math.Exp(-t / 0.03);
            double env = Perc(t, 0.004, duration * 0.35) * Math.Min(1, (duration - t) / 0.02);
            buf[first + j] += (float)(filter.Low(wave, cutoff, 0.9) * env * 0.9);
        }
    }

    /// <summary>A struck bell: the tone plus two inharmonic partials that die away faster.</summary>
    private static void AddBell(float[] buf, double start, double hz, double decay, double gain)
    {
        int first = (int)(start * SampleRate);
        for (int j = 0; first + j < buf.Length; j++)
        {
            double t = j / (double)SampleRate;
            double w = 2 * Math.PI * hz * t;
            double s = Math.Sin(w) * Perc(t, 0.002, decay)
                       + 0.30 * Math.Sin(2.76 * w) * Perc(t, 0.001, decay * 0.35)
                       + 0.15 * Math.Sin(5.40 * w) * Perc(t, 0.001, decay * 0.18);
            buf[first + j] += (float)(s * gain);
        }
    }

    /// <summary>A plucked, slightly bright note: harmonics that decay faster the higher they are.</summary>
    private static void AddPluck(float[] buf, double start, double hz, double decay, double gain)
    {
        int first = (int)(start * SampleRate);
        for (int j = 0; first + j < buf.Length; j++)
        {
            double t = j / (double)SampleRate;
            double w = 2 * Math.PI * hz * t;
            double s = 0;
            for (int h = 1; h <= 4; h++)
            {
                s += Math.Sin(h * w) * Perc(t, 0.003, decay / h) / (h * h);
            }

            buf[first + j] += (float)(s * gain);
        }
    }

    /// <summary>Fast rise then exponential fall; attack and decay in seconds.</summary>
    private static double Perc(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }

        double rise = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1;
        return rise * Math.Exp(-Math.Max(0, t - attack) / decay);
    }

    /// <summary>A smooth swell over [start, start + duration] peaking at the given fraction; zero at both ends.</summary>
    private static double Window(double t, double start, double duration, double peakAt)
    {
        double u = (t - start) / duration;
        if (u <= 0 || u >= 1)
        {
            return 0;
        }

        double x = u < peakAt ? u / peakAt : (1 - u) / (1 - peakAt);
        return Math.Sin(0.5 * Math.PI * x) * Math.Sin(0.5 * Math.PI * x);
    }

    /// <summary>Phase of a sine gliding exponentially from one frequency to another over a glide time.</summary>
    private static double Phase(double t, double fromHz, double toHz, double glide)
    {
        if (t <= 0)
        {
            return 0;
        }

        // Frequency f(t) = to + (from - to) * e^(-t/glide); the phase is its integral.
        double decayPart = (fromHz - toHz) * glide * (1 - Math.Exp(-t / glide));
        return 2 * Math.PI * (toHz * t + decayPart);
    }

    /// <summary>
    /// The common finish: remove any DC, fade the very ends so nothing clicks, and bring the clip to the
    /// shared loudness, pulling it down only if its peak would otherwise come near full scale.
    /// </summary>
    private static float[] Finish(float[] raw)
    {
        var dcBlock = Biquad.HighPass(25, 0.7071, SampleRate);
        var x = new double[raw.Length];
        for (int i = 0; i < raw.Length; i++)
        {
            x[i] = dcBlock.Process(raw[i]);
        }

        int fadeIn = Math.Min(x.Length / 4, (int)(0.0015 * SampleRate));
        int fadeOut = Math.Min(x.Length / 5, (int)(0.06 * SampleRate));
        ApplyFades(x, fadeIn, fadeOut);

        // What the high-pass leaves of the mean goes out through a Hann-shaped correction, which is
        // zero at both ends so the fades stay intact.
        double mean = x.Average();
        double hannMean = 0.5;
        for (int i = 0; i < x.Length; i++)
        {
            double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1));
            x[i] -= mean * hann / hannMean;
        }

        var result = x.Select(v => (float)v).ToArray();
        double gain = Math.Pow(10, (TargetLoudnessDb - Loudness(result, SampleRate)) / 20);
        double peak = x.Max(Math.Abs) * gain;
        if (peak > PeakCeiling)
        {
            gain *= PeakCeiling / peak;
        }

        for (int i = 0; i < result.Length; i++)
        {
            result[i] = (float)(x[i] * gain);
        }

        return result;
    }

    private static void ApplyFades(double[] x, int fadeIn, int fadeOut)
    {
        for (int i = 0; i < fadeIn; i++)
        {
            x[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn);
        }

        for (int i = 0; i < fadeOut; i++)
        {
            x[x.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut);
        }
    }

    /// <summary>Seeded white noise in −1..1 (xorshift; the same seed always gives the same sound).</summary>
    private sealed class Noise(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed * 0x9E3779B9u;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (double)uint.MaxValue * 2 - 1;
        }
    }

    /// <summary>
    /// Trapezoidal state-variable filter; stays stable while its cutoff moves every sample, which the
    /// swishes need.
    /// </summary>
    private sealed class Svf
    {
        private double _ic1, _ic2;

        public double Low(double input, double hz, double q) => Step(input, hz, q).low;

        public double Band(double input, double hz, double q) => Step(input, hz, q).band;

        private (double low, double band) Step(double input, double hz, double q)
        {
            double g = Math.Tan(Math.PI * Math.Min(hz, SampleRate * 0.45) / SampleRate);
            double k = 1 / q;
            double a1 = 1 / (1 + g * (g + k));
            double a2 = g * a1;
            double a3 = g * a2;
            double v3 = input - _ic2;
            double v1 = a1 * _ic1 + a2 * v3;
            double v2 = _ic2 + a2 * _ic1 + a3 * v3;
            _ic1 = 2 * v1 - _ic1;
            _ic2 = 2 * v2 - _ic2;
            return (v2, v1);
        }
    }

    /// <summary>Fixed biquad (direct form I) from the usual cookbook formulas.</summary>
    private sealed class Biquad
    {
        private readonly double _b0, _b1, _b2, _a1, _a2;
        private double _x1, _x2, _y1, _y2;

        private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
        {
            _b0 = b0 / a0;
            _b1 = b1 / a0;
            _b2 = b2 / a0;
            _a1 = a1 / a0;
            _a2 = a2 / a0;
        }

        public static Biquad HighPass(double hz, double q, int rate)
        {
            double w = 2 * Math.PI * hz / rate, alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w);
            return new Biquad((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha);
        }

        public static Biquad HighShelf(double hz, double q, double gainDb, int rate)
        {
            double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * hz / rate;
            double alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w), sa = 2 * Math.Sqrt(a) * alpha;
            return new Biquad(
                a * ((a + 1) + (a - 1) * c + sa),
                -2 * a * ((a - 1) + (a + 1) * c),
                a * ((a + 1) + (a - 1) * c - sa),
                (a + 1) - (a - 1) * c + sa,
                2 * ((a - 1) - (a + 1) * c),
                (a + 1) - (a - 1) * c - sa);
        }

        public double Process(double x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
