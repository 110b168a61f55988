using System.Runtime.InteropServices;
using Glumbari.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Glumbari.Desktop.Audio;

/// <summary>
/// Plays voices through MonoGame (OpenAL on desktop): one <see cref="SoundEffect"/> per clip, made from
/// its PCM on first use and cached on the clip, and one <see cref="SoundEffectInstance"/> per voice,
/// recycled per clip. Create it after the MonoGame Game and hand it to <see cref="AudioSystem.Backend"/>.
/// Device errors (no sound card, OpenAL failing) are thrown to the <see cref="AudioSystem"/>, which
/// logs them once and continues in silence; constructing and disposing never throw.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private sealed class Buffer(SoundEffect effect, AudioClip clip)
    {
        public readonly SoundEffect Effect = effect;
        public readonly AudioClip Clip = clip;
        public readonly Stack<SoundEffectInstance> Idle = new();
    }

    private struct Voice
    {
        public SoundEffectInstance? Instance;
        public Buffer? Buffer;
        public bool Loop;
    }

    private Voice[] _voices = new Voice[16];
    private int _count;
    private readonly Stack<int> _free = new();
    private readonly List<Buffer> _buffers = new();
    private bool _disposed;

    /// <summary>Clips with a buffer on the device.</summary>
    public int BufferCount => _buffers.Count;

    public void Prepare(AudioClip clip) => BufferOf(clip);

    public int CreateVoice(AudioClip clip)
    {
        var buffer = BufferOf(clip);
        var instance = buffer.Idle.Count > 0 ? buffer.Idle.Pop() : buffer.Effect.CreateInstance();
        instance.IsLooped = false;
        instance.Volume = 1f;
        int v;
        if (_free.Count > 0) v = _free.Pop();
        else
        {
            if (_count == _voices.Length) Array.Resize(ref _voices, _count * 2);
            v = _count++;
        }
        _voices[v] = new Voice { Instance = instance, Buffer = buffer };
        return v;
    }

    public void DestroyVoice(int voice)
    {
        ref var v = ref Get(voice);
        var instance = v.Instance!;
        var buffer = v.Buffer!;
        v = default;
        _free.Push(voice);
        instance.Stop();
        buffer.Idle.Push(instance);
    }

    public void Start(int voice)
    {
        ref var v = ref Get(voice);
        var instance = v.Instance!;
        instance.Stop();
        // Looping can only change while the instance is stopped.
        instance.IsLooped = v.Loop;
        instance.Play();
    }

    public void Stop(int voice) => Get(voice).Instance!.Stop();

    public void Pause(int voice)
    {
        var instance = Get(voice).Instance!;
        if (instance.State == SoundState.Playing) instance.Pause();
    }

    public void Resume(int voice)
    {
        var instance = Get(voice).Instance!;
        if (instance.State == SoundState.Paused) instance.Resume();
    }

    public void SetVolume(int voice, float volume) =>
        Get(voice).Instance!.Volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <summary>Applies at once to a stopped voice, otherwise from its next start.</summary>
    public void SetLoop(int voice, bool loop)
    {
        ref var v = ref Get(voice);
        v.Loop = loop;
        if (v.Instance!.State == SoundState.Stopped) v.Instance.IsLooped = loop;
    }

    public bool IsFinished(int voice) => Get(voice).Instance!.State == SoundState.Stopped;

    public void Update(float unscaledDelta)
    {
    }

    /// <summary>Releases every instance and buffer. Never throws (the device may already be gone).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _count; i++)
        {
            if (_voices[i].Instance is { } instance) Quietly(instance.Dispose);
            _voices[i] = default;
        }
        _count = 0;
        _free.Clear();
        foreach (var buffer in _buffers)
        {
            while (buffer.Idle.Count > 0) Quietly(buffer.Idle.Pop().Dispose);
            Quietly(buffer.Effect.Dispose);
            buffer.Clip.SetBackendHandle(this, null);
        }
        _buffers.Clear();
    }

    private static void Quietly(Action release)
    {
        try
        {
            release();
        }
        catch (Exception)
        {
            // Releasing on a failed device can throw; nothing is left to do about it.
        }
    }

    private Buffer BufferOf(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (clip.GetBackendHandle(this) is Buffer cached) return cached;
        // An empty buffer is refused by the device: an empty clip plays one silent sample instead.
        byte[] pcm = clip.SampleCount == 0 ? new byte[2] : PcmBytes(clip.Samples);
        var buffer = new Buffer(new SoundEffect(pcm, AudioClip.SampleRate, AudioChannels.Mono) { Name = clip.name }, clip);
        clip.SetBackendHandle(this, buffer);
        _buffers.Add(buffer);
        return buffer;
    }

    private static byte[] PcmBytes(short[] samples) =>
        BitConverter.IsLittleEndian ? MemoryMarshal.AsBytes(samples.AsSpan()).ToArray() : WavFile.PcmBytes(new AudioClip("", samples));

    private ref Voice Get(int voice)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if ((uint)voice >= (uint)_count || _voices[voice].Instance == null)
            throw new ArgumentOutOfRangeException(nameof(voice), voice, "no such voice");
        return ref _voices[voice];
    }
}
