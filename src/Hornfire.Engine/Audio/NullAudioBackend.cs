namespace Hornfire.Engine.Audio;

/// <summary>One start of a clip, as the null backend recorded it.</summary>
public readonly record struct PlayedSound(string Clip, string Source, double Time, bool Loop, float Volume, float Pitch);

/// <summary>
/// A backend that plays nothing but keeps time: voices run for their clip's length (over pitch) on the
/// host's real clock, so tests can ask what played, when, and whether it still plays. The desktop also
/// uses it when muted or when no audio device opens, for as long as the game runs: it keeps the latest
/// starts only, and a count per clip name.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    /// <summary>How many of the latest clip starts <see cref="Played"/> keeps by default.</summary>
    public const int DefaultHistoryLength = 4096;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public double Remaining;
        public bool Loop;
        public bool Paused;
        public float Pitch;
        public float Volume;
        public string Source = "";
    }

    private readonly Dictionary<int, Voice> voices = [];
    private readonly Stack<Voice> spareVoices = [];
    private readonly History played;
    private readonly Dictionary<string, int> counts = [];
    private readonly List<int> ended = [];
    private int nextVoice = 1;
    private double clock;

    /// <param name="historyLength">How many of the latest clip starts to keep for <see cref="Played"/>.</param>
    public NullAudioBackend(int historyLength = DefaultHistoryLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(historyLength, 1);
        played = new History(historyLength);
    }

    /// <summary>The latest clip starts (up to the history length), oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <inheritdoc/>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>How many voices are playing now (paused ones excluded).</summary>
    public int ActiveVoices => voices.Values.Count(v => !v.Paused);

    /// <inheritdoc/>
    public int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName)
    {
        var id = nextVoice++;
        var p = MathF.Max(0.01f, MathF.Abs(pitch));
        var v = spareVoices.Count > 0 ? spareVoices.Pop() : new Voice();
        v.Clip = clip;
        v.Remaining = clip.length / p;
        v.Loop = loop;
        v.Paused = false;
        v.Pitch = p;
        v.Volume = volume;
        v.Source = sourceName;
        voices[id] = v;
        played.Add(new PlayedSound(clip.name, sourceName, clock, loop, volume, pitch));
        counts[clip.name] = counts.GetValueOrDefault(clip.name) + 1;
        return id;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) Retire(v);
    }

    /// <inheritdoc/>
    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    /// <inheritdoc/>
    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    /// <summary>The volume the voices of source <paramref name="sourceName"/> play at now (the loudest, when it has several); 0 when none plays.</summary>
    public float VolumeOf(string sourceName)
    {
        var loudest = 0f;
        foreach (var v in voices.Values)
            if (v.Source == sourceName && !v.Paused) loudest = MathF.Max(loudest, v.Volume);
        return loudest;
    }

    /// <inheritdoc/>
    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) v.Pitch = MathF.Max(0.01f, MathF.Abs(pitch));
    }

    /// <inheritdoc/>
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

        foreach (var id in ended) Stop(id);
    }

    /// <summary>How many times a clip of this name was started (since the start or <see cref="ClearHistory"/>).</summary>
    public int CountPlayed(string clipName) => counts.GetValueOrDefault(clipName);

    /// <summary>Forgets what was played so far (<see cref="Played"/> and the counts).</summary>
    public void ClearHistory()
    {
        played.Clear();
        counts.Clear();
    }

    private void Retire(Voice v)
    {
        v.Clip = null;
        spareVoices.Push(v);
    }

    /// <summary>A ring of the latest starts, read oldest first.</summary>
    private sealed class History(int capacity) : IReadOnlyList<PlayedSound>
    {
        private readonly PlayedSound[] items = new PlayedSound[capacity];
        private int start;

        public int Count { get; private set; }

        public PlayedSound this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
                return items[(start + index) % items.Length];
            }
        }

        public void Add(PlayedSound s)
        {
            if (Count < items.Length)
            {
                items[(start + Count++) % items.Length] = s;
                return;
            }

            items[start] = s;
            start = (start + 1) % items.Length;
        }

        public void Clear()
        {
            start = 0;
            Count = 0;
        }

        public IEnumerator<PlayedSound> GetEnumerator()
        {
            for (var i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
