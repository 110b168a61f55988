/*
 * Moves two ground allies with routines that advance once per physics step, and lets a collector
 * trigger gather coins. The sheep cycles through Attack, MoveLeft, Contact and MoveRight: touching
 * the tower ends the run and strikes, the bounce slows to a stop, and a delayed Attack begins the
 * next run. The hedgehog needs no contact, since Walk turns at targetX and restarts under the
 * other routine name. Both keep their direction in movement and their speed in moveSped, which
 * Step turns into distance.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;

namespace Glumbari;

/// <summary>
/// The ram: runs left into the tower, strikes it on contact, bounces back to the right with falling speed,
/// pauses 0.1 s and runs again. Moved by routines each physics step.
/// </summary>
public sealed class Sheep : Component
{
    [NotCloned] private GameManager GM = null!;
    [NotCloned] private Animator animator = null!;
    /// <summary>
    /// Set from the ram until the bounce has ended, so repeated trigger calls during one overlap
    /// strike once.
    /// </summary>
    private bool isContact;
    private Vector2 movement;
    private float moveSped = 3f;
    public Transform fxPoint = null!;

    [NotCloned] private Action? _attack;

    internal bool IsContact => isContact;
    internal float MoveSped => moveSped;

    private int Level => GM.upgradeArr[(int)UpgradeType.Sheep];

    private void Init()
    {
        GM = GameManager.instance!;
        animator = gameObject.GetComponent<Animator>()!;
        movement = new Vector2(-1f, 0f);
    }

    /// <summary>Starts the sheep the first time it has a level; later purchases take effect at its next run and ram.</summary>
    public void UpdateSpeed()
    {
        // GM doubles as the started flag: Init sets it, so later calls return here and do not
        // start a second run. The level is read through the instance because the Level property
        // needs GM.
        if (GameManager.instance!.upgradeArr[(int)UpgradeType.Sheep] == 0 || GM != null) return;
        Init();
        gameObject.SetActive(true);
        Attack();
    }

    public void Attack()
    {
        movement.X = -1f;
        // Level 1 runs at 5.5 and level 10 at 10. The speed is set anew for each run because the
        // bounce has used it up.
        moveSped = 0.5f * Level + 5f;
        StartRoutine("MoveLeft", MoveLeft());
        animator.SetBool("isRun", true);
    }

    private IEnumerator MoveLeft()
    {
        while (true)
        {
            Step();
            yield return WaitForPhysicsStep.Instance;
        }
    }

    private void Step()
    {
        // Speed times the fixed time step, so the distance covered does not depend on the frame
        // rate.
        var p = transform.localPosition;
        float d = moveSped * Clock.FixedDeltaTime;
        transform.localPosition = new Vector3(p.X + movement.X * d, p.Y + movement.Y * d, p.Z);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Contact(other);
    /// <summary>
    /// Stay is handled like Enter, so an overlap that began while isContact was set can still count
    /// once it is cleared.
    /// </summary>
    protected override void OnTriggerStay2D(Collider2D other) => Contact(other);

    private void Contact(Collider2D other)
    {
        if (isContact || !other.gameObject.CompareTag("Tower") || GM == null) return;
        GM.SM!.Goat();
        isContact = true;
        // Must stop before the bounce starts: both routines call Step on the same fields, so
        // together they would move the sheep twice per physics step.
        StopRoutine("MoveLeft");
        animator.SetBool("isRun", false);
        int level = Level;
        movement.X = 1f;
        moveSped = level + 10f;
        StartRoutine("MoveRight", MoveRight());
        AnimalController.Strike(GM, Upgrades.Sheep, level, fxPoint.position);
    }

    private IEnumerator MoveRight()
    {
        while (true)
        {
            if (moveSped > 0f)
            {
                Step();
                // Level 1 starts the bounce at 11 and loses 0.4 per step, so it stops after 28
                // steps; level 10 starts at 20 and loses 1.3, stopping after 16.
                moveSped -= 0.1f * Level + 0.3f;
            }
            else
            {
                // Cleared as the bounce ends, before the 0.1 s pause, so the next touch of the
                // tower counts again.
                isContact = false;
                StopRoutine("MoveRight");
                // The delegate is kept so that a new one is not created for each bounce.
                _attack ??= Attack;
                Invoke("Attack", _attack, 0.1f);
                yield break;
            }
            yield return WaitForPhysicsStep.Instance;
        }
    }
}

/// <summary>The coin gatherer: patrols the ground between x −6 and +6; coins its collector touches fly to it.</summary>
public sealed class Hedgehog : Component
{
    [NotCloned] private GameManager GM = null!;
    [NotCloned] private Animator animator = null!;
    /// <summary>
    /// The x of the next turning point; its sign matches that of movement.X, and Walk flips both
    /// together.
    /// </summary>
    private float targetX;
    private float moveSped;
    private Vector2 movement;
    public Transform sprite = null!;

    internal float TargetX => targetX;
    internal Vector2 Movement => movement;

    public void UpdateSpeed()
    {
        if (GM == null)
        {
            GM = GameManager.instance!;
            animator = gameObject.GetComponent<Animator>()!;
        }
        int level = GM.upgradeArr[(int)UpgradeType.Hedgehog];
        if (level == 0) return;
        gameObject.SetActive(true);
        // Level 1 gives an animation speed of 1.2 and a walking speed of 1.1; level 10 gives 3 and
        // 4.7.
        animator.speed = 0.2f * level + 1f;
        // Each call at level 1 or above resets the patrol to walk left towards -6, whichever way
        // the hedgehog was going.
        targetX = -6f;
        moveSped = 0.4f * level + 0.7f;
        movement = new Vector2(-1f, 0f);
        sprite.localScale = new Vector3(1f, 1f, 1f);
        // Either walk routine may be running, so both are cleared; a leftover one would step the
        // hedgehog a second time.
        StopAllRoutines();
        StartRoutine("MoveLeft", Walk("MoveLeft"));
    }

    private void Step()
    {
        var p = transform.localPosition;
        float d = moveSped * Clock.FixedDeltaTime;
        transform.localPosition = new Vector3(p.X + movement.X * d, p.Y + movement.Y * d, p.Z);
    }

    /// <summary>Walks to the turning point, then turns about and walks to the other (x −6 and +6), under the walk's routine name.</summary>
    private IEnumerator Walk(string routine)
    {
        while (true)
        {
            float x = transform.position.X;
            // Heading left it steps while x is above -6, heading right while x is below 6. A small
            // overshoot does no harm, because after the turn the test is made against the opposite
            // point.
            if (movement.X < 0f ? x > targetX : x < targetX) Step();
            else
            {
                StopRoutine(routine);
                movement.X = -movement.X;
                targetX = -targetX;
                // The sprite has scale 1 when walking left, so the negated direction mirrors it to
                // -1 when walking right.
                sprite.localScale = new Vector3(-movement.X, 1f, 1f);
                // movement.X is already flipped here, so the name matches the new direction.
                if (movement.X > 0f) StartRoutine("MoveRight", Walk("MoveRight"));
                else StartRoutine("MoveLeft", Walk("MoveLeft"));
                // Ends this walk so that the one just started is left to move the hedgehog alone.
                yield break;
            }
            yield return WaitForPhysicsStep.Instance;
        }
    }
}

/// <summary>The hedgehog's collector: a coin it touches flies to the hedgehog.</summary>
public sealed class CollectHedgehog : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Objects with another tag are ignored, and so is a tagged object without a Coin
        // component.
        if (other.gameObject.CompareTag("Coin")) other.gameObject.GetComponent<Coin>()?.CollectHedghog();
    }
}
