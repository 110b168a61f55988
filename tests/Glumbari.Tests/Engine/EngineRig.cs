using Glumbari.Engine.Core;

namespace Glumbari.Tests.EngineTests;

/// <summary>A bare runtime on a fixed 1/60 s clock that keeps what its components throw instead of rethrowing.</summary>
internal sealed class EngineRig
{
    public EngineRig()
    {
        Host = new HeadlessHost();
        Host.Runtime.ExceptionHandler = (e, c) => Errors.Add((e, c));
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public List<(Exception error, Component? unit)> Errors { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 60f) + 1);

    public static Probe Probe(string name = "probe", Transform? parent = null) =>
        new GameObject(name, parent).AddComponent<Probe>();
}

/// <summary>A component that records what reaches it.</summary>
internal sealed class Probe : Component
{
    public readonly List<string> log = new();
    public int updates;
    public Action? onUpdate { get; set; }

    protected internal override void Update()
    {
        updates++;
        onUpdate?.Invoke();
    }

    public float value;

    public void Note(string what) => log.Add(what);
    public void SetValue(float v) => value = v;
}
