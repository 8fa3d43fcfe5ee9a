
namespace Stickerworks.Content;

/// <summary>
/// The game's sounds, made in code: a cheerful background loop, the scratch of a marker on a
/// sticker, the rip of a stencil coming off, and the short sounds of the controls and the moments
/// (a button, a swatch, a padlock that will not open yet, the stick-on, an unlock, a finished gadget). Each is deterministic (same samples every run),
/// mono at <see cref="SampleRate"/>, and loops without a click: whatever rings past the end is
/// folded back onto the start.
/// </summary>
public static class SynthClips
{
    public const int SampleRate = 22050;

    private static AudioClip? music, drawing, tearing, cheer, tap, swatch, locked, stickOn, unlock, complete;

    /// <summary>Four bars of C–Am–F–G at 112 beats per minute (about 8.6 s), for a looping source.</summary>
    public static AudioClip MusicLoop => music ??= MakeMusic();

    /// <summary>About 1.2 s of soft felt-tip scratching, for a looping source while painting.</summary>
    public static AudioClip Drawing => drawing ??= MakeDrawing();

    /// <summary>About 0.9 s of a sticky sheet ripping, for a looping source while peeling (pitch falls as it goes).</summary>
    public static AudioClip Tearing => tearing ??= MakeTearing();
    /// <summary>A short rising fanfare with a bright chord at its end.</summary>
    public static AudioClip Cheer => cheer ??= MakeCheer();

    /// <summary>A soft wooden tick (about 0.1 s), for any button.</summary>
    public static AudioClip Tap => tap ??= MakeTap();
    /// <summary>A rounder rising "bloop" (about 0.15 s), for a colour or pattern swatch.</summary>
    public static AudioClip Swatch => swatch ??= MakeSwatch();
    /// <summary>A low, muffled double knock (about 0.2 s): that padlock stays shut for now.</summary>
    public static AudioClip Locked => locked ??= MakeLocked();
    /// <summary>A soft press, a paper pat and a bright pop (about 0.45 s): the sticker goes on.</summary>
    public static AudioClip StickOn => stickOn ??= MakeStickOn();
    /// <summary>A quick sparkle of three rising bells (about 0.7 s): something opened for good.</summary>
    public static AudioClip Unlock => unlock ??= MakeUnlock();
    /// <summary>A "ta-da" of two notes and a chord (about 1.1 s): a gadget is fully decorated.</summary>
    public static AudioClip Complete => complete ??= MakeComplete();

