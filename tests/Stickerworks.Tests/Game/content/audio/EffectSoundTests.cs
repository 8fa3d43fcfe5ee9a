/*
 * Checks the synthesized clips themselves by their samples, then plays through a workshop and
 * compares the list of effects played with what each action should sound. That list is shared and
 * keeps growing, so it is cleared before each action.
 */
using Stickerworks.Content;
using Stickerworks.Sounds;
using Stickerworks.Tests.Widgets;

namespace Stickerworks.Tests.Sounds;

/// <summary>The short sounds: each control and moment has its own, through the effects volume.</summary>
public class EffectSoundTests
{
    public static TheoryData<string> Clips() => new() { "Tap", "Swatch", "Locked", "StickOn", "Unlock", "Complete" };

    /// <summary>
    /// Finds the clip by property name. A name in Clips with no matching property gives null and
    /// fails the type check.
    /// </summary>
    private static AudioClip Clip(string name) => Assert.IsType<AudioClip>(typeof(SynthClips).GetProperty(name)?.GetValue(null));

    [Theory]
    [MemberData(nameof(Clips))]
    public void EachClipIsShortAudibleAndEndsInSilence(string name)
    {
        var clip = Clip(name);
        Assert.InRange(clip.Length, 0.05f, 1.5f);
        var samples = clip.Samples;
        float peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.75f);
        // A one-shot that rings past its end would click when cut off.
        float tail = samples.Skip(samples.Length - samples.Length / 50).Max(MathF.Abs);
        Assert.True(tail < 0.02f, $"{name} still sounds at its end ({tail:0.000})");
    }

    [Fact]
    public void EveryControlAndMomentPlaysItsOwnSoundThroughTheEffectsVolume()
    {
        using var w = new FirstWorkshop();
        var heard = EffectSounds.Played;
        // The source must not be marked as music, or the wrong volume would govern these sounds.
        Assert.False(EffectSounds.Source.Music);
        w.StartPainting();

        heard.Clear();
        w.Tap(w.Centre("Color4"));
        Assert.Equal(new[] { Effect.Swatch }, heard);

        heard.Clear();
        w.Tap(w.Centre("UndoButton"));
        Assert.Equal(new[] { Effect.Tap }, heard);

        heard.Clear();
        w.Tap(w.Centre("Color9"));
        w.Game.Run(0.6f);  // the video pays out
        // The order matters: the swatch answers the tap at once, and the unlock follows when the
        // video has paid.
        Assert.Equal(new[] { Effect.Swatch, Effect.Unlock }, heard);

        heard.Clear();
        w.Painter.StickOn();
        Assert.Equal(new[] { Effect.StickOn }, heard);
        w.Game.Run(3f);
        w.Painter.StickOn();   // the gadget's second and last
        // The completion sound comes after a delay, so the run goes just past it. Contains is used
        // because the stick-on sound is in the list too.
        w.Game.Run(Flow.ItemManager.CompleteSoundDelay + 0.05f);
        Assert.Contains(Effect.Complete, heard);
    }
}
