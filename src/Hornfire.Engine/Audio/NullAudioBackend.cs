namespace Hornfire.Engine.Audio;

/// <summary>One start of a clip, as the null backend recorded it.</summary>
public readonly record struct PlayedSound(string Clip, string Source, double Time, bool Loop, float Volume, float Pitch);

/// <summary>
/// A backend that plays nothing but keeps time: voices run for their clip's length (over pitch) on the
/// host's real clock, so tests can ask what played, when, and whether it still plays. The desktop also
/// uses it when no audio device opens.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public double Remaining;
        public bool Loop;
        public bool Paused;
        public float Pitch;
    }

    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<PlayedSound> played = [];
    private readonly List<int> ended = [];
    private int nextVoice = 1;
    private double clock;

    /// <summary>Every clip start so far, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>How many voices are playing now (paused ones excluded).</summary>
    public int ActiveVoices => voices.Values.Count(v => !v.Paused);

    public int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName)
    {
        var id = nextVoice++;
        var p = MathF.Max(0.01f, MathF.Abs(pitch));
        voices[id] = new Voice { Clip = clip, Remaining = clip.length / p, Loop = loop, Pitch = p };
        played.Add(new PlayedSound(clip.name, sourceName, clock, loop, volume, pitch));
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) v.Pitch = MathF.Max(0.01f, MathF.Abs(pitch));
    }

    public void Update(float realDeltaTime)
    {
        clock += realDeltaTime;
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Paused || v.Loop) continue;
            v.Remaining -= realDeltaTime;
            if (v.Remaining <= 0) ended.Add(id);
        }

        foreach (var id in ended) voices.Remove(id);
    }

    /// <summary>How many times a clip of this name was started.</summary>
    public int CountPlayed(string clipName) => played.Count(p => p.Clip == clipName);

    public void ClearHistory() => played.Clear();
}
