/*
 * Checks how an audio source plays, pauses, stops and ends, without a sound card. Each test
 * creates a HeadlessHost, makes its sources after that, and moves time on with host.Step, where
 * one step is a sixtieth of a second. Results are read from the source itself and, where the voice
 * matters, from the headless back-end through Headless. Most clips last 0.5 s, which is 30 frames,
 * so the step counts are chosen to land just before or just after that end.
 */
using Glumbari.Engine.Audio;
using Glumbari.Engine.Core;
using Glumbari.Tests.Storage;

namespace Glumbari.Tests.Audio;

[Collection(EngineStaticsCollection.Name)]
public sealed class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Returns a source that is ready but not started; playing is left to the test.
    /// </summary>
    private static AudioSource Source(AudioClip clip, bool loop = false, string name = "src")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    private static HeadlessAudioBackend Headless(HeadlessHost host) => (HeadlessAudioBackend)host.Runtime.Audio.Backend;

    [Fact]
    public void OneShotEndsAfterItsLengthWhileALoopGoesRound()
    {
        var host = new HeadlessHost();
        var clip = AudioClip.Silent("half", 0.5f);
        var once = Source(clip);
        var looped = Source(clip, loop: true);
        once.Play();
        looped.Play();

        host.Step(28); // 0.467 s
        Assert.True(once.isPlaying);
        Assert.True(looped.isPlaying);
        // Times are compared to three decimals because they are sums of many float steps.
        Assert.Equal(28 * Frame, once.time, 3);

        host.Step(3); // 0.517 s: past the end
        Assert.False(once.isPlaying);
        Assert.Equal(0f, once.time);
        Assert.True(looped.isPlaying);
        // The overshoot is carried into the next round: 31 frames are 0.517 s, so the loop stands
        // at 0.017 s and not at zero.
        Assert.Equal(31 * Frame - 0.5f, looped.time, 3);
        Assert.Equal(looped.time, (float)Headless(host).GetPosition(looped.voice), 3);

        host.Step(600);
        Assert.True(looped.isPlaying);
        Assert.False(once.isPlaying);
    }

    [Fact]
    public void PlayRestartsFromTheBeginning()
    {
        var host = new HeadlessHost();
        var s = Source(AudioClip.Silent("half", 0.5f));
        s.Play();
        host.Step(20);
        s.Play();
        Assert.Equal(0f, s.time);
        host.Step(25); // 45 frames after the first play: the first play would have ended at 30
        Assert.True(s.isPlaying);
        // Now 31 frames since the second Play, one more than the clip holds.
        host.Step(6);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PauseHoldsThePositionAndStopRewinds()
    {
        var host = new HeadlessHost();
        var s = Source(AudioClip.Silent("half", 0.5f));
        s.Play();
        host.Step(12);
        s.Pause();
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);
        // Two seconds, four times the clip's length, so a pause that let time run on would show as
        // an ended clip.
        host.Step(120);
        Assert.True(s.isPaused);
        Assert.Equal(12 * Frame, s.time, 3);

        s.UnPause();
        Assert.True(s.isPlaying);
        // 12 + 17 = 29 frames, one short of the end.
        host.Step(17);
        Assert.True(s.isPlaying);
        host.Step(2); // 12 + 19 frames of play in all
        Assert.False(s.isPlaying);

        s.Play();
        host.Step(5);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        s.UnPause(); // nothing to resume after a stop
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void SoundRunsOnRealTimeWhenTheGameIsStopped()
    {
        var host = new HeadlessHost();
        // With the game's time scale at zero, only unscaled time can move the sound forward.
        host.Clock.TimeScale = 0f;
        var s = Source(AudioClip.Silent("half", 0.5f));
        s.Play();
        host.Step(15);
        Assert.Equal(0.25f, s.time, 3);
        s.Pause();
        host.Step(30);
        s.UnPause();
        // 15 frames before the pause and 16 after make 31, just past the end.
        host.Step(16);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void VolumeIsClampedAndReachesAPlayingVoice()
    {
        var host = new HeadlessHost();
        var s = Source(AudioClip.Silent("long", 5f));
        s.volume = 3f;
        Assert.Equal(1f, s.volume);
        s.volume = -1f;
        Assert.Equal(0f, s.volume);
        s.Play();
        // Assigned after Play, so the value has to be passed on to a voice that already exists;
        // the same goes for the loop flag below, which is checked without another step.
        s.volume = 0.25f;
        host.Step();
        Assert.Equal(0.25f, Headless(host).GetVolume(s.voice));
        s.loop = true;
        Assert.True(Headless(host).IsLooping(s.voice));
    }

    [Fact]
    public void ANewClipStopsTheOldOneAndAnEmptySourceIgnoresPlay()
    {
        var host = new HeadlessHost();
        var s = Source(AudioClip.Silent("a", 1f));
        s.Play();
        host.Step(3);
        s.clip = AudioClip.Silent("b", 1f);
        Assert.False(s.isPlaying);
        // The voice is given back by the assignment itself, with no step in between.
        Assert.Equal(0, Headless(host).VoiceCount);
        s.Play();
        Assert.True(s.isPlaying);

        var empty = new GameObject("empty").AddComponent<AudioSource>();
        empty.Play();
        host.Step();
        Assert.False(empty.isPlaying);
    }

    [Fact]
    public void DisabledOrDestroyedSourcesFallSilentWhilePersistentOnesPlayAcrossLoads()
    {
        var host = new HeadlessHost();
        var clip = AudioClip.Silent("long", 10f);
        AudioSource? local = null, kept = null, disabled = null;
        // The locals are filled only when the scene is loaded, which is why they are nullable and
        // used with ! further down.
        host.Runtime.RegisterScene("first", () =>
        {
            local = Source(clip, name: "local");
            kept = Source(clip, loop: true, name: "kept");
            GameObject.DontDestroyOnLoad(kept.gameObject);
            disabled = Source(clip, name: "disabled");
        });
        host.Runtime.RegisterScene("second", () => { });
        host.Runtime.LoadSceneNow("first");
        local!.Play();
        kept!.Play();
        disabled!.Play();
        host.Step(5);

        disabled.enabled = false;
        Assert.False(disabled.isPlaying);
        disabled.Play(); // a disabled source does not play
        Assert.False(disabled.isPlaying);

        host.Runtime.LoadScene("second");
        // The switch is asked for by LoadScene and its effects are read only after these steps.
        host.Step(2);
        Assert.True(local.IsDestroyed);
        Assert.False(local.isPlaying);
        Assert.True(kept.isPlaying);
        // 5 frames before the load request and 2 after: the kept source went on from its position
        // and did not start again.
        Assert.Equal(7 * Frame, kept.time, 3);
        Assert.Equal(1, Headless(host).VoiceCount); // the destroyed sources gave their voices back
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheObjectIsBuiltAndACopyStartsWithoutItsOriginalsVoice()
    {
        var host = new HeadlessHost();
        AudioSource? s = null;
        // The clip and the flag are set after AddComponent but inside the scope; once it closes
        // the source must be playing, without a Play call or a step.
        using (host.Runtime.BuildScope())
        {
            s = new GameObject("auto").AddComponent<AudioSource>();
            s.clip = AudioClip.Silent("a", 1f);
            s.playOnAwake = true;
        }
        Assert.True(s.isPlaying);

        var copy = GameObject.Instantiate(s.gameObject).GetComponent<AudioSource>()!;
        host.Step(10);
        Assert.True(copy.isPlaying); // its own play on awake
        Assert.NotEqual(s.voice, copy.voice);
        // Stopping the first source would silence the copy as well if the two shared a voice.
        s.Stop();
        Assert.True(copy.isPlaying);
        Assert.False(Headless(host).IsFinished(copy.voice));
    }
}
