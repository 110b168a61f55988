using Glumbari.Engine.Core;

namespace Glumbari.Engine.Audio;

/// <summary>
/// Plays one clip at a time in real time (it keeps playing while the time scale is 0). Disabling or
/// destroying the source stops it; sources of persistent objects play on across scene loads.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;

    // Runtime state, owned by the AudioSystem. Copies start without it (see OnCloned).
    internal int voice = -1;
    internal IAudioBackend? voiceOwner;
    internal bool playing;
    internal bool paused;
    internal bool listed;
    internal double position;

    /// <summary>Plays the clip when the source becomes enabled (after its object is built).</summary>
    public bool playOnAwake;

    /// <summary>The clip to play. Setting a different clip stops the current one.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (listed) System?.ReleaseVoice(this);
            playing = paused = false;
            position = 0;
            _clip = value;
        }
    }

    /// <summary>0..1 (clamped), applied at once while playing.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            if (listed) System?.ApplyVolume(this);
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (listed) System?.ApplyLoop(this);
        }
    }

    /// <summary>True while playing and not paused; a clip that does not loop stops by itself at its end.</summary>
    public bool isPlaying => playing && !paused;

    public bool isPaused => playing && paused;

    /// <summary>Seconds into the clip.</summary>
    public float time => (float)position;

    private AudioSystem? System => gameObject != null && gameObject.live ? OwnRuntime?.Audio : null;

    /// <summary>Plays the clip from the start, cutting off what was playing. Ignored without a clip or while disabled.</summary>
    public void Play()
    {
        if (_clip == null || !isActiveAndEnabled) return;
        System?.Play(this);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        System?.Pause(this);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        System?.UnPause(this);
    }

    public void Stop()
    {
        if (!playing) return;
        System?.Stop(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (listed) System?.ReleaseVoice(this);
        playing = paused = false;
    }

    protected internal override void OnCloned()
    {
        voice = -1;
        voiceOwner = null;
        playing = paused = listed = false;
        position = 0;
    }
}
