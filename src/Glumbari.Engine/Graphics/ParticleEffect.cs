using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;

namespace Glumbari.Engine.Graphics;

/// <summary>A range a value is drawn from (both ends included). Converts from a (min, max) tuple.</summary>
public struct FloatRange(float min, float max)
{
    public float min = min;
    public float max = max;

    public readonly float Draw(Rng rng) => min == max ? min : rng.Range(min, max);

    public static implicit operator FloatRange((float min, float max) r) => new(r.min, r.max);
    public static implicit operator FloatRange(float v) => new(v, v);

    public override readonly string ToString() => $"{min}..{max}";
}

/// <summary>
/// One live particle. For the renderer: <see cref="position"/> is in world units (y up),
/// <see cref="rotation"/> in degrees, <see cref="size"/> the world-unit length of the sprite's longer
/// side (draw it scaled uniformly to that, centred on its pivot), <see cref="color"/> the tint with its
/// alpha (not premultiplied, like <see cref="SpriteRenderer.color"/>).
/// </summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float rotation;
    public float angularVelocity;
    public float size;
    public Color color;
    public float age;
    public float lifetime;
}

/// <summary>
/// A burst of small sprites (hit sprays, dust, sparkles). <see cref="Play"/> bursts <see cref="count"/>
/// particles at the object's world position; with <see cref="loop"/> it keeps emitting
/// <see cref="rate"/> per second until <see cref="Stop"/>. Particles move with their speed and gravity,
/// spin, shrink or grow from <see cref="startSize"/> to <see cref="endSize"/> and fade from
/// <see cref="startColor"/> to <see cref="endColor"/> over their lifetime. Advanced on game time by the
/// animation system while active and enabled.
/// </summary>
/// <remarks>
/// Renderer: draw <see cref="Particles"/> (live ones only, in any order) with <see cref="sprite"/> at
/// <see cref="sortingOrder"/>, for effects that are active and enabled
/// (<see cref="Animation.AnimationSystem.ParticleEffects"/> lists them all). Positions are world
/// positions in both simulation spaces. The span is valid until the next frame; do not keep it.
/// </remarks>
public sealed class ParticleEffect : Component
{
    public Sprite? sprite;
    /// <summary>Particles per burst (each <see cref="Play"/>).</summary>
    public int count = 12;
    /// <summary>Seconds a particle lives.</summary>
    public FloatRange lifetime = (0.4f, 0.8f);
    /// <summary>World units per second at emission.</summary>
    public FloatRange startSpeed = (2f, 4f);
    /// <summary>Direction of emission in degrees (0 = +x, 90 = up), added to the object's world rotation.</summary>
    public float angle = 90f;
    /// <summary>Width of the cone of directions in degrees, centred on <see cref="angle"/> (360 = all round).</summary>
    public float spread = 360f;
    /// <summary>Particles start this far from the centre at most (world units).</summary>
    public float radius;
    /// <summary>Vertical acceleration in world units/s² (negative pulls down).</summary>
    public float gravity;
    public float startSize = 0.2f;
    public float endSize = 0.05f;
    public Color startColor = Color.White;
    public Color endColor = new(255, 255, 255, 0);
    /// <summary>Rotation at emission, degrees.</summary>
    public FloatRange startRotation = 0f;
    /// <summary>Spin in degrees per second.</summary>
    public FloatRange rotationSpeed = 0f;
    public int sortingOrder = 50;
    /// <summary>Keep emitting <see cref="rate"/> particles per second after the burst until stopped.</summary>
    public bool loop;
    public float rate = 10f;
    /// <summary>True: particles stay where they were emitted when the object moves. False: they move along with it.</summary>
    public bool simulateInWorldSpace = true;
    /// <summary>Bursts when the effect starts (its first frame).</summary>
    public bool playOnStart;
    /// <summary>Destroys the object once played and every particle is gone.</summary>
    public bool destroyOnFinish;
    /// <summary>Most particles alive at once; 0 sizes it from the burst, rate and lifetime.</summary>
    public int maxParticles;
    /// <summary>Runs on real time, so it also plays while the game is paused.</summary>
    public bool unscaledTime;

