using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stickerworks.Desktop.Audio;

/// <summary>
/// Plays the game's audio frame on the sound device. Looping sources stream (seamless loops),
/// others play as sounds; every source has its own voice so that volume and pitch follow it alone,
/// and one-shots take a voice from a small round-robin pool per clip. With no sound device the
/// game runs silent after one log line.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private const int OneShotVoices = 4;

    private sealed class ClipSound
    {
        public Sound Base;
        public required Sound[] Pool;
        public int Next;
    }

    private sealed class Voice
    {
        /// <summary>Null until the voice follows a source, and again once released.</summary>
        public AudioClip? Clip;
        public bool Loop;
        public int PlayCount;
        public float Volume = -1, Pitch = -1;
        public bool Playing;
        public bool IsMusic;
        public Music Music;
        public void* MusicData;
        public Sound Alias;
    }

    private readonly Dictionary<AudioClip, ClipSound> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> gone = new();
    private readonly HashSet<int> seen = new();

    public bool Ready { get; }

    private AudioOutput(bool ready) => Ready = ready;

    public static AudioOutput Open(GameLog log)
    {
        // Asking the sound library for a device where the system has none fills the console with
        // driver complaints; look first.
        bool ready = SoundSystemPresent();
        if (ready)
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        if (!ready) log.Info("no audio device; running silent");
        return new AudioOutput(ready);
    }

    /// <summary>True when a sound card or a sound server is visible (always true off Linux).</summary>
    public static bool SoundSystemPresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            string? run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            return !string.IsNullOrEmpty(run) &&
                   (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private float musicGain = 1f, effectsGain = 1f;

    /// <summary>The loudness a volume setting of <paramref name="setting"/> (0 to 1) stands for: ears hear
    /// loudness by ratios, so the square makes the slider's middle sound like the middle.</summary>
    public static float Gain(float setting)
    {
        float v = float.IsFinite(setting) ? Math.Clamp(setting, 0f, 1f) : 1f;
        return v * v;
    }

    /// <summary>Brings every voice in line with the audio frame, at the player's music and effects volumes. Call
    /// once per drawn frame after the game's steps.</summary>
    public void Update(AudioFrame frame)
    {
        // Silent, the frame is left as a headless run leaves it.
        if (!Ready) return;
        musicGain = Gain(frame.MusicVolume);
        effectsGain = Gain(frame.EffectsVolume);
        foreach (ref readonly var shot in frame.OneShotSpan)
            PlayOneShot(shot.Clip, shot.Volume * (shot.Music ? musicGain : effectsGain), shot.Pitch);
        frame.TakeOneShots();
        seen.Clear();
        foreach (ref readonly var voice in frame.VoiceSpan)
        {
            seen.Add(voice.SourceId);
            Follow(voice);
        }
        gone.Clear();
        foreach (var kv in voices) if (!seen.Contains(kv.Key)) gone.Add(kv.Key);
        foreach (int id in gone)
        {
            Release(voices[id]);
            voices.Remove(id);
        }
    }

    private void Follow(in AudioVoice src)
    {
        if (!voices.TryGetValue(src.SourceId, out var v))
        {
            v = new Voice { PlayCount = src.PlayCount - (src.Playing ? 1 : 0) };
            voices[src.SourceId] = v;
        }
        float gain = src.Music ? musicGain : effectsGain;
        int plays = src.PlayCount - v.PlayCount;
        v.PlayCount = src.PlayCount;
        bool shouldPlay = src.Playing;

        if (v.Clip != src.Clip || v.Loop != src.Loop)
        {
            Release(v);
            v.Clip = src.Clip;
            v.Loop = src.Loop;
            if (shouldPlay) plays = Math.Max(plays, 1);
        }
        if (!shouldPlay)
        {
            Stop(v);
            return;
        }
        if (plays > 0 || !v.Playing) Start(v);
        if (v.Volume != src.Volume * gain || v.Pitch != src.Pitch)
        {
            v.Volume = src.Volume * gain;
            v.Pitch = src.Pitch;
            float vol = Math.Clamp(v.Volume, 0f, 1f), pitch = Math.Clamp(src.Pitch, 0.05f, 4f);
            if (v.IsMusic) { Raylib.SetMusicVolume(v.Music, vol); Raylib.SetMusicPitch(v.Music, pitch); }
            else { Raylib.SetSoundVolume(v.Alias, vol); Raylib.SetSoundPitch(v.Alias, pitch); }
        }
        if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
    }

    private void Start(Voice v)
    {
        if (v.Clip == null || v.Clip.Samples.Length == 0) return;
        if (v.Loop)
        {
            if (!v.IsMusic)
            {
                var wav = WavEncoder.Encode(v.Clip.Samples, v.Clip.SampleRate);
                v.MusicData = NativeMemory.Alloc((nuint)wav.Length);
                wav.AsSpan().CopyTo(new Span<byte>(v.MusicData, wav.Length));
                fixed (byte* type = ".wav"u8)
                    v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)v.MusicData, wav.Length);
                v.Music.Looping = true;
                v.IsMusic = true;
                v.Volume = v.Pitch = -1;
            }
            Raylib.StopMusicStream(v.Music);
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            if (v.Alias.FrameCount == 0)
            {
                v.Alias = Raylib.LoadSoundAlias(ClipFor(v.Clip).Base);
                v.Volume = v.Pitch = -1;
            }
            Raylib.PlaySound(v.Alias);
        }
        v.Playing = true;
    }

    private static void Stop(Voice v)
    {
        if (!v.Playing) return;
        if (v.IsMusic) Raylib.StopMusicStream(v.Music);
        else if (v.Alias.FrameCount != 0) Raylib.StopSound(v.Alias);
        v.Playing = false;
    }

    private void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (clip == null || clip.Samples.Length == 0) return;
        var cs = ClipFor(clip);
        var s = cs.Pool[cs.Next];
        cs.Next = (cs.Next + 1) % cs.Pool.Length;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.05f, 4f));
        Raylib.PlaySound(s);
    }

    private ClipSound ClipFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var cs)) return cs;
        var wav = WavEncoder.Encode(clip.Samples, clip.SampleRate);
        Wave wave;
        fixed (byte* type = ".wav"u8)
        fixed (byte* data = wav)
            wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, wav.Length);
        cs = new ClipSound { Base = Raylib.LoadSoundFromWave(wave), Pool = new Sound[OneShotVoices] };
        Raylib.UnloadWave(wave);
        for (int i = 0; i < cs.Pool.Length; i++) cs.Pool[i] = Raylib.LoadSoundAlias(cs.Base);
        clips[clip] = cs;
        return cs;
    }

    private static void Release(Voice v)
    {
        Stop(v);
        if (v.IsMusic)
        {
            Raylib.UnloadMusicStream(v.Music);
            NativeMemory.Free(v.MusicData);
            v.MusicData = null;
            v.IsMusic = false;
        }
        if (v.Alias.FrameCount != 0) Raylib.UnloadSoundAlias(v.Alias);
        v.Alias = default;
        v.Clip = null;
    }

    public void Dispose()
    {
        if (!Ready || !Raylib.IsAudioDeviceReady()) return;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var cs in clips.Values)
        {
            foreach (var s in cs.Pool) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(cs.Base);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
