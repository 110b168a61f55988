using System.Collections;
using Microsoft.Xna.Framework;
using Glumbari.Engine.Animation;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;

namespace Glumbari;

/// <summary>The chicken house: makes as many chickens as the chicken level, and one more per purchase.</summary>
public sealed class ChikenHome : Component
{
    public Transform minX = null!;
    public Transform maxX = null!;
    public GameObject chickenTemplate = null!;
    public int count;

    public void Init()
    {
        int level = GameManager.instance!.upgradeArr[(int)UpgradeType.Chicken];
        for (int i = 0; i < level; i++) AddChicken();
    }

    public void AddChicken()
    {
        count += 1;
        var go = GameObject.Instantiate(chickenTemplate, transform.position, 0f, null);
        go.GetComponent<Chicken>()!.Init(minX.position.X, maxX.position.X);
    }
}

/// <summary>
/// A chicken: walks to random points between the house's markers and rests 1 or 2 s between walks.
/// Struck on the ground it lays an egg from its stock of three (one comes back every 3 s), hops and runs
/// off at double speed; the strike that takes its last egg makes it faint for 20 s. It hops with its own
/// vertical speed and gravity, in units per physics step.
/// </summary>
public sealed class Chicken : Component
{
    [NotCloned] private GameManager GM = null!;
    private float minX;
    private float maxX;
    private float targetX;
    [NotCloned] private Animator animator = null!;
    [NotCloned] private Rigidbody2D rb = null!;
    private float moveSped = 2f;
    private Vector2 movement;
    public Transform bodyTransform = null!;
    public float groundY = -2.75f;
    public float speedY;
    public float gravityY = 0.005f;
    private Vector3 pos;
    private int eggCount;
    private bool isDie;

    [NotCloned] private Action? _findPoint, _revive;
    [NotCloned] private WaitForSeconds? _eggTick;

    internal int EggCount => eggCount;
    internal bool IsDie => isDie;
    internal float TargetX => targetX;
    internal float MoveSpeed => moveSped;
    internal bool IsWalking => IsRoutineRunning("MoveRight") || IsRoutineRunning("MoveLeft");

    public void Init(float _minX, float _maxX)
    {
        GM = GameManager.instance!;
        minX = _minX;
        maxX = _maxX;
        animator = gameObject.GetComponent<Animator>()!;
        rb = gameObject.GetComponent<Rigidbody2D>()!;
        movement = Vector2.Zero;
        pos = transform.position;
        eggCount = 3;
        isDie = false;
        speedY = -Rng.Shared.Range(10, 20) / 100f;
        StartRoutine("AddEgg", AddEgg());
        FindPoint();
    }

    private void FindPoint()
    {
        targetX = Rng.Shared.Range(minX, maxX);
        if (targetX >= transform.position.X)
        {
            movement.X = 1f;
            bodyTransform.localScale = new Vector3(-1f, 1f, 0f);
            StartRoutine("MoveRight", Walk("MoveRight", 1f));
        }
        else
        {
            movement.X = -1f;
            bodyTransform.localScale = new Vector3(1f, 1f, 0f);
            StartRoutine("MoveLeft", Walk("MoveLeft", -1f));
        }
        animator.SetBool("isRun", true);
    }

    /// <summary>Steps towards the target point each physics step (<paramref name="dir"/> ±1) until it is reached.</summary>
    private IEnumerator Walk(string routine, float dir)
    {
        while (true)
        {
            float x = transform.position.X;
            if (dir > 0 ? x < targetX : x > targetX) Step();
            else
            {
                Arrive(routine);
                yield break;
            }
            yield return WaitForPhysicsStep.Instance;
        }
    }

    private void Step()
    {
        var p = transform.position;
        p.X += movement.X * moveSped * Clock.FixedDeltaTime;
        transform.position = p;
    }

    private void Arrive(string walk)
    {
        moveSped = 2f;
        StopRoutine(walk);
        animator.SetBool("isRun", false);
        _findPoint ??= FindPoint;
        Invoke("FindPoint", _findPoint, Rng.Shared.Range(10, 30) / 10);
    }

    protected override void FixedUpdate()
    {
        pos = transform.position;
        float y = pos.Y - speedY;
        if (y > groundY) speedY += gravityY;
        else
        {
            y = groundY;
            speedY = 0f;
        }
        transform.position = new Vector3(pos.X, y, pos.Z);
    }

    private IEnumerator AddEgg()
    {
        _eggTick ??= new WaitForSeconds(3f);
        while (true)
        {
            if (eggCount <= 2) eggCount += 1;
            yield return _eggTick;
        }
    }

    public void Damage()
    {
        if (speedY != 0f || isDie) return;
        GM.SM!.Chiken();
        moveSped = 4f;
        eggCount -= 1;
        GM.LM!.pool.SpawnFromPool(PooledObjectType.Egg, transform.position, 0f, null);
        if (eggCount > 0)
        {
            speedY = -Rng.Shared.Range(10, 20) / 100f;
            StopRoutine("MoveRight");
            StopRoutine("MoveLeft");
            CancelInvoke();
            FindPoint();
        }
        else
        {
            StopAllRoutines();
            CancelInvoke();
            isDie = true;
            animator.SetBool("isDie", true);
            _revive ??= Revive;
            Invoke("Revive", _revive, 20f);
        }
    }

    private void Revive()
    {
        animator.SetBool("isDie", false);
        moveSped = 2f;
        eggCount = 3;
        isDie = false;
        StartRoutine("AddEgg", AddEgg());
        FindPoint();
    }
}

/// <summary>
/// The chicken's hop as a look: while it is in the air its wings beat and its legs tuck in, on top of whatever
/// its animator shows (it runs after the animators).
/// </summary>
public sealed class ChickenFlap : Component
{
    public Chicken chicken = null!;
    public Transform wing = null!;
    public Transform legFront = null!;
    public Transform legBack = null!;

    protected override void LateUpdate()
    {
        if (chicken.speedY == 0f || chicken.IsDie) return;
        // about eight beats a second, the wing held up a little on average
        wing.localRotation = 35f + 40f * MathF.Sin(Time.time * 50f);
        legFront.localRotation = 35f;
        legBack.localRotation = 20f;
    }
}
