namespace Glumbari.Engine.Audio;

/// <summary>
/// What plays sound. A voice plays one clip; voices are ints handed out by <see cref="CreateVoice"/>
/// and valid until <see cref="DestroyVoice"/>. Any method may throw when the device fails: the
/// <see cref="AudioSystem"/> catches that and carries on in silence.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Makes the clip's buffer now, so its first play does not have to.</summary>
    void Prepare(AudioClip clip);

    /// <summary>A stopped voice for the clip, at full volume, not looping.</summary>
    int CreateVoice(AudioClip clip);

    void DestroyVoice(int voice);

    /// <summary>Plays the voice from the beginning, cutting off what it was playing.</summary>
    void Start(int voice);

    void Stop(int voice);

    /// <summary>Pauses a playing voice; no effect otherwise.</summary>
    void Pause(int voice);

    /// <summary>Continues a paused voice; no effect otherwise.</summary>
    void Resume(int voice);

    /// <summary>Volume 0..1, applied at once while the voice plays.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Whether the clip repeats; a back-end may apply it only from the next <see cref="Start"/>.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>True when the voice is neither playing nor paused: never started, stopped, or past the end.</summary>
    bool IsFinished(int voice);

    /// <summary>Called once a frame with the real (unscaled) frame time.</summary>
    void Update(float unscaledDelta);
}
