/*
 * Checks that audio sources keep their state when the back-end under them is swapped, either
 * because a call into it threw or because another back-end was assigned. FailingBackend passes
 * calls on to a headless back-end but throws at the one named call, so the theory can run a single
 * play, pause and resume script against each point of failure. Afterwards the sources are read
 * both directly and through the back-end now in place, using the voice number the source holds at
 * that moment. The log is static, so warnings are measured as a difference.
 */
using Glumbari.Engine.App;
using Glumbari.Engine.Audio;
using Glumbari.Engine.Core;
using Glumbari.Tests.Storage;
using Microsoft.Xna.Framework.Audio;

namespace Glumbari.Tests.Audio;

[Collection(EngineStaticsCollection.Name)]
public sealed class AudioFallbackTests
{
    /// <summary>A device that works until the named call, which throws as a missing sound card does.</summary>
    private sealed class FailingBackend(string failOn) : IAudioBackend
    {
        private readonly HeadlessAudioBackend _inner = new();
        public bool Disposed;
        public int Calls;

        /// <summary>
        /// Runs before the inner call, so the wrapped back-end never sees the call that fails; the
        /// count goes up first and so includes it.
        /// </summary>
        private void Check(string name)
        {
            Calls++;
            if (name == failOn) throw new NoAudioHardwareException("no device");
        }

        public void Prepare(AudioClip clip) => Check("Prepare");
        public int CreateVoice(AudioClip clip) { Check("CreateVoice"); return _inner.CreateVoice(clip); }
        public void DestroyVoice(int voice) { Check("DestroyVoice"); _inner.DestroyVoice(voice); }
        public void Start(int voice) { Check("Start"); _inner.Start(voice); }
        public void Stop(int voice) { Check("Stop"); _inner.Stop(voice); }
        public void Pause(int voice) { Check("Pause"); _inner.Pause(voice); }
        public void Resume(int voice) { Check("Resume"); _inner.Resume(voice); }
        public void SetVolume(int voice, float volume) { Check("SetVolume"); _inner.SetVolume(voice, volume); }
        public void SetLoop(int voice, bool loop) { Check("SetLoop"); _inner.SetLoop(voice, loop); }
        public bool IsFinished(int voice) { Check("IsFinished"); return _inner.IsFinished(voice); }
        public void Update(float unscaledDelta) { Check("Update"); _inner.Update(unscaledDelta); }

        public void Dispose()
        {
            // Set before the throw, so the test can tell that closing was tried although it
            // failed.
            Disposed = true;
            throw new InvalidOperationException("a broken device fails to close too");
        }
    }

    private static int Warnings() => Log.Recent.Count(l => l.Contains("Audio disabled", StringComparison.Ordinal));

    [Theory]
    [InlineData("Prepare")]
    [InlineData("CreateVoice")]
    [InlineData("Start")]
    [InlineData("SetVolume")]
    [InlineData("Update")]
    [InlineData("IsFinished")]
    [InlineData("Pause")]
    [InlineData("Resume")]
    public void ABackendThatThrowsIsReplacedBySilenceAndSourcesPlayOn(string failOn)
    {
        var host = new HeadlessHost();
        var audio = host.Runtime.Audio;
        var broken = new FailingBackend(failOn);
        audio.Backend = broken;
        var clip = AudioClip.Silent("half", 0.5f);
        var s = new GameObject("src").AddComponent<AudioSource>();
        s.clip = clip;
        var other = new GameObject("other").AddComponent<AudioSource>();
        other.clip = clip;
        other.loop = true;
        int warnings = Warnings();

        // Together these steps have to reach each call named in the rows above, or HasFailed would
        // stay false for that row. The Prepare row throws here, before either source plays, while
        // others fail with voices already made.
        audio.Prepare([clip]);
        other.Play();
        other.Pause();
        s.Play();
        host.Step(6);
        s.volume = 0.5f;
        s.Pause();
        host.Step(30);
        s.UnPause();
        host.Step(6);

        Assert.True(audio.HasFailed);
        Assert.True(audio.IsSilent);
        Assert.True(broken.Disposed);
        Assert.True(s.isPlaying);
        // 6 frames before the pause and 6 after it make 12, or 0.2 s; the 30 paused frames must
        // not count, nor may the switch restart the clip.
        Assert.Equal(12f / 60f, s.time, 3);
        Assert.True(other.isPaused); // the paused source is still paused on the silent back-end
        var silent = (HeadlessAudioBackend)audio.Backend;
        Assert.Equal(s.time, (float)silent.GetPosition(s.voice), 3);
        Assert.Equal(0.5f, silent.GetVolume(s.voice));

        host.Step(19); // 0.517 s of play: the clip has ended
        Assert.False(s.isPlaying);
        // Just one warning, though the device also throws while being closed.
        Assert.Equal(warnings + 1, Warnings());

        int calls = broken.Calls;
        s.Play();
        host.Step(3);
        Assert.Equal(calls, broken.Calls); // the broken device is never called again

        audio.Backend = new FailingBackend("none"); // for the rest of the run audio stays silent
        Assert.Same(silent, audio.Backend);
    }

    [Fact]
    public void SourcesMoveToABackendSetLater()
    {
        var host = new HeadlessHost();
        var s = new GameObject("music").AddComponent<AudioSource>();
        s.clip = AudioClip.Silent("song", 4f);
        s.loop = true;
        s.volume = 0.3f;
        s.Play();
        host.Step(10);

        var next = new HeadlessAudioBackend();
        host.Runtime.Audio.Backend = next;
        Assert.Same(next, host.Runtime.Audio.Backend);
        // The voice was made on the new back-end without a second Play, and s.voice now refers to
        // it.
        Assert.Equal(1, next.VoiceCount);
        Assert.False(next.IsFinished(s.voice));
        Assert.True(next.IsLooping(s.voice));
        Assert.Equal(0.3f, next.GetVolume(s.voice));
        Assert.False(host.Runtime.Audio.HasFailed);
    }
}
