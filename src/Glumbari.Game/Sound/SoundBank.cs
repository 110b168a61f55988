using Glumbari.Engine.App;
using Glumbari.Engine.Audio;

namespace Glumbari.Sound;

/// <summary>
/// Every sound of the game, synthesised at start-up (no audio files ship). Clips are indexed by
/// <see cref="AudioIndex"/>; the unused slots hold short silences. Output is deterministic for a seed.
/// </summary>
public static class SoundBank
{
    /// <summary>Number of slots (0 … 17).</summary>
    public const int Count = 18;

    /// <summary>Length of the silent clips in the unused slots.</summary>
    public const float SilentSeconds = 0.1f;

    private static readonly string[] Names =
    [
        "music_game", "music_intro", "unused_2", "unused_3", "click", "chicken", "buy", "food", "coin",
        "tower_destroyed", "power_up", "unused_11", "unused_12", "player", "goat", "kong", "unused_16", "meteor",
    ];

    /// <summary>All clips, slot i at index i. The clips are rendered in parallel; a clip whose synthesis fails is
    /// logged with its name and error and left silent, and the others are unaffected.</summary>
    public static IReadOnlyList<AudioClip> CreateAll(int seed = 1) => CreateAll(seed, Create);

    internal static IReadOnlyList<AudioClip> CreateAll(int seed, Func<int, int, AudioClip> create)
    {
        var clips = new AudioClip[Count];
        // The loops (slots 0 and 1) take longest and are picked up first; each also renders its parts in parallel.
        Parallel.For(0, Count, i =>
        {
            try
            {
                clips[i] = create(i, seed);
            }
            catch (Exception e)
            {
                Log.Error($"sound '{Names[i]}' could not be synthesised and stays silent: {e}");
                clips[i] = AudioClip.Silent(Names[i], SilentSeconds);
            }
        });
        return clips;
    }

    public static AudioClip Create(AudioIndex index, int seed = 1) => Create((int)index, seed);

    public static AudioClip Create(int index, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        if (IsSilent(index)) return AudioClip.Silent(Names[index], SilentSeconds);

        var rng = new Noise(seed, index);
        float[] x;
        switch ((AudioIndex)index)
        {
            case AudioIndex.MusicGame:
                return AudioClip.FromFloats(Names[index], Music.Game(seed));
            case AudioIndex.MusicIntro:
                return AudioClip.FromFloats(Names[index], Music.Intro(seed));
            case AudioIndex.Click: x = Effects.Click(ref rng); break;
            case AudioIndex.Chicken: x = Effects.Chicken(ref rng); break;
            case AudioIndex.Buy: x = Effects.Buy(ref rng); break;
            case AudioIndex.Food: x = Effects.Food(ref rng); break;
            case AudioIndex.Coin: x = Effects.Coin(ref rng); break;
            case AudioIndex.TowerDestroyed: x = Effects.TowerDestroyed(ref rng); break;
            case AudioIndex.PowerUp: x = Effects.PowerUp(ref rng); break;
            case AudioIndex.Player: x = Effects.Player(ref rng); break;
            case AudioIndex.Goat: x = Effects.Goat(ref rng); break;
            case AudioIndex.Kong: x = Effects.Kong(ref rng); break;
            default: x = Effects.Meteor(ref rng); break;
        }
        Dsp.FinishOneShot(x);
        return AudioClip.FromFloats(Names[index], x);
    }

    /// <summary>True for the slots that are never played (2, 3, 11, 12, 16).</summary>
    public static bool IsSilent(int index) => index is 2 or 3 or 11 or 12 or 16;

    /// <summary>True for the music loops.</summary>
    public static bool IsMusic(int index) => index is (int)AudioIndex.MusicGame or (int)AudioIndex.MusicIntro;

    public static string NameOf(int index) => Names[index];
}
