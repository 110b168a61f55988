namespace Glumbari.Engine.Audio;

/// <summary>
/// A sound in memory: mono 16-bit PCM at <see cref="SampleRate"/> Hz. A back-end keeps its own buffer
/// for a clip with <see cref="SetBackendHandle"/>, made on first use.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    public AudioClip(string name, short[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        this.name = name;
        Samples = samples;
        Length = samples.Length / (float)SampleRate;
    }

    public string name { get; }

    /// <summary>The PCM data. Treat as read-only once a back-end has used the clip.</summary>
    public short[] Samples { get; }

    public int SampleCount => Samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length { get; }

    public int frequency => SampleRate;

    private IAudioBackend? _handleOwner;
    private object? _handle;

    /// <summary>The buffer <paramref name="backend"/> cached for this clip; null if it has none (or another back-end made it).</summary>
    public object? GetBackendHandle(IAudioBackend backend) => ReferenceEquals(_handleOwner, backend) ? _handle : null;

    /// <summary>Caches a back-end's buffer for this clip (one back-end at a time; null clears it).</summary>
    public void SetBackendHandle(IAudioBackend backend, object? handle)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (handle == null && !ReferenceEquals(_handleOwner, backend)) return;
        _handleOwner = handle == null ? null : backend;
        _handle = handle;
    }

    /// <summary>A clip of silence (zero-length clips are allowed).</summary>
    public static AudioClip Silent(string name, float seconds)
    {
        int n = seconds > 0f && float.IsFinite(seconds) ? (int)MathF.Round(seconds * SampleRate) : 0;
        return new AudioClip(name, new short[n]);
    }

    /// <summary>A clip from samples in -1..1; values outside are clipped.</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm(samples[i]);
        return new AudioClip(name, pcm);
    }

    /// <summary>One sample in -1..1 to 16-bit, rounded and clipped (NaN becomes 0).</summary>
    public static short ToPcm(float v)
    {
        if (float.IsNaN(v)) return 0;
        float s = MathF.Round(v * 32767f);
        if (s > 32767f) return 32767;
        if (s < -32768f) return -32768;
        return (short)s;
    }

    public override string ToString() => $"{name} ({Length:0.###} s)";
}
