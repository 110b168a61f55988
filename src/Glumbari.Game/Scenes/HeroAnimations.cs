/*
 * Builds the clips and states of two separate animators, so the legs can run while the upper body
 * attacks. Each method makes two clips and gives them to Kit.Switch, which adds one state per clip
 * and moves between them on a single bool. The attack clip also carries the events that mark the
 * strike and the end of the attack.
 */
using Glumbari.Engine.Animation;

namespace Glumbari.Scenes;

/// <summary>The hero's two animators: legs (idle, run) and body (idle, attack with its strike events).</summary>
internal static class HeroAnimations
{
    /// <summary>Length of one attack; the strike lands at <see cref="StrikeTime"/>.</summary>
    public const float AttackLength = 0.42f;
    /// <summary>
    /// Serves as both a key time and an event time, so pose and event stay together; it must lie
    /// between the 0.12 wind-up key and AttackLength to keep the keys in time order.
    /// </summary>
    public const float StrikeTime = 0.22f;

    public static void Legs(Animator a)
    {
        var idle = new AnimationClip("LegsIdle", 1f, loop: true)
            .AddCurve("LegFront", CurveProperty.Rotation, (0f, 0f), (1f, 0f))
            .AddCurve("LegBack", CurveProperty.Rotation, (0f, 0f), (1f, 0f));
        // The legs swing in opposite phase, and the last key repeats the first, so the loop closes
        // without a jump.
        var run = new AnimationClip("LegsRun", 0.36f, loop: true)
            .AddCurve("LegFront", CurveProperty.Rotation, true, (0f, 30f), (0.18f, -30f), (0.36f, 30f))
            .AddCurve("LegBack", CurveProperty.Rotation, true, (0f, -30f), (0.18f, 30f), (0.36f, -30f));
        Kit.Switch(a, "isRun", "Idle", idle, "Run", run);
    }

    public static void Body(Animator a)
    {
        var idle = new AnimationClip("BodyIdle", 1.2f, loop: true)
            .AddCurve("Body", CurveProperty.ScaleY, true, (0f, 1f), (0.6f, 1.025f), (1.2f, 1f))
            .AddCurve("Head", CurveProperty.LocalY, true, (0f, 0.98f), (0.6f, 1.0f), (1.2f, 0.98f))
            .AddCurve("ArmFront", CurveProperty.Rotation, true, (0f, 20f), (0.6f, 24f), (1.2f, 20f))
            .AddCurve("ArmFront/Weapon", CurveProperty.Rotation, (0f, -60f), (1.2f, -60f))
            .AddCurve("ArmBack", CurveProperty.Rotation, true, (0f, -10f), (0.6f, -6f), (1.2f, -10f))
            .AddCurve("Body", CurveProperty.Rotation, (0f, 0f), (1.2f, 0f));
        // wind up over the shoulder, chop down in front, recover
        var attack = new AnimationClip("BodyAttack", AttackLength)
            .AddCurve("ArmFront", CurveProperty.Rotation, true, (0f, 20f), (0.12f, 170f), (StrikeTime, 70f), (AttackLength, 20f))
            .AddCurve("ArmFront/Weapon", CurveProperty.Rotation, true, (0f, -60f), (0.12f, -125f), (StrikeTime, -197f), (AttackLength, -60f))
            .AddCurve("ArmBack", CurveProperty.Rotation, true, (0f, -10f), (0.12f, 35f), (StrikeTime, -25f), (AttackLength, -10f))
            .AddCurve("Body", CurveProperty.Rotation, true, (0f, 0f), (0.12f, 6f), (StrikeTime, -9f), (AttackLength, 0f))
            .AddCurve("Body", CurveProperty.ScaleY, (0f, 1f), (AttackLength, 1f))
            .AddCurve("Head", CurveProperty.LocalY, (0f, 0.98f), (AttackLength, 0.98f))
            .AddEvent(StrikeTime, "AttackEvent")
            .AddEvent(AttackLength, "AttackEndEvent");
        // The attack starts and ends on the idle clip's first values (front arm 20, weapon -60),
        // which keeps the switch from snapping when idle starts over.
        Kit.Switch(a, "isAttack", "Idle", idle, "Attack", attack);
    }
}