    [NotCloned] private Particle[]? _particles;
    [NotCloned] private int _count;
    [NotCloned] private bool _emitting;
    [NotCloned] private bool _played;
    [NotCloned] private float _emitDebt;
    [NotCloned] private Vector2 _origin;
    [NotCloned] private Animation.AnimationSystem? _system;

    /// <summary>Live particles (read-only view; see the class remarks).</summary>
    public ReadOnlySpan<Particle> Particles => _particles == null ? default : new ReadOnlySpan<Particle>(_particles, 0, _count);

    public int ParticleCount => _count;
    /// <summary>Emitting or with live particles.</summary>
    public bool isPlaying => _emitting || _count > 0;
    public bool isEmitting => _emitting;
    /// <summary>Size of the particle buffer.</summary>
    public int Capacity => _particles?.Length ?? 0;

    /// <summary>Starts over: clears live particles and bursts at the object's current world position.</summary>
    public void Play()
    {
        EnsureCapacity();
        _count = 0;
        _emitDebt = 0f;
        _played = true;
        _emitting = loop;
        _origin = WorldOrigin();
        float baseAngle = transform.rotation;
        for (int i = 0; i < count; i++) Emit(baseAngle);
    }

    /// <summary>No new particles; live ones finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once (emission, if looping, goes on).</summary>
    public void Clear() => _count = 0;

    private Vector2 WorldOrigin()
    {
        var p = transform.position;
        return new Vector2(p.X, p.Y);
    }

    private void EnsureCapacity()
    {
        int need = maxParticles > 0
            ? maxParticles
            : Math.Max(1, count) + (loop ? (int)MathF.Ceiling(Math.Max(0f, rate) * Math.Max(lifetime.min, lifetime.max)) + 1 : 0);
        if (_particles == null || _particles.Length < need) _particles = new Particle[need];
    }

    private void Emit(float baseAngle)
    {
        var buf = _particles!;
        if (_count >= buf.Length) return;
        var rng = Rng.Shared;
        ref var p = ref buf[_count++];
        float half = spread * 0.5f;
        float a = MathHelper.ToRadians(baseAngle + angle + (half == 0f ? 0f : rng.Range(-half, half)));
        float speed = startSpeed.Draw(rng);
        p.position = _origin;
        if (radius > 0f)
        {
            // uniform over the disc
            float r = radius * MathF.Sqrt(rng.Value);
            float b = rng.Range(0f, MathF.Tau);
            p.position += new Vector2(MathF.Cos(b) * r, MathF.Sin(b) * r);
        }
        p.velocity = new Vector2(MathF.Cos(a) * speed, MathF.Sin(a) * speed);
        p.rotation = startRotation.Draw(rng);
        p.angularVelocity = rotationSpeed.Draw(rng);
        p.lifetime = Math.Max(1e-4f, lifetime.Draw(rng));
        p.age = 0f;
        p.size = startSize;
        p.color = startColor;
    }

    internal void Advance(float dt)
    {
        if (!(dt > 0f) || _particles == null) return;
        var origin = WorldOrigin();
        var shift = simulateInWorldSpace ? Vector2.Zero : origin - _origin;
        _origin = origin;

        var buf = _particles;
        float g = gravity * dt;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref buf[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                buf[i] = buf[--_count];
                continue;
            }
            p.velocity.Y += g;
            p.position += p.velocity * dt + shift;
            p.rotation += p.angularVelocity * dt;
            float t = p.age / p.lifetime;
            p.size = startSize + (endSize - startSize) * t;
            p.color = Color.Lerp(startColor, endColor, t);
            i++;
        }

        if (_emitting && rate > 0f)
        {
            _emitDebt += rate * dt;
            float baseAngle = transform.rotation;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Emit(baseAngle);
            }
        }

        if (destroyOnFinish && _played && !isPlaying) GameObject.Destroy(gameObject);
    }

    protected internal override void Awake()
    {
        _system = HomeRuntime.Animation;
        _system.Register(this);
    }

    protected internal override void Start()
    {
        if (playOnStart) Play();
    }

    protected internal override void OnDestroy()
    {
        _system?.Unregister(this);
        _system = null;
    }
}
