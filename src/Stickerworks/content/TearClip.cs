using Stickerworks.Platform;

namespace Stickerworks.Content;

/// <summary>The peeling sound: a dry, crackly rip of filtered noise, made once in code.</summary>
public static class TearClip
{
    public const int SampleRate = 22050;
    public const float Seconds = 0.7f;

    private static AudioClip clip;

    public static AudioClip Clip => clip ??= Make();

    private static AudioClip Make()
    {
        int n = (int)(SampleRate * Seconds);
        var s = new float[n];
        uint state = 0x9E3779B9u;
        float low = 0, crackle = 0;
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float noise = (state >> 8) * (2f / 16777216f) - 1f;
            // Mostly high, hissy noise with a little body from a low-passed copy.
            low += (noise - low) * 0.08f;
            float hiss = noise - low;
            // Fibres snapping: short random clicks that make the rip sound torn rather than blown.
            if ((state & 0xFF) < 6) crackle = 1f;
            crackle *= 0.993f;
            float t = (float)i / n;
            float envelope = MathUtil.Clamp01(t / 0.03f) * (1f - t) * (1f - t);
            s[i] = MathUtil.Clamp((hiss * 0.45f + low * 0.8f) * (0.35f + 0.65f * crackle) * envelope, -1f, 1f);
        }
        return new AudioClip("Tear", s, SampleRate);
    }
}
