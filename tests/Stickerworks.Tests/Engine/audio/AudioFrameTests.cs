/*
 * Tests what a sound device would find in the game's audio frame after each step. Start boots a
 * scene with a looping music source and a silent effects source, and the tests then play, stop or
 * destroy them and step. Lasting sources appear as voices, matched by source id, while one-shots
 * wait in a separate list until they are taken.
 */
namespace Stickerworks.Tests.Audio;

/// <summary>A sound device hears the game only through the audio frame each step fills.</summary>
public class AudioFrameTests
{
    private static readonly AudioClip Beep = new("beep", new float[4410]);
    private static readonly AudioClip Loop = new("loop", new float[44100]);

    private static (Game game, AudioSource music, AudioSource effects) Start()
    {
        AudioSource? music = null, effects = null;
        var g = TestGame.Create(null, new SceneDefinition("Sounds", () =>
        {
            // The scene's builder runs during Boot, so both sources are still null until then.
            // PlayOnAwake starts the music without a call to Play; the effects source stays quiet.
            music = (AudioSource)new GameObject("Music").AddComponent(new AudioSource { Clip = Loop, Loop = true, Music = true, PlayOnAwake = true, Volume = 0.5f });
            effects = (AudioSource)new GameObject("Effects").AddComponent(new AudioSource { Clip = Beep, Pitch = 1.5f });
        }));
        g.Boot();
        Assert.NotNull(music);
        Assert.NotNull(effects);
        return (g, music, effects);
    }

    [Fact]
    public void EverySourceIsAVoiceThatFollowsItsSourceFromStepToStep()
    {
        var (g, music, effects) = Start();
        using var _ = g;
        g.Step(1f / 60);
        var voices = g.Audio.VoiceSpan.ToArray();
        Assert.Equal(2, voices.Length);
        var m = Assert.Single(voices, v => v.SourceId == music.Id);
        Assert.True(m.Playing && m.Loop && m.Music);
        Assert.Same(Loop, m.Clip);
        Assert.Equal(0.5f, m.Volume);
        // A source that isn't playing still has its voice; only the flag tells them apart.
        Assert.False(Assert.Single(voices, v => v.SourceId == effects.Id).Playing);

        effects.Play();
        music.Stop();
        g.Step(1f / 60);
        // ToArray made a copy, so the frame has to be read again after each step.
        voices = g.Audio.VoiceSpan.ToArray();
        var e = Assert.Single(voices, v => v.SourceId == effects.Id);
        Assert.True(e.Playing);
        Assert.Equal(1, e.PlayCount);
        Assert.False(Assert.Single(voices, v => v.SourceId == music.Id).Playing);

        // A source that is gone is no longer a voice.
        GameObject.Destroy(music.GameObject);
        g.Step(1f / 60);
        Assert.DoesNotContain(g.Audio.VoiceSpan.ToArray(), v => v.SourceId == music.Id);
    }

    [Fact]
    public void OneShotsWaitUntilADeviceTakesThemAndHeadlessOnlyTheNewestAreKept()
    {
        var (g, _, effects) = Start();
        using var __ = g;
        effects.PlayOneShot(Beep);
        g.Step(1f / 60);
        // A second step before the device's turn loses nothing.
        g.Step(0f);
        var shot = Assert.Single(g.Audio.OneShotSpan.ToArray());
        Assert.Same(Beep, shot.Clip);
        // The shot takes its pitch from the source that played it.
        Assert.Equal(1.5f, shot.Pitch);
        Assert.False(shot.Music);
        // A one-shot leaves the source's own play count alone, so a device won't also start the
        // voice's clip.
        Assert.Equal(0, Assert.Single(g.Audio.VoiceSpan.ToArray(), v => v.SourceId == effects.Id).PlayCount);

        g.Audio.TakeOneShots();
        g.Step(1f / 60);
        Assert.Equal(0, g.Audio.OneShotCount);

        // No device takes anything here, so the waiting list must stop growing at its limit. The
        // check needs that limit to be no more than 100, the number of shots played.
        for (int i = 0; i < 100; i++)
        {
            effects.PlayOneShot(Beep);
            g.Step(1f / 60);
        }
        Assert.Equal(AudioFrame.MaxWaitingOneShots, g.Audio.OneShotCount);
    }
}
