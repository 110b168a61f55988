using Glumbari.Engine.Graphics;

namespace Glumbari.Engine.Animation;

/// <summary>What a curve drives on the object found by its path.</summary>
public enum CurveProperty
{
    LocalX,
    LocalY,
    /// <summary>Local rotation in degrees.</summary>
    Rotation,
    ScaleX,
    ScaleY,
    /// <summary>Colour alpha (0..1) of the object's sprite renderer (or other colour target).</summary>
    Alpha,
}

public readonly record struct SpriteKey(float time, Sprite sprite);

public readonly record struct CurveKey(float time, float value);

/// <summary>A call of <see cref="methodName"/> on the animator's object when playback crosses <see cref="time"/>.</summary>
public readonly record struct AnimationEvent(float time, string methodName);

/// <summary>Sprite frames shown on the sprite renderer at <see cref="path"/>: each key holds until the next.</summary>
public sealed class SpriteTrack
{
    internal SpriteTrack(string path, SpriteKey[] keys)
    {
        this.path = path;
        this.keys = keys;
    }

    /// <summary>"/"-separated child names below the animator's object; "" for the object itself.</summary>
    public readonly string path;
    public readonly SpriteKey[] keys;

    /// <summary>The frame at time <paramref name="t"/> (the first frame before the first key).</summary>
    public Sprite Sample(float t)
    {
        var k = keys;
        int lo = 0, hi = k.Length - 1;
        // last key with time <= t
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (k[mid].time <= t) lo = mid;
            else hi = mid - 1;
        }
        return k[lo].sprite;
    }
}

/// <summary>A value over time on the object at <see cref="path"/>, linear between keys or eased in and out of each key.</summary>
public sealed class CurveTrack
{
    internal CurveTrack(string path, CurveProperty property, bool smooth, CurveKey[] keys)
    {
        this.path = path;
        this.property = property;
        this.smooth = smooth;
        this.keys = keys;
    }

    public readonly string path;
    public readonly CurveProperty property;
    /// <summary>Eases each segment (smoothstep): the value rests at every key instead of turning sharply.</summary>
    public readonly bool smooth;
    public readonly CurveKey[] keys;

    /// <summary>The value at <paramref name="t"/>; before the first or after the last key, that key's value.</summary>
    public float Evaluate(float t)
    {
        var k = keys;
        if (t <= k[0].time) return k[0].value;
        int last = k.Length - 1;
        if (t >= k[last].time) return k[last].value;
        int lo = 0, hi = last;
        // segment [lo, lo + 1] with k[lo].time <= t < k[lo + 1].time
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= t) lo = mid;
            else hi = mid;
        }
        var a = k[lo];
        var b = k[lo + 1];
        float span = b.time - a.time;
        float f = span <= 0f ? 1f : (t - a.time) / span;
        if (smooth) f = f * f * (3f - 2f * f);
        return a.value + (b.value - a.value) * f;
    }
}

/// <summary>
/// Animation data built in code: sprite frames and value curves on paths below the animated object, and
/// events. Keys and events are kept sorted by time. A clip holds no playback state and may be shared by
/// many animators.
/// </summary>
/// <example>
/// <code>
/// var run = new AnimationClip("run", 0.4f, loop: true)
///     .AddSprites("legs", 0.1f, legs0, legs1, legs2, legs3)
///     .AddCurve("body", CurveProperty.LocalY, smooth: true, (0f, 0f), (0.2f, 0.06f), (0.4f, 0f))
///     .AddEvent(0.2f, "FootstepEvent");
/// </code>
/// </example>
public sealed class AnimationClip
{
    private readonly List<SpriteTrack> _spriteTracks = new();
    private readonly List<CurveTrack> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length >= 0f)) throw new ArgumentOutOfRangeException(nameof(length), "clip length must be 0 or more");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name;
    /// <summary>Seconds of one pass at speed 1.</summary>
    public readonly float length;
    /// <summary>Looping clips start over at their end; others hold their last frame.</summary>
    public bool loop;

    public IReadOnlyList<SpriteTrack> SpriteTracks => _spriteTracks;
    public IReadOnlyList<CurveTrack> Curves => _curves;
    /// <summary>Events by time; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Sprite frames at given times.</summary>
    public AnimationClip AddSprites(string path, params (float time, Sprite sprite)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a sprite track needs at least one key", nameof(keys));
        var k = new SpriteKey[keys.Length];
        for (int i = 0; i < k.Length; i++) k[i] = new SpriteKey(keys[i].time, keys[i].sprite);
        SortByTime(k, static x => x.time);
        _spriteTracks.Add(new SpriteTrack(path ?? "", k));
        return this;
    }

    /// <summary>Sprite frames one after another, <paramref name="frameTime"/> seconds each, from time 0.</summary>
    public AnimationClip AddSprites(string path, float frameTime, params Sprite[] frames)
    {
        if (frames.Length == 0) throw new ArgumentException("a sprite track needs at least one frame", nameof(frames));
        var k = new SpriteKey[frames.Length];
        for (int i = 0; i < k.Length; i++) k[i] = new SpriteKey(i * frameTime, frames[i]);
        _spriteTracks.Add(new SpriteTrack(path ?? "", k));
        return this;
    }

    /// <summary>A curve linear between keys.</summary>
    public AnimationClip AddCurve(string path, CurveProperty property, params (float time, float value)[] keys) =>
        AddCurve(path, property, false, keys);

    public AnimationClip AddCurve(string path, CurveProperty property, bool smooth, params (float time, float value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var k = new CurveKey[keys.Length];
        for (int i = 0; i < k.Length; i++) k[i] = new CurveKey(keys[i].time, keys[i].value);
        SortByTime(k, static x => x.time);
        _curves.Add(new CurveTrack(path ?? "", property, smooth, k));
        return this;
    }

    /// <summary>Calls <paramref name="methodName"/> on the animator's object at <paramref name="time"/> (clamped into the clip).</summary>
    public AnimationClip AddEvent(float time, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var e = new AnimationEvent(Math.Clamp(time, 0f, length), methodName);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > e.time) i--;
        _events.Insert(i, e);
        return this;
    }

    // Stable insertion sort: keys given at the same time keep their order.
    private static void SortByTime<T>(T[] a, Func<T, float> time)
    {
        for (int i = 1; i < a.Length; i++)
        {
            var x = a[i];
            float t = time(x);
            int j = i - 1;
            while (j >= 0 && time(a[j]) > t)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = x;
        }
    }

    public override string ToString() => name;
}
