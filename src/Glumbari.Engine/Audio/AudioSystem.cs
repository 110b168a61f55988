using Glumbari.Engine.App;
using Glumbari.Engine.Core;

namespace Glumbari.Engine.Audio;

/// <summary>
/// The audio sources of one runtime over a back-end. Sound runs on real time. If the back-end throws,
/// the error is logged once and audio carries on silently on a <see cref="HeadlessAudioBackend"/> for
/// the rest of the run: sound problems never reach the game.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private IAudioBackend _backend = new HeadlessAudioBackend();
    private bool _failed;

    internal AudioSystem(Runtime rt) => ArgumentNullException.ThrowIfNull(rt);

    /// <summary>
    /// The back-end. The host sets it before the game plays sound; sources already playing move to the
    /// new one (restarted from the beginning unless it is headless). After a device failure audio stays
    /// silent and further sets are ignored. The host keeps ownership of the back-ends it sets.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend) || _failed) return;
            var old = _backend;
            _backend = value;
            try
            {
                Rebind(old, releaseOld: true);
            }
            catch (Exception e)
            {
                Fail(e);
            }
        }
    }

    /// <summary>True once a back-end failure has switched audio to silence.</summary>
    public bool HasFailed => _failed;

    /// <summary>True when nothing can be heard: the back-end is headless (by default or after a failure).</summary>
    public bool IsSilent => _backend is HeadlessAudioBackend;

    /// <summary>Sources holding a voice (playing, paused, or ready to replay).</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Builds the back-end's buffers for these clips now (start-up), rather than at their first play.</summary>
    public void Prepare(IReadOnlyList<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        for (int i = 0; i < clips.Count; i++)
        {
            try
            {
                _backend.Prepare(clips[i]);
            }
            catch (Exception e)
            {
                Fail(e);
            }
        }
    }

    internal void Update(float unscaledDelta)
    {
        try
        {
            _backend.Update(unscaledDelta);
        }
        catch (Exception e)
        {
            Fail(e);
            _backend.Update(unscaledDelta); // the silent voices start where the sources are: catch up this frame
        }

        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.IsDestroyed)
            {
                ReleaseVoice(s);
                s.playing = s.paused = false;
                continue;
            }
            if (!s.playing || s.paused) continue;
            Advance(s, unscaledDelta);
        }
    }

    private void Advance(AudioSource s, float dt)
    {
        double len = s.clip!.Length;
        s.position += dt;
        if (s.loop && len > 0)
        {
            if (s.position >= len) s.position %= len;
        }
        else if (s.position > len) s.position = len;

        bool finished;
        try
        {
            finished = IsFinished(s, len);
        }
        catch (Exception e)
        {
            Fail(e);
            finished = IsFinished(s, len);
        }
        if (finished)
        {
            s.playing = s.paused = false;
            s.position = 0;
        }
    }

    // Without a voice (a back-end that could not make one) the source's own clock decides.
    private bool IsFinished(AudioSource s, double len) =>
        s.voice < 0 ? !s.loop && s.position >= len : _backend.IsFinished(s.voice);

    // ---- source commands ---------------------------------------------------------------------

    internal void Play(AudioSource s)
    {
        s.playing = true;
        s.paused = false;
        s.position = 0;
        if (!s.listed)
        {
            s.listed = true;
            _sources.Add(s);
        }
        try
        {
            if (s.voice < 0 || !ReferenceEquals(s.voiceOwner, _backend)) CreateVoice(s);
            _backend.SetVolume(s.voice, s.volume);
            _backend.SetLoop(s.voice, s.loop);
            _backend.Start(s.voice);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    internal void Pause(AudioSource s)
    {
        s.paused = true;
        Call(s, 0);
    }

    internal void UnPause(AudioSource s)
    {
        s.paused = false;
        Call(s, 1);
    }

    internal void Stop(AudioSource s)
    {
        s.playing = s.paused = false;
        s.position = 0;
        Call(s, 2);
    }

    internal void ApplyVolume(AudioSource s) => Call(s, 3);

    internal void ApplyLoop(AudioSource s) => Call(s, 4);

    private void Call(AudioSource s, int what)
    {
        if (s.voice < 0 || !ReferenceEquals(s.voiceOwner, _backend)) return;
        try
        {
            switch (what)
            {
                case 0: _backend.Pause(s.voice); break;
                case 1: _backend.Resume(s.voice); break;
                case 2: _backend.Stop(s.voice); break;
                case 3: _backend.SetVolume(s.voice, s.volume); break;
                default: _backend.SetLoop(s.voice, s.loop); break;
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Drops the source's voice (clip changed, source destroyed) and forgets the source.</summary>
    internal void ReleaseVoice(AudioSource s)
    {
        if (s.voice >= 0 && ReferenceEquals(s.voiceOwner, _backend))
        {
            try
            {
                _backend.Stop(s.voice);
                _backend.DestroyVoice(s.voice);
            }
            catch (Exception e)
            {
                s.voice = -1;
                s.voiceOwner = null;
                Fail(e);
            }
        }
        s.voice = -1;
        s.voiceOwner = null;
        if (s.listed)
        {
            s.listed = false;
            _sources.Remove(s);
        }
    }

    private void CreateVoice(AudioSource s)
    {
        s.voice = -1;
        s.voiceOwner = null;
        int v = _backend.CreateVoice(s.clip!);
        s.voice = v;
        s.voiceOwner = _backend;
    }

    // ---- failure -----------------------------------------------------------------------------

    private void Fail(Exception e)
    {
        var broken = _backend;
        if (!_failed)
        {
            _failed = true;
            Log.Warning($"Audio disabled, the game continues without sound: {e.GetType().Name}: {e.Message}");
        }
        _backend = new HeadlessAudioBackend();
        try
        {
            broken.Dispose();
        }
        catch (Exception)
        {
            // A broken device may fail to close as well.
        }
        try
        {
            Rebind(broken, releaseOld: false);
        }
        catch (Exception)
        {
            // The headless back-end does not throw; stay silent whatever happens.
        }
    }

    /// <summary>Gives every listed source a voice on the current back-end with its playing state.</summary>
    private void Rebind(IAudioBackend old, bool releaseOld)
    {
        var headless = _backend as HeadlessAudioBackend;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (releaseOld && s.voice >= 0 && ReferenceEquals(s.voiceOwner, old))
            {
                try
                {
                    old.Stop(s.voice);
                    old.DestroyVoice(s.voice);
                }
                catch (Exception)
                {
                    // The old back-end is being replaced; its voices do not matter any more.
                }
            }
            s.voice = -1;
            s.voiceOwner = null;
            if (s.clip == null || s.IsDestroyed) continue;
            CreateVoice(s);
            _backend.SetVolume(s.voice, s.volume);
            _backend.SetLoop(s.voice, s.loop);
            if (!s.playing) continue;
            _backend.Start(s.voice);
            if (headless != null) headless.Seek(s.voice, s.position);
            else s.position = 0;
            if (s.paused) _backend.Pause(s.voice);
        }
    }
}
