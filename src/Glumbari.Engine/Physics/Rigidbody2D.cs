using Glumbari.Engine.Core;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Glumbari.Engine.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or <see cref="Rigidbody2D.MovePosition"/>; pushes dynamic bodies.</summary>
    Kinematic,
    /// <summary>Never moves by itself.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>A force acting over one physics step: Δv = F · step / mass.</summary>
    Force,
    /// <summary>An instant change of momentum: Δv = impulse / mass.</summary>
    Impulse,
}

/// <summary>
/// Puts the object under the 2D physics. After each physics step the body's world position and rotation
/// are written to the object's transform; a transform moved by code is teleported at the next step.
/// Angles are in degrees, angular velocity in degrees per second. Torques are physical (radian based):
/// <c>AddTorque(T)</c> changes the angular velocity by T · step / <see cref="inertia"/> radians per second,
/// i.e. by that × 180/π in <see cref="angularVelocity"/>.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _inertiaSetting;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float _angularDamping;
    private bool _freezeRotation;
    private bool _simulated = true;

    // Values given before the body exists.
    [NotCloned] private Vector2 _velocity;
    [NotCloned] private float _angularVelocity;
    [NotCloned] internal Vector2 pendingForce;
    [NotCloned] internal Vector2 pendingImpulse;
    [NotCloned] internal float pendingTorque;
    [NotCloned] internal float pendingAngularImpulse;

    [NotCloned] internal PhysicsWorld2D? world;
    [NotCloned] internal bool registered;
    [NotCloned] internal Body? body;
    [NotCloned] internal bool massDirty;
    // Pose of the transform as last synced, and of the body as last written to the transform.
    [NotCloned] internal Vector2 lastPos;
    [NotCloned] internal float lastRot;
    [NotCloned] internal Vector2 lastBodyPos;
    [NotCloned] internal float lastBodyRot;
    [NotCloned] internal bool hasMoveTarget;
    [NotCloned] internal Vector2 moveTarget;
    [NotCloned] internal Vector2 velocityBeforeMove;

    internal bool IsLive => body != null && body.Enabled && body.World != null;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (body == null) return;
            body.BodyType = ToAether(value);
            world!.ApplySettings(this);
        }
    }

    /// <summary>Mass in kilograms; the inertia follows the colliders' shapes.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            if (body != null) world!.ApplyMass(this);
        }
    }

    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (body != null) body.IgnoreGravity = value != 1f;
        }
    }

    public float linearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = MathF.Max(0f, value);
            if (body != null) body.LinearDamping = _linearDamping;
        }
    }

    public float angularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = MathF.Max(0f, value);
            if (body != null) body.AngularDamping = _angularDamping;
        }
    }

    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (body == null) return;
            body.FixedRotation = value;
            world!.ApplyMass(this);
        }
    }

    /// <summary>
    /// A body not simulated neither moves nor takes part in contacts or queries. Turning it on again resumes
    /// from where the object is, at rest.
    /// </summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (body != null) world!.SyncBody(this);
        }
    }

    public Vector2 linearVelocity
    {
        get => body != null ? body.LinearVelocity : _velocity;
        set
        {
            if (body != null) body.LinearVelocity = value;
            else _velocity = value;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body != null ? MathHelper.ToDegrees(body.AngularVelocity) : _angularVelocity;
        set
        {
            if (body != null) body.AngularVelocity = MathHelper.ToRadians(value);
            else _angularVelocity = value;
        }
    }

    /// <summary>The physics position (world). Setting it moves the body now; the transform follows after the next step.</summary>
    public Vector2 position
    {
        get
        {
            if (body != null && body.Enabled) return body.Position;
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (IsLive)
            {
                world!.Teleport(body!, value, body!.Rotation);
                return;
            }
            var p = transform.position;
            transform.position = new Vector3(value, p.Z);
        }
    }

    /// <summary>The physics rotation in degrees (world).</summary>
    public float rotation
    {
        get => body != null && body.Enabled ? MathHelper.ToDegrees(body.Rotation) : transform.rotation;
        set
        {
            if (IsLive)
            {
                world!.Teleport(body!, body!.Position, MathHelper.ToRadians(value));
                return;
            }
            transform.rotation = value;
        }
    }

    /// <summary>
    /// Rotational inertia about the centre of mass (kg·m²); 0 when the body cannot turn. By default it follows
    /// the colliders' shapes at <see cref="mass"/>; a value above 0 set here replaces that (a mass change keeps it),
    /// and setting 0 goes back to the shapes'.
    /// </summary>
    public float inertia
    {
        get
        {
            if (body == null || _bodyType != RigidbodyType2D.Dynamic) return 0f;
            var lc = body.LocalCenter;
            return MathF.Max(0f, body.Inertia - body.Mass * lc.LengthSquared());
        }
        set
        {
            _inertiaSetting = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
            if (body != null) world!.ApplyMass(this);
        }
    }

    /// <summary>The inertia given through <see cref="inertia"/>; 0 when it follows the shapes.</summary>
    internal float InertiaSetting => _inertiaSetting;

    /// <summary>World position of the centre of mass.</summary>
    public Vector2 worldCenterOfMass => body != null ? body.WorldCenter : position;

    public bool IsSleeping() => body != null && !body.Awake;

    public void WakeUp()
    {
        if (body != null) body.Awake = true;
    }

    /// <summary>
    /// <see cref="ForceMode2D.Force"/> acts over the next physics step (Δv = F · 0.02 / mass);
    /// <see cref="ForceMode2D.Impulse"/> changes the velocity at once (Δv = F / mass). Only dynamic bodies respond.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (body == null)
        {
            if (mode == ForceMode2D.Force) pendingForce += force;
            else pendingImpulse += force;
            return;
        }
        if (!IsLive) return;
        if (mode == ForceMode2D.Force)
        {
            var c = body.WorldCenter;
            body.ApplyForce(ref force, ref c);
        }
        else body.ApplyLinearImpulse(ref force);
    }

    /// <summary>
    /// <see cref="ForceMode2D.Force"/>: Δω = T · 0.02 / inertia (rad/s) over the next step;
    /// <see cref="ForceMode2D.Impulse"/>: Δω = T / inertia at once. A body with frozen rotation does not turn.
    /// </summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (body == null)
        {
            if (mode == ForceMode2D.Force) pendingTorque += torque;
            else pendingAngularImpulse += torque;
            return;
        }
        if (!IsLive) return;
        if (mode == ForceMode2D.Force) body.ApplyTorque(torque);
        else body.ApplyAngularImpulse(torque);
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next physics step: a kinematic body gets the
    /// velocity that reaches it in that one step (so it sweeps and pushes), lands exactly on the target and
    /// then keeps its own velocity again. A dynamic body gets the same one-step velocity but contacts may stop
    /// it; a static one is teleported. Several requests before one step aim at the last target.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        moveTarget = target;
        hasMoveTarget = true;
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal Vector2 ShadowVelocity => _velocity;
    internal float ShadowAngularVelocity => _angularVelocity;

    private void Register()
    {
        if (registered) return;
        world = HomeRuntime.Physics;
        world.Register(this);
    }

    protected internal override void Awake() => Register();
    protected internal override void OnEnable()
    {
        Register();
        if (body != null) world!.SyncBody(this);
    }

    protected internal override void OnDisable() => world?.SyncBody(this);
    protected internal override void OnDestroy() => world?.Forget(this);
}
