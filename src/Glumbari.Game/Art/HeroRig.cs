using Microsoft.Xna.Framework;

namespace Glumbari.Game.Art;

/// <summary>The hero's animated parts; <see cref="Weapon"/> is the held weapon sprite.</summary>
public enum HeroPart { LegBack, ArmBack, LegFront, Body, Head, Weapon, ArmFront }

/// <summary>
/// Where the hero's parts sit, in world units relative to his root (feet on the ground,
/// facing right, y up). Each position is where that part sprite's pivot goes.
/// </summary>
public static class HeroRig
{
    /// <summary>Standing height from the soles to the top of the helmet.</summary>
    public const float Height = 1.72f;

    /// <summary>Hip to sole; legs hang straight down from their pivot.</summary>
    public const float LegLength = 0.52f;

    /// <summary>Shoulder to the centre of the fist.</summary>
    public const float ArmLength = 0.4f;

    /// <summary>Hero_Body pivot (hip centre).</summary>
    public static readonly Vector2 Hip = new(0f, 0.52f);

    /// <summary>Hero_Head pivot (neck).</summary>
    public static readonly Vector2 Neck = new(0.02f, 0.98f);

    public static readonly Vector2 FrontHip = new(0.07f, 0.52f);
    public static readonly Vector2 BackHip = new(-0.08f, 0.52f);
    public static readonly Vector2 FrontShoulder = new(0.1f, 0.88f);
    public static readonly Vector2 BackShoulder = new(-0.14f, 0.88f);

    /// <summary>
    /// The grip point on the front arm relative to the arm's pivot while the arm hangs down;
    /// the weapon's pivot goes here and the weapon rotates with the arm.
    /// </summary>
    public static readonly Vector2 Hand = new(0f, -ArmLength);

    /// <summary>
    /// A weapon rotation relative to the front arm (degrees, counter-clockwise) that reads as a firm
    /// grip: with the arm hanging down the weapon leans forward and up instead of lying along the arm.
    /// </summary>
    public const float GripAngle = -60f;

    private static readonly HeroPart[] Order =
        [HeroPart.LegBack, HeroPart.ArmBack, HeroPart.LegFront, HeroPart.Body, HeroPart.Head, HeroPart.Weapon, HeroPart.ArmFront];

    /// <summary>Back to front: back arm and leg behind the body, the weapon under the front fist.</summary>
    public static ReadOnlySpan<HeroPart> DrawOrder => Order;

    /// <summary>The local position of a part's pivot (for the weapon: the hand with the arm hanging down).</summary>
    public static Vector2 PivotPosition(HeroPart part) => part switch
    {
        HeroPart.Body => Hip,
        HeroPart.Head => Neck,
        HeroPart.LegFront => FrontHip,
        HeroPart.LegBack => BackHip,
        HeroPart.ArmFront => FrontShoulder,
        HeroPart.ArmBack => BackShoulder,
        HeroPart.Weapon => FrontShoulder + Hand,
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    /// <summary>The sprite of a body part in the "hero" atlas; the weapon's comes from <see cref="SpriteNames.Weapon"/>.</summary>
    public static string SpriteName(HeroPart part) => part switch
    {
        HeroPart.Body => SpriteNames.HeroBody,
        HeroPart.Head => SpriteNames.HeroHead,
        HeroPart.LegFront => SpriteNames.HeroLegFront,
        HeroPart.LegBack => SpriteNames.HeroLegBack,
        HeroPart.ArmFront => SpriteNames.HeroArmFront,
        HeroPart.ArmBack => SpriteNames.HeroArmBack,
        _ => throw new ArgumentOutOfRangeException(nameof(part), "the weapon sprite depends on the weapon level"),
    };
}
