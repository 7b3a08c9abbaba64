using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Raylib_cs;

namespace Hornfire.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through the sound device. A clip becomes a sound on first play; overlapping
/// plays of the same clip use aliases of it (which share its samples). Looping voices stream from the
/// clip's WAV data so that they loop without a gap. The listener volume is the device's master volume.
/// What the game can see of a voice (<see cref="IsPlaying"/>, its end) runs on the game's clock exactly
/// as in the silent backend, never on the device's: game code that waits for a sound to end draws
/// random numbers then, so a device's timing would make runs unrepeatable and replays go astray.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipData(WavData wav)
    {
        public readonly WavData Wav = wav;
        public readonly Stack<Sound> FreeAliases = new();
        public Sound Sound;
        public bool SoundLoaded;
        public bool SoundBusy;
    }

    private sealed class Voice
    {
        public required ClipData Clip;
        public Sound Sound;
        public bool IsAlias;
        public Music Music;
        public bool IsMusic;
        public bool Paused;
        public bool Loop;

        /// <summary>Seconds of game time left, as the silent backend counts them (loops never end).</summary>
        public double Remaining;

        /// <summary>The device plays it (no sound when the clip could not be loaded).</summary>
        public bool Audible;
    }

    private static readonly sbyte[] WavType = [(sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0];

    private readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];
    private float master = 1f;
    private int nextVoice = 1;
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the sound device; without one the game keeps running on the silent backend (and says so in the log).</summary>
    public static IAudioBackend Open(EngineLog log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        log.Write(LogLevel.Warning, "audio: no sound device could be opened; the game runs silent");
        return new NullAudioBackend();
    }

    public float MasterVolume
    {
        get => master;
        set
        {
            master = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(master);
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName)
    {
        var id = nextVoice++;
        var data = Data(clip);
        var voice = new Voice { Clip = data, Loop = loop, Remaining = clip.length / MathF.Max(0.01f, MathF.Abs(pitch)) };
        voices[id] = voice;
        if (loop)
        {
            fixed (sbyte* type = WavType)
            {
                voice.Music = Raylib.LoadMusicStreamFromMemory(type, data.Wav.Bytes, data.Wav.Size);
            }

            if (!Raylib.IsMusicValid(voice.Music)) return id;
            voice.IsMusic = true;
            voice.Audible = true;
            voice.Music.Looping = true;
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.SetMusicPitch(voice.Music, Pitch(pitch));
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            if (!data.SoundLoaded) LoadSound(data);
            if (!Raylib.IsSoundValid(data.Sound)) return id;
            voice.Audible = true;
            if (!data.SoundBusy)
            {
                voice.Sound = data.Sound;
                data.SoundBusy = true;
            }
            else
            {
                // An alias of an invalid sound would crash the library: the base was checked above.
                voice.Sound = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : Raylib.LoadSoundAlias(data.Sound);
                voice.IsAlias = true;
            }

            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, Pitch(pitch));
            Raylib.PlaySound(voice.Sound);
        }

        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (!v.Audible) return;
        if (v.IsMusic) Raylib.PauseMusicStream(v.Music);
        else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (!v.Audible) return;
        if (v.IsMusic) Raylib.ResumeMusicStream(v.Music);
        else Raylib.ResumeSound(v.Sound);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.Audible) return;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.Audible) return;
        if (v.IsMusic) Raylib.SetMusicPitch(v.Music, Pitch(pitch));
        else Raylib.SetSoundPitch(v.Sound, Pitch(pitch));
    }

    public void Update(float realDeltaTime)
    {
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Paused) continue;
            if (v.IsMusic && v.Audible) Raylib.UpdateMusicStream(v.Music);
            if (v.Loop) continue;
            v.Remaining -= realDeltaTime;
            if (v.Remaining <= 0) ended.Add(id);
        }

        foreach (var id in ended)
            if (voices.Remove(id, out var v)) Release(v);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var c in clips.Values)
        {
            while (c.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(c.FreeAliases.Pop());
            if (c.SoundLoaded) Raylib.UnloadSound(c.Sound);
            c.Wav.Dispose();
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static float Pitch(float pitch) => Math.Clamp(MathF.Abs(pitch), 0.05f, 4f);

    private ClipData Data(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var data)) return data;
        data = new ClipData(new WavData(clip));
        clips[clip] = data;
        return data;
    }

    /// <summary>Only clips played once get a sound of their own; loops stream from the WAV data.</summary>
    private static void LoadSound(ClipData data)
    {
        fixed (sbyte* type = WavType)
        {
            var wave = Raylib.LoadWaveFromMemory(type, data.Wav.Bytes, data.Wav.Size);
            data.Sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }

        data.SoundLoaded = true;
    }

    private static void Release(Voice v)
    {
        if (!v.Audible) return;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            return;
        }

        Raylib.StopSound(v.Sound);
        if (v.IsAlias) v.Clip.FreeAliases.Push(v.Sound);
        else v.Clip.SoundBusy = false;
    }
}
