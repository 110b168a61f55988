namespace Glumbari.Engine.Core;

/// <summary>
/// Drives a runtime on a fixed clock without a window: tests and benchmarks use it to step the
/// very frame loop the desktop host runs.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Runtime = new Runtime();
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; set; }
    public Clock Clock => Runtime.Clock;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Steps frames until <paramref name="realSeconds"/> of frame time have passed.</summary>
    public void RunFor(float realSeconds)
    {
        int frames = (int)MathF.Round(realSeconds / FrameTime);
        Step(frames);
    }

    /// <summary>Steps until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxRealSeconds = 60f)
    {
        int max = (int)MathF.Ceiling(maxRealSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameTime);
        }
        return condition();
    }
}
