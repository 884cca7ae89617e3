namespace WildArena.Game.Art.Music;

/// <summary>
/// Renders instruments into a looping mono buffer at 44.1 kHz. Notes that ring past the end wrap round to the
/// start, so the loop has no seam; the finished mix gets a soft echo, a gentle limiter and a fixed peak.
/// </summary>
public sealed class LoopMixer
{
    public const int Rate = 44100;

    private readonly float[] _buf;
    private uint _noise = 0x9E3779B9u;

    public LoopMixer(float bpm, int bars, int beatsPerBar = 4)
    {
        Bpm = bpm;
        Beat = 60f / bpm;
        Length = Beat * beatsPerBar * bars;
        _buf = new float[(int)MathF.Round(Length * Rate)];
    }

    public float Bpm { get; }
    /// <summary>Seconds per beat.</summary>
    public float Beat { get; }
    /// <summary>Seconds in the loop.</summary>
    public float Length { get; }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private void Add(int i, float v) => _buf[((i % _buf.Length) + _buf.Length) % _buf.Length] += v;

    private float Noise()
    {
        _noise ^= _noise << 13; _noise ^= _noise >> 17; _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }

    /// <summary>A mellow keyboard tone: sine with a touch of its octave and fifth, struck and fading.</summary>
    public void Keys(float beat, float beats, int midi, float volume)
    {
        float f = Hz(midi), dur = beats * Beat;
        int s0 = (int)(beat * Beat * Rate), n = (int)((dur + 0.6f) * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.006f) * MathF.Exp(-t * 2.2f) * Release(t, dur, 0.5f);
            float w = MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(Tau * 2f * f * t) * MathF.Exp(-t * 6f) + 0.06f * MathF.Sin(Tau * 3f * f * t);
            Add(s0 + i, w * env * volume);
        }
    }

    /// <summary>A wooden mallet (marimba-like): a sine with a quickly fading fourth harmonic.</summary>
    public void Mallet(float beat, int midi, float volume)
    {
        float f = Hz(midi);
        int s0 = (int)(beat * Beat * Rate), n = (int)(0.9f * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 6.5f);
            float w = MathF.Sin(Tau * f * t) + 0.35f * MathF.Sin(Tau * 4f * f * t) * MathF.Exp(-t * 30f);
            Add(s0 + i, w * env * volume);
        }
    }

    /// <summary>A plucked string (a short delay line with an averaging filter).</summary>
    public void Pluck(float beat, int midi, float volume, float brightness = 0.5f)
    {
        float f = Hz(midi);
        int period = Math.Max(2, (int)MathF.Round(Rate / f));
        var line = new float[period];
        for (int k = 0; k < period; k++) line[k] = Noise();
        // Soften the attack: a couple of smoothing passes over the burst.
        for (int pass = 0; pass < 2; pass++)
            for (int k = 1; k < period; k++) line[k] = line[k] * brightness + line[k - 1] * (1f - brightness);
        int s0 = (int)(beat * Beat * Rate), n = (int)(1.2f * Rate);
        int idx = 0;
        for (int i = 0; i < n; i++)
        {
            int nextIdx = (idx + 1) % period;
            float v = line[idx];
            line[idx] = 0.4985f * (v + line[nextIdx]);
            idx = nextIdx;
            float fade = i > n - 2000 ? (n - i) / 2000f : MathF.Min(1f, i / 90f);
            Add(s0 + i, v * volume * fade);
        }
    }

    /// <summary>A round bass: triangle plus sine, low-passed, with a slight pluck at the start.</summary>
    public void Bass(float beat, float beats, int midi, float volume)
    {
        float f = Hz(midi), dur = beats * Beat;
        int s0 = (int)(beat * Beat * Rate), n = (int)((dur + 0.08f) * Rate);
        float y = 0f, phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += f / Rate;
            float p = phase - MathF.Floor(phase);
            float tri = 1f - 4f * MathF.Abs(p - 0.5f);
            float x = 0.6f * tri + 0.6f * MathF.Sin(Tau * p);
            y += (x - y) * 0.25f;
            float env = MathF.Min(1f, t / 0.004f) * (0.75f + 0.25f * MathF.Exp(-t * 12f)) * Release(t, dur, 0.06f);
            Add(s0 + i, y * env * volume);
        }
    }

    /// <summary>A soft pad: three slightly detuned saws, low-passed, slow in and out.</summary>
    public void Pad(float beat, float beats, int[] chord, float volume)
    {
        float dur = beats * Beat;
        int s0 = (int)(beat * Beat * Rate), n = (int)((dur + 0.8f) * Rate);
        var phases = new float[chord.Length * 3];
        float y1 = 0f, y2 = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float x = 0f;
            for (int c = 0; c < chord.Length; c++)
                for (int d = 0; d < 3; d++)
                {
                    ref float ph = ref phases[c * 3 + d];
                    ph += Hz(chord[c]) * (1f + (d - 1) * 0.004f) / Rate;
                    x += 2f * (ph - MathF.Floor(ph + 0.5f));
                }
            x /= chord.Length * 3;
            y1 += (x - y1) * 0.06f;
            y2 += (y1 - y2) * 0.06f;
            float env = MathF.Min(1f, t / 0.35f) * Release(t, dur, 0.7f);
            Add(s0 + i, y2 * env * volume);
        }
    }

    /// <summary>A soft kick: a sine falling from 110 to 45 Hz.</summary>
    public void Kick(float beat, float volume)
    {
        int s0 = (int)(beat * Beat * Rate), n = (int)(0.35f * Rate);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = 45f + 65f * MathF.Exp(-t * 28f);
            phase += f / Rate;
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 9f);
            Add(s0 + i, MathF.Sin(Tau * phase) * env * volume);
        }
    }

    /// <summary>A snare or clap: band-limited noise with a short body tone.</summary>
    public void Snare(float beat, float volume)
    {
        int s0 = (int)(beat * Beat * Rate), n = (int)(0.25f * Rate);
        float lp = 0f, hpPrev = 0f, hp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float x = Noise();
            lp += (x - lp) * 0.35f;
            hp = 0.9f * (hp + lp - hpPrev); hpPrev = lp;
            float env = MathF.Min(1f, t / 0.001f) * MathF.Exp(-t * 22f);
            float body = MathF.Sin(Tau * 190f * t) * MathF.Exp(-t * 40f) * 0.5f;
            Add(s0 + i, (hp * 0.8f + body) * env * volume);
        }
    }

    /// <summary>A closed hat or shaker: high noise, very short.</summary>
    public void Hat(float beat, float volume, float decay = 60f)
    {
        int s0 = (int)(beat * Beat * Rate), n = (int)(0.12f * Rate);
        float prev = 0f, hp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float x = Noise();
            hp = 0.6f * (hp + x - prev); prev = x;
            float env = MathF.Min(1f, t / 0.0015f) * MathF.Exp(-t * decay);
            Add(s0 + i, hp * env * volume);
        }
    }

    /// <summary>The finished loop: echo (wrapping), a soft limiter, then the peak set to <paramref name="peak"/>.</summary>
    public float[] Finish(float echoBeats = 0.75f, float echoMix = 0.22f, float peak = 0.8f)
    {
        int delay = (int)(echoBeats * Beat * Rate);
        if (delay > 0 && echoMix > 0f)
        {
            var wet = new float[_buf.Length];
            float lp = 0f;
            // A few passes round the loop let the echo tail settle into the wrap.
            for (int pass = 0; pass < 3; pass++)
                for (int i = 0; i < _buf.Length; i++)
                {
                    int j = ((i - delay) % _buf.Length + _buf.Length) % _buf.Length;
                    lp += ((_buf[j] + wet[j] * 0.35f) - lp) * 0.3f;
                    wet[i] = lp;
                }
            for (int i = 0; i < _buf.Length; i++) _buf[i] += wet[i] * echoMix;
        }
        float max = 0f;
        foreach (var v in _buf) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return _buf;
        for (int i = 0; i < _buf.Length; i++) _buf[i] = MathF.Tanh(_buf[i] / max * 1.3f);
        max = 0f;
        foreach (var v in _buf) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < _buf.Length; i++) _buf[i] *= peak / max;
        return _buf;
    }

    private const float Tau = MathF.PI * 2f;

    private static float Release(float t, float dur, float release) => t <= dur ? 1f : MathF.Max(0f, 1f - (t - dur) / release);
}
