/*
 * Turns each undestroyed sound source in the world into plain frame data, its queued one-shots
 * first and then one voice, between BeginFill and EndFill.
 */
namespace Stickerworks.Engine.Audio;

/// <summary>Fills the <see cref="AudioFrame"/> from the world's sound sources at the end of a step.</summary>
internal sealed class AudioFrameBuilder
{
    public void Fill(World world, float musicVolume, float effectsVolume, AudioFrame frame)
    {
        frame.BeginFill();
        frame.MusicVolume = musicVolume;
        frame.EffectsVolume = effectsVolume;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not AudioSource src || src.IsDestroyed) continue;
                var shots = src.OneShots;
                // Volume, pitch and the music flag are read now, not when PlayOneShot queued the
                // clip; a disabled source's queued clips still go out.
                for (int s = 0; s < shots.Count; s++)
                    frame.Add(new AudioOneShot { Clip = shots[s], Volume = src.Volume, Pitch = src.Pitch, Music = src.Music });
                // Silent sources get a voice too, with Playing false.
                frame.Add(new AudioVoice
                {
                    SourceId = src.Id, Clip = src.Clip, Volume = src.Volume, Pitch = src.Pitch, Loop = src.Loop,
                    Music = src.Music, Playing = src.IsPlaying && src.IsActiveAndEnabled && src.Clip != null,
                    PlayCount = src.PlayCount,
                });
                // PlayOneShot only appends, so without this the next Fill would add the same clips
                // again.
                shots.Clear();
            }
        }
        frame.EndFill();
    }
}
