namespace Glumbari.Engine.Animation;

/// <summary>A named state of an animator playing one clip.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public readonly string name;
    public AnimationClip clip;
    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float speed = 1f;

    public override string ToString() => name;
}

/// <summary>A bool parameter a transition tests.</summary>
public readonly record struct AnimatorCondition(string parameter, bool value);

/// <summary>
/// A move from one state (or from any state) to another, taken when all its conditions hold and,
/// with <see cref="hasExitTime"/>, once the state has played <see cref="exitTime"/> of its clip
/// (a fraction; loops count, so 2.5 on a looping clip means halfway through the third pass).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(string? from, string to)
    {
        this.from = from;
        this.to = to;
    }

    /// <summary>Source state, or null for any state.</summary>
    public readonly string? from;
    public readonly string to;
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf;

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Requires the bool <paramref name="parameter"/> to equal <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value)
    {
        _conditions.Add(new AnimatorCondition(parameter, value));
        return this;
    }

    /// <summary>Waits until the state has played <paramref name="normalizedTime"/> of its clip.</summary>
    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"{from ?? "any"} -> {to}";
}
