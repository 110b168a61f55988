namespace Glumbari.Engine.Core;

/// <summary>Frame and game time of one runtime. Game time advances by frame time × time scale.</summary>
public sealed class Clock
{
    public const float FixedDeltaTime = 0.02f;
    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Longest frame the clock accepts; a longer gap (a stall, a debugger) is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public double GameTimeD { get; internal set; }
    public double FixedTimeD { get; internal set; }
    public double UnscaledTimeD { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    public int TargetFrameRate { get; set; } = 60;
}

/// <summary>Time of the running runtime, for components.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    public static float timeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    /// <summary>Scaled frame time; inside a physics step, the physics step length.</summary>
    public static float deltaTime => C.InFixedStep ? Clock.FixedDeltaTime : C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float fixedDeltaTime => Clock.FixedDeltaTime;
    /// <summary>Game seconds since the runtime started.</summary>
    public static float time => (float)C.GameTimeD;
    public static float unscaledTime => (float)C.UnscaledTimeD;
    public static long frameCount => C.FrameCount;
}
