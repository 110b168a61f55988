/*
 * Plays the game's music and effects through a fixed set of audio sources, with one instance that
 * outlives scene changes. Callers ask for a sound by number, Clip looks it up in audioArr, and the
 * method called decides the channel. Coin, Food and Chiken also check a cool-down in timeArr
 * against realTime, which the CheckTime routine refreshes. Music volume is moved by the FadeIn and
 * FadeOut routines, which are started and stopped by name, so those strings must match.
 */
using System.Collections;
using Glumbari.Engine.App;
using Glumbari.Engine.Audio;
using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>
/// The persistent sound service: music with frame-counted fades, four effect channels used in turn,
/// four kept channels, a priority channel, and cool-downs on a 0.2 s game-time clock.
/// </summary>
public sealed class SoundManager : Component
{
    public AudioSource musicSource = null!;
    public AudioSource channel_1 = null!;
    public AudioSource channel_2 = null!;
    public AudioSource channel_3 = null!;
    public AudioSource channel_4 = null!;
    public AudioSource channel_5 = null!;
    public AudioSource channel_6 = null!;
    public AudioSource channel_7 = null!;
    public AudioSource channel_8 = null!;
    public AudioSource super_channel = null!;
    public static SoundManager? instance;
    public float max_sound_volue = 0.8f;
    public float max_mus_volue = 0.8f;
    /// <summary>
    /// The number last asked for, even if it had no clip yet; -1 before the first request.
    /// </summary>
    private int musName = -1;
    /// <summary>
    /// Channel for the next PlaySound, from 1 to 4.
    /// </summary>
    private int id = 1;
    public List<AudioClip> audioArr = new();
    /// <summary>
    /// Earliest clock times for the next play: 0 for coin, 1 for food, 2 for chicken.
    /// </summary>
    private float[] timeArr = new float[10];
    private float realTime;

    [NotCloned] private WaitForSeconds? _clockWait;
    [NotCloned] private AudioSource[]? _effects;

    /// <summary>channel_1 .. channel_8: the four taken in turn, then the four kept ones.</summary>
    private AudioSource[] Effects => _effects ??=
        [channel_1, channel_2, channel_3, channel_4, channel_5, channel_6, channel_7, channel_8];

    internal int MusicClip => musName;
    internal float RealTime => realTime;
    internal int NextChannel => id;

    protected override void Awake()
    {
        // The first instance stays. A later one, such as a copy in a reloaded scene, removes
        // itself without starting a clock.
        if (instance == null)
        {
            instance = this;
            StartRoutine("CheckTime", CheckTime());
            GameObject.DontDestroyOnLoad(gameObject);
        }
        else if (instance != this)
        {
            GameObject.Destroy(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        // The check keeps a duplicate's removal from clearing the reference to the surviving
        // instance.
        if (instance == this) instance = null;
    }

    private IEnumerator CheckTime()
    {
        _clockWait ??= new WaitForSeconds(0.2f);
        while (true)
        {
            // Between refreshes the clock stands still, so the cool-downs below are measured in
            // these steps.
            realTime = Time.time;
            yield return _clockWait;
        }
    }

    public void InitLevel() => timeArr = new float[10];

    /// <summary>
    /// Null for a number outside the list, which includes any request made before the list is
    /// filled.
    /// </summary>
    private AudioClip? Clip(int n) => n >= 0 && n < audioArr.Count ? audioArr[n] : null;

    /// <summary>
    /// Takes the next channel even if it is still busy, so a fifth sound replaces the clip of the
    /// first.
    /// </summary>
    public void PlaySound(int mname)
    {
        var ch = Effects[id - 1];
        ch.clip = Clip(mname);
        ch.Play();
        id++;
        if (id > 4) id = 1;
    }

    public void PlaySuperSound(int mname)
    {
        super_channel.clip = Clip(mname);
        super_channel.Play();
    }

    /// <summary>
    /// The numbers used here and below follow the slot order in SoundBank.
    /// </summary>
    public void Click() => PlaySound(4);

    public void Coin()
    {
        // After a play at 3.0 the limit is 3.1, so further coins in the same clock step are
        // dropped and the next step, about 3.2, lets one through.
        if (realTime > timeArr[0])
        {
            PlaySound(8);
            timeArr[0] = realTime + 0.1f;
        }
    }

    public void Food()
    {
        if (realTime > timeArr[1])
        {
            PlaySound(7);
            timeArr[1] = realTime + 0.2f;
        }
    }

    public void Chiken()
    {
        // About three calls in ten pass the roll. A failed roll sets no cool-down, so the next
        // call may try again.
        if (realTime > timeArr[2] && Rng.Shared.Range(0f, 1f) > 0.7f)
        {
            PlaySound(5);
            timeArr[2] = realTime + 2.5f;
        }
    }

    /// <summary>
    /// These four each own a channel, so the turn-taking effects cannot cut them off; a repeat
    /// reuses its own channel.
    /// </summary>
    public void Player() => PlayOn(channel_5, 13);
    public void Kong() => PlayOn(channel_6, 15);
    public void Meteor() => PlayOn(channel_7, 17);
    public void Goat() => PlayOn(channel_8, 14);

    private void PlayOn(AudioSource src, int clip)
    {
        src.clip = Clip(clip);
        src.Play();
    }

    /// <summary>
    /// Asking for the current track again keeps its clip but still calls Play and fades up from 0.
    /// </summary>
    public void PlayMusic(int n)
    {
        // the clip is also set again when the list has been filled since (synthesis ends after start-up)
        if (n != musName || musicSource.clip != Clip(n))
        {
            musName = n;
            musicSource.clip = Clip(n);
        }
        musicSource.Play();
        musicSource.volume = 0f;
        // A fade-out still running would pull the volume down against the new fade-in.
        StopRoutine("FadeOut");
        StartRoutine("FadeIn", FadeIn());
    }

    public void StopMusic() => musicSource.Pause();

    public void Init_FadeOut()
    {
        if (musicSource.isPlaying) StartRoutine("FadeOut", FadeOut());
    }

    public void InitMusicVolume(float n) => musicSource.volume = n;

    public void InitSoundVolume(float n)
    {
        super_channel.volume = n;
        foreach (var ch in Effects) ch.volume = n;
    }

    public void StopAllSounds()
    {
        // Covers channels 1 to 8 only; the priority channel and the music are not touched.
        foreach (var ch in Effects) ch.Stop();
    }

    /// <summary>Raises the music by 0.01 per rendered frame up to the music volume (not scaled by time).</summary>
    public IEnumerator FadeIn()
    {
        while (true)
        {
            var gm = GameManager.instance;
            // Read again each frame, so a changed setting takes effect during the fade. Without a
            // GameManager the target is 0.5, reached in about 50 frames.
            float target = gm != null ? gm.musVolume : 0.5f;
            if (musicSource.volume < target)
            {
                musicSource.volume += 0.5f * Clock.FixedDeltaTime;
                yield return null;
            }
            else
            {
                StopRoutine("FadeIn");
                yield break;
            }
        }
    }

    /// <summary>Lowers the music by 0.01 per rendered frame down to 0; the music keeps playing silently.</summary>
    public IEnumerator FadeOut()
    {
        while (true)
        {
            if (musicSource.volume > 0f)
            {
                musicSource.volume -= 0.5f * Clock.FixedDeltaTime;
                yield return null;
            }
            else
            {
                StopRoutine("FadeOut");
                yield break;
            }
        }
    }
}
