/*
 * Guards the audio update against garbage by running simulated frames at 60 a second on a headless
 * host. A warm-up lets buffers reach their size, then 600 further frames must allocate nothing on
 * this thread.
 */
using Glumbari.Engine.Audio;
using Glumbari.Engine.Core;
using Glumbari.Tests.Storage;

namespace Glumbari.Tests.Audio;

[Collection(EngineStaticsCollection.Name)]
public sealed class AudioAllocationTests
{
    [Fact]
    public void PlaybackFadesAndClipSwapsAllocateNothingPerFrame()
    {
        var host = new HeadlessHost();
        var audio = host.Runtime.Audio;
        AudioClip[] clips = [AudioClip.Silent("a", 0.1f), AudioClip.Silent("b", 0.25f), AudioClip.Silent("c", 0.4f)];
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.clip = AudioClip.Silent("song", 3f);
        music.loop = true;
        music.Play();
        var channels = new AudioSource[9];
        for (int i = 0; i < channels.Length; i++) channels[i] = new GameObject("ch" + i).AddComponent<AudioSource>();

        void Frame(int f)
        {
            music.volume = 0.5f + 0.5f * MathF.Sin(f * 0.05f); // a fade, once a frame
            // Stepping by 7 over 9 channels reaches each of them once in 63 frames.
            if (f % 7 == 0)
            {
                var ch = channels[f % channels.Length];
                ch.clip = clips[f % clips.Length]; // the sound manager swaps clips on its channels
                ch.Play();
            }
            if (f % 90 == 0) music.Pause();
            // The music resumes three frames after each pause; the measured stretch holds seven
            // such pairs, from frame 450 to 993.
            if (f % 90 == 3) music.UnPause();
            audio.Update(1f / 60f);
        }

        for (int f = 0; f < 400; f++) Frame(f); // warm-up: voice slots and lists sized
        // Read after the warm-up, with the frame numbers running on, so that only steady playback
        // is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 400; f < 1000; f++) Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(music.isPlaying || music.isPaused);
    }
}
