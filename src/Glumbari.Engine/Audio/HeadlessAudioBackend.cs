namespace Glumbari.Engine.Audio;

/// <summary>
/// Plays nothing but keeps each voice's play position on the frame time, so voices end when their
/// clip's length has passed. The default back-end, and the one audio falls back to when a device fails.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Volume;
        public bool Used, Playing, Paused, Loop;
    }

    private Voice[] _voices = new Voice[16];
    private int _count;
    private readonly Stack<int> _free = new();

    /// <summary>Voices created and not yet destroyed.</summary>
    public int VoiceCount => _count - _free.Count;

    public void Prepare(AudioClip clip) => ArgumentNullException.ThrowIfNull(clip);

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int v;
        if (_free.Count > 0) v = _free.Pop();
        else
        {
            if (_count == _voices.Length) Array.Resize(ref _voices, _count * 2);
            v = _count++;
        }
        _voices[v] = new Voice { Clip = clip, Volume = 1f, Used = true };
        return v;
    }

    public void DestroyVoice(int voice)
    {
        ref var v = ref Get(voice);
        v = default;
        _free.Push(voice);
    }

    public void Start(int voice)
    {
        ref var v = ref Get(voice);
        v.Position = 0;
        v.Playing = true;
        v.Paused = false;
    }

    public void Stop(int voice)
    {
        ref var v = ref Get(voice);
        v.Position = 0;
        v.Playing = false;
        v.Paused = false;
    }

    public void Pause(int voice)
    {
        ref var v = ref Get(voice);
        if (v.Playing) v.Paused = true;
    }

    public void Resume(int voice) => Get(voice).Paused = false;

    public void SetVolume(int voice, float volume) => Get(voice).Volume = Math.Clamp(volume, 0f, 1f);

    public void SetLoop(int voice, bool loop) => Get(voice).Loop = loop;

    public bool IsFinished(int voice) => !Get(voice).Playing;

    /// <summary>Seconds into the clip (0 when stopped).</summary>
    public double GetPosition(int voice) => Get(voice).Position;

    public float GetVolume(int voice) => Get(voice).Volume;

    public bool IsLooping(int voice) => Get(voice).Loop;

    public bool IsPaused(int voice) => Get(voice).Paused;

    /// <summary>Moves a playing or paused voice to a point of its clip (used when audio falls back here).</summary>
    internal void Seek(int voice, double seconds)
    {
        ref var v = ref Get(voice);
        double len = v.Clip!.Length;
        v.Position = Math.Clamp(seconds, 0, len);
    }

    public void Update(float unscaledDelta)
    {
        if (!(unscaledDelta > 0f)) return;
        for (int i = 0; i < _count; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Used || !v.Playing || v.Paused) continue;
            double len = v.Clip!.Length;
            v.Position += unscaledDelta;
            if (v.Position < len) continue;
            if (v.Loop && len > 0) v.Position %= len;
            else if (!v.Loop)
            {
                v.Position = 0;
                v.Playing = false;
            }
            else v.Position = 0;
        }
    }

    public void Dispose()
    {
        Array.Clear(_voices);
        _count = 0;
        _free.Clear();
    }

    private ref Voice Get(int voice)
    {
        if ((uint)voice >= (uint)_count || !_voices[voice].Used)
            throw new ArgumentOutOfRangeException(nameof(voice), voice, "no such voice");
        return ref _voices[voice];
    }
}