    /// <summary>Small fixed-seed generator so that every run makes the same sound.</summary>
    private struct Rng
    {
        private uint s;
        public Rng(uint seed) => s = seed == 0 ? 1u : seed;
        public uint Next()
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            return s;
        }
        public float Float() => (Next() >> 8) * (1f / 16777216f);
        public float Signed() => Float() * 2 - 1;
    }

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Adds a note into a looping buffer; samples beyond the end wrap to the start.</summary>
    private static void AddTone(float[] buf, float start, float length, float freq, float gain, float attack, float decay, Func<float, float, float> wave)
    {
        int n = buf.Length;
        int s0 = (int)(start * SampleRate);
        int count = (int)((length + decay * 4) * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float env = t < attack ? t / attack : t < length ? 1f : MathF.Exp(-(t - length) / decay);
            if (env < 1e-4f && t > length) break;
            buf[(s0 + i) % n] += wave(freq, t) * env * gain;
        }
    }

    private static AudioClip MakeMusic()
    {
        const float bpm = 112f;
        float beat = 60f / bpm;
        int beats = 16;
        var buf = new float[(int)(beats * beat * SampleRate)];
        var rng = new Rng(0x5717C3);
        // C, Am, F, G: root and the triad above it (MIDI numbers).
        int[][] chords = { new[] { 48, 60, 64, 67 }, new[] { 45, 57, 60, 64 }, new[] { 41, 57, 60, 65 }, new[] { 43, 55, 59, 62 } };
        int[] scale = { 72, 74, 76, 79, 81, 84 }; // C major pentatonic, an octave up

        static float Pad(float f, float t) => MathF.Sin(MathF.Tau * f * t) * 0.7f + MathF.Sin(MathF.Tau * f * 2 * t) * 0.18f;
        static float Pluck(float f, float t) => MathF.Sin(MathF.Tau * f * t + 0.6f * MathF.Sin(MathF.Tau * f * 2 * t) * MathF.Exp(-t * 6));
        static float Bass(float f, float t) => MathF.Sin(MathF.Tau * f * t) + 0.25f * MathF.Sin(MathF.Tau * f * 2 * t);

        for (int bar = 0; bar < 4; bar++)
        {
            var ch = chords[bar];
            float t0 = bar * 4 * beat;
            for (int k = 1; k < 4; k++) AddTone(buf, t0, 4 * beat * 0.92f, Midi(ch[k]), 0.045f, 0.25f, 0.35f, Pad);
            AddTone(buf, t0, beat * 0.8f, Midi(ch[0]), 0.16f, 0.01f, 0.18f, Bass);
            AddTone(buf, t0 + 2 * beat, beat * 0.8f, Midi(ch[0] + 7), 0.13f, 0.01f, 0.18f, Bass);
            // Melody: eighth notes, some rests, leaning on the chord tones.
            int last = 2;
            for (int e = 0; e < 8; e++)
            {
                if (rng.Float() < 0.28f && e % 2 == 1) continue;
                int step = (int)(rng.Float() * 3) - 1;
                last = Math.Clamp(last + step, 0, scale.Length - 1);
                AddTone(buf, t0 + e * beat / 2, beat * 0.18f, Midi(scale[last]), 0.10f, 0.004f, 0.16f, Pluck);
            }
            // Soft shaker on the off-beats.
            for (int e = 0; e < 8; e++)
            {
                int s0 = (int)((t0 + e * beat / 2 + beat / 4) * SampleRate);
                for (int i = 0; i < SampleRate / 25; i++)
                    buf[(s0 + i) % buf.Length] += rng.Signed() * 0.02f * MathF.Exp(-i / (SampleRate * 0.012f));
            }
        }
        Normalize(buf, 0.7f);
        return new AudioClip("Music Loop", buf, SampleRate);
    }

    private static AudioClip MakeDrawing()
    {
        int n = (int)(1.2f * SampleRate);
        int fade = SampleRate / 10;
        var raw = new float[n + fade];
        var rng = new Rng(0xD12A3);
        float lp = 0, hp = 0, prev = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = (float)i / SampleRate;
            float x = rng.Signed();
            lp += (x - lp) * 0.35f;               // take the hiss off
            hp = 0.96f * (hp + lp - prev);        // and the rumble
            prev = lp;
            // Strokes: the tip presses and eases about seven times a second.
            float stroke = 0.55f + 0.45f * MathF.Sin(MathF.Tau * 6.8f * t) * MathF.Sin(MathF.Tau * 1.7f * t + 1f);
            raw[i] = hp * stroke;
        }
        var buf = LoopWithCrossfade(raw, n, fade);
        Normalize(buf, 0.5f);
        return new AudioClip("Drawing", buf, SampleRate);
    }

    private static AudioClip MakeTearing()
    {
        int n = (int)(0.9f * SampleRate);
        int fade = SampleRate / 12;
        var raw = new float[n + fade];
        var rng = new Rng(0x7EA2);
        float hp = 0, prev = 0, crackle = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            float x = rng.Signed();
            hp = 0.9f * (hp + x - prev);
            prev = x;
            // Fibres letting go: short bright clicks at random on top of the rasp.
            if (rng.Float() < 0.004f) crackle = 0.9f + rng.Float();
            crackle *= 0.985f;
            float rasp = 0.35f + 0.25f * MathF.Sin(MathF.Tau * 23f * i / SampleRate);
            raw[i] = hp * (rasp + crackle);
        }
        var buf = LoopWithCrossfade(raw, n, fade);
        Normalize(buf, 0.6f);
        return new AudioClip("Tearing", buf, SampleRate);
    }

    private static AudioClip MakeCheer()
    {
        var buf = new float[(int)(1.8f * SampleRate)];
        int[] run = { 72, 76, 79, 84 };
        for (int i = 0; i < run.Length; i++) AddTone(buf, i * 0.11f, 0.1f, Midi(run[i]), 0.22f, 0.004f, 0.12f, Bell);
        foreach (int note in new[] { 72, 76, 79, 84, 88 }) AddTone(buf, 0.46f, 0.5f, Midi(note), 0.1f, 0.01f, 0.22f, Bell);
        Normalize(buf, 0.7f);
        return new AudioClip("Cheer", buf, SampleRate);
    }

    private static float Sine(float f, float t) => MathF.Sin(MathF.Tau * f * t);
    private static float Bell(float f, float t) => MathF.Sin(MathF.Tau * f * t + 0.8f * MathF.Sin(MathF.Tau * f * 3 * t) * MathF.Exp(-t * 5));

    private static AudioClip MakeTap()
    {
        var buf = new float[(int)(0.12f * SampleRate)];
        var rng = new Rng(0x7A9);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SampleRate;
            // A short knock of wood: a falling tone and a breath of noise, both gone in a few milliseconds.
            float f = 1400f - 600f * MathUtil.Clamp01(t / 0.03f);
            buf[i] = (MathF.Sin(MathF.Tau * f * t) * 0.8f + rng.Signed() * 0.25f * MathF.Exp(-t / 0.004f)) * MathF.Exp(-t / 0.018f);
        }
        Normalize(buf, 0.45f);
        return new AudioClip("Tap", buf, SampleRate);
    }

    private static AudioClip MakeSwatch()
    {
        var buf = new float[(int)(0.18f * SampleRate)];
        float phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SampleRate;
            // A drop of paint: the pitch climbs quickly, the way a bubble's does.
            float f = 480f + 420f * MathF.Sqrt(MathUtil.Clamp01(t / 0.08f));
            phase += MathF.Tau * f / SampleRate;
            float env = MathUtil.Clamp01(t / 0.004f) * MathF.Exp(-t / 0.045f);
            buf[i] = (MathF.Sin(phase) + 0.2f * MathF.Sin(2 * phase)) * env;
        }
        Normalize(buf, 0.5f);
        return new AudioClip("Swatch", buf, SampleRate);
    }

    private static AudioClip MakeLocked()
    {
        var buf = new float[(int)(0.24f * SampleRate)];
        static float Knock(float f, float t) => MathF.Sin(MathF.Tau * f * t) + 0.3f * MathF.Sin(MathF.Tau * f * 1.5f * t);
        AddTone(buf, 0f, 0.02f, 210f, 0.5f, 0.002f, 0.025f, Knock);
        AddTone(buf, 0.09f, 0.02f, 180f, 0.45f, 0.002f, 0.03f, Knock);
        Normalize(buf, 0.45f);
        return new AudioClip("Locked", buf, SampleRate);
    }

    private static AudioClip MakeStickOn()
    {
        var buf = new float[(int)(0.5f * SampleRate)];
        var rng = new Rng(0x571C);
        float phase = 0, lp = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SampleRate;
            // The press: a low tone sinking as the sticker flattens onto the gadget.
            phase += MathF.Tau * (150f - 70f * MathUtil.Clamp01(t / 0.12f)) / SampleRate;
            float press = MathF.Sin(phase) * MathUtil.Clamp01(t / 0.005f) * MathF.Exp(-t / 0.07f);
            // The pat of the paper, a muffled rush of noise.
            lp += (rng.Signed() - lp) * 0.2f;
            float pat = lp * MathF.Exp(-t / 0.03f);
            buf[i] = press * 0.9f + pat * 0.8f;
        }
        AddTone(buf, 0.07f, 0.05f, Midi(84), 0.22f, 0.003f, 0.09f, Bell);
        AddTone(buf, 0.12f, 0.06f, Midi(91), 0.14f, 0.003f, 0.1f, Bell);
        Normalize(buf, 0.7f);
        return new AudioClip("Stick On", buf, SampleRate);
    }

    private static AudioClip MakeUnlock()
    {
        var buf = new float[(int)(0.8f * SampleRate)];
        var rng = new Rng(0x0BE7);
        int[] run = { 88, 91, 96 };
        for (int i = 0; i < run.Length; i++) AddTone(buf, i * 0.07f, 0.05f, Midi(run[i]), 0.2f, 0.003f, 0.12f, Bell);
        AddTone(buf, 0.21f, 0.2f, Midi(100), 0.08f, 0.01f, 0.12f, Sine);
        // A shimmer of tiny high grains around the last note.
        for (int k = 0; k < 14; k++)
            AddTone(buf, 0.18f + rng.Float() * 0.3f, 0.01f, 3000f + rng.Float() * 3000f, 0.05f, 0.002f, 0.02f, Sine);
        Normalize(buf, 0.6f);
        return new AudioClip("Unlock", buf, SampleRate);
    }

    private static AudioClip MakeComplete()
    {
        var buf = new float[(int)(1.3f * SampleRate)];
        static float Brass(float f, float t) => MathF.Sin(MathF.Tau * f * t) * 0.7f + MathF.Sin(MathF.Tau * f * 2 * t) * 0.2f + MathF.Sin(MathF.Tau * f * 3 * t) * 0.08f;
        AddTone(buf, 0f, 0.12f, Midi(67), 0.25f, 0.01f, 0.06f, Brass);
        foreach (int note in new[] { 72, 76, 79 }) AddTone(buf, 0.18f, 0.45f, Midi(note), 0.14f, 0.012f, 0.18f, Brass);
        AddTone(buf, 0.18f, 0.1f, Midi(84), 0.18f, 0.004f, 0.25f, Bell);
        Normalize(buf, 0.65f);
        return new AudioClip("Complete", buf, SampleRate);
    }

    /// <summary>The first <paramref name="n"/> samples, with the <paramref name="fade"/> samples after them blended into the start.</summary>
    private static float[] LoopWithCrossfade(float[] raw, int n, int fade)
    {
        var buf = new float[n];
        Array.Copy(raw, buf, n);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            buf[i] = raw[i] * w + raw[n + i] * (1 - w);
        }
        return buf;
    }

    private static void Normalize(float[] buf, float peak)
    {
        float max = 0;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }
}
