/*
 * Update turns buttons or keyboard into a direction, moves the body and switches the run animation
 * and facing. Attacks form a loop: a contact in AttackBox calls AttackStart, the body animation's
 * events come back through BodyEvents, AttackEvent lets AttackBox.FindTarget deal the blow, and
 * AttackEndEvent allows the next one. CollectBox works apart from this and hands touched items to
 * their own collect methods. The hero's Start must run before a strike, because it initialises
 * AttackBox.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Physics;
using Glumbari.Game.Art;

namespace Glumbari;

/// <summary>The hero: runs with the keyboard or the on-screen buttons and strikes whatever is in reach.</summary>
public sealed class PlayerController : Component
{
    public GameManager GM = null!;
    public Animator legAnim = null!;
    public Animator bodyAnim = null!;
    /// <summary>
    /// Set by AttackStart and cleared only by AttackEndEvent, so an animation that never delivers
    /// its end event would block further attacks.
    /// </summary>
    private bool isAttack;
    private bool isPressed;
    private bool isRun;
    private bool isScale;
    public GameObject? joystick;
    private float moveSped = 4.5f;
    [NotCloned] private Rigidbody2D rb = null!;
    public Transform sprite = null!;
    public Transform fxPoint = null!;
    public AttackBox attackBox = null!;
    public int power;
    public ParticleEffect attackFx = null!;
    public SpriteRenderer weaponImg = null!;
    public int superSpeed = 1;
    public bool isRight;
    public bool isLeft;
    public GameObject? speedFx;

    /// <summary>How far from x = 0 the hero may walk (the world's side bounds).</summary>
    public float walkLimit = 9f;

    internal bool IsAttacking => isAttack;
    internal bool IsPressed => isPressed;
    internal bool FacingLeft => isScale;

    protected override void Start()
    {
        GM = GameManager.instance!;
        // Pick-ups find their flight target through GM.player, and Upgrades.Apply calls LevelUp
        // through it.
        GM.player = this;
        rb = gameObject.GetComponent<Rigidbody2D>()!;
        attackBox.Init();
        superSpeed = 1;
        legAnim.SetBool("isRun", false);
        bodyAnim.SetBool("isAttack", false);
        // The on-screen joystick has nothing to set up on desktop.
        LevelUp();
    }

    /// <summary>Weapon power: 2, then ×1.7 per weapon level, truncated at every step.</summary>
    public static int WeaponPower(int level)
    {
        int p = 2;
        // The cast drops the fraction at each level, so the steps run 2, 3, 5, 8, 13: 3.4 becomes
        // 3, then 5.1 becomes 5, and 8.5 becomes 8. Multiplying first and truncating once would
        // give other values.
        for (int i = 0; i < level; i++) p = (int)(p * 1.7f);
        return p;
    }

    public void LevelUp()
    {
        // Index 9 is the same slot whose effect in Upgrades calls this method, so the two must
        // stay in step.
        int level = GM.upgradeArr[9];
        power = WeaponPower(level);
        var s = level is >= 0 and < SpriteNames.WeaponLevels ? GM.LM!.atlas_1.GetSprite(SpriteNames.Weapon(level)) : null;
        // A level without a sprite keeps the weapon picture already shown, while power has still
        // been updated.
        if (s != null) weaponImg.sprite = s;
    }

    public void ChangeSpeed(bool isSpeed)
    {
        superSpeed = isSpeed ? 2 : 1;
        // The animators follow the walking speed, so at 2 the strike events also come twice as
        // fast.
        legAnim.speed = superSpeed;
        bodyAnim.speed = superSpeed;
    }

    protected override void Update()
    {
        float x;
        // The on-screen buttons take precedence over the keyboard axis, and right wins if both
        // flags are set.
        if (isLeft) x = isRight ? 1f : -1f;
        else if (isRight) x = 1f;
        else x = Runtime.Current.Input.GetAxis("Horizontal");
        Move(new Vector2(x, 0f));
        if (x != 0f && !isRun)
        {
            isRun = true;
            legAnim.SetBool("isRun", true);
        }
        else if (x == 0f && isRun)
        {
            isRun = false;
            legAnim.SetBool("isRun", false);
        }
        // The sprite is mirrored only when the direction changes; at x = 0 neither branch runs and
        // the hero keeps facing the way he last went.
        if (x > 0f && isScale)
        {
            isScale = false;
            sprite.localScale = new Vector3(1f, 1f, 1f);
        }
        else if (x < 0f && !isScale)
        {
            isScale = true;
            sprite.localScale = new Vector3(-1f, 1f, 1f);
        }
    }

    public void Move(Vector2 movement)
    {
        // The step is direction × 4.5 × superSpeed × the fixed step time, measured from the body's
        // present position. The clamp below needs a walkLimit of zero or more, since Math.Clamp
        // throws when the lower bound exceeds the upper.
        var target = rb.position + movement * (moveSped * superSpeed * Clock.FixedDeltaTime);
        // the side bounds of the world hold the hero in
        target.X = Math.Clamp(target.X, -walkLimit, walkLimit);
        rb.MovePosition(target);
    }

    public void DownRigth()
    {
        isRight = true;
        isLeft = false;
    }

    public void DownLeft()
    {
        isLeft = true;
        isRight = false;
    }

    /// <summary>
    /// Releasing clears only its own side, so letting go of one button after pressing the other
    /// does not stop the new direction.
    /// </summary>
    public void UpRigth() => isRight = false;
    public void UpLeft() => isLeft = false;
    public void BtnDown() => isPressed = true;
    public void BtnUp() => isPressed = false;

    public void AttackStart()
    {
        // Contacts call this repeatedly while a target stays in reach; the guard keeps them from
        // restarting a swing in progress.
        if (isAttack) return;
        isAttack = true;
        bodyAnim.SetBool("isAttack", true);
    }

    public void AttackEvent()
    {
        attackBox.FindTarget();
        GM.SM!.Player();
    }

    public void AttackEndEvent()
    {
        isAttack = false;
        bodyAnim.SetBool("isAttack", false);
    }

    public void AttackEffect()
    {
        attackFx.transform.position = fxPoint.position;
        attackFx.Play();
    }
}

/// <summary>The weapon's hit area: a contact starts an attack; the strike looks for targets under it.</summary>
public sealed class AttackBox : Component
{
    [NotCloned] private GameManager GM = null!;
    public LayerMask layermask;
    public BoxCollider2D attackBox = null!;
    [NotCloned] private Collider2D?[] colliders = [];
    [NotCloned] private ContactFilter2D contactFilter;
    public PlayerController playerController = null!;

    public void Init()
    {
        GM = GameManager.instance!;
        colliders = new Collider2D?[5];
        contactFilter = ContactFilter2D.NoFilter();
        contactFilter.useTriggers = true;
        // The mask is set after NoFilter, because that assignment replaces the whole filter and
        // would discard it.
        contactFilter.SetLayerMask(layermask);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => playerController.AttackStart();
    /// <summary>
    /// The stay contact starts the next swing once the last has ended, so the hero goes on striking
    /// a target that never leaves the area.
    /// </summary>
    protected override void OnTriggerStay2D(Collider2D other) => playerController.AttackStart();

    /// <summary>One strike on everything under the hit area (at most five colliders).</summary>
    public void FindTarget()
    {
        // A new array for each strike keeps colliders from an earlier one out; slots that are not
        // filled stay null and are skipped below.
        colliders = new Collider2D?[5];
        attackBox.Overlap(contactFilter, colliders);
        var p = playerController;
        for (int i = colliders.Length - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c == null) continue;
            if (c.gameObject.CompareTag("Tower"))
            {
                var lm = GM.LM!;
                var tower = lm.towerController;
                int level = GM.powerLevel;
                // Coins follow the power level up to 10, while damage has no such cap: with weapon
                // power 8, level 3 deals 24 and gives 3 coins, level 12 deals 96 and gives 10.
                int coins = Math.Clamp(level, 0, 10);
                tower.Damage(p.power * level);
                var fx = p.fxPoint.position;
                tower.Bricks(new Vector2(fx.X, fx.Y), 3);
                tower.Reward(GM.towerLevel, coins);
                p.AttackEffect();
                lm.screenStats.total_damage_arr[StatsSlot.Player] += p.power * level;
                // The statistics count value, not pieces: the number of coins times the reward for
                // the tower's level.
                lm.screenStats.total_reward_arr[StatsSlot.Player] += coins * GM.rewardArr[GM.towerLevel];
            }
            if (c.gameObject.CompareTag("Tree"))
            {
                var tree = c.gameObject.GetComponent<dTree>();
                // An object with the tag but without the component is passed over, with no damage
                // and no effect.
                if (tree != null)
                {
                    tree.Damage(p.fxPoint.position);
                    p.AttackEffect();
                }
            }
            if (c.gameObject.CompareTag("Chicken"))
            {
                var chicken = c.gameObject.GetComponent<Chicken>();
                if (chicken != null)
                {
                    chicken.Damage();
                    p.AttackEffect();
                }
            }
        }
    }
}

/// <summary>Receives the body animation's events for the hero.</summary>
public sealed class BodyEvents : Component
{
    public PlayerController player = null!;

    /// <summary>
    /// This event lands the blow during the swing; the end event below frees the hero for the next
    /// one.
    /// </summary>
    public void AttackEvent() => player.AttackEvent();
    public void AttackEndEvent() => player.AttackEndEvent();
}

/// <summary>The hero's pick-up area: coins, apples, ripe corn and eggs, when a contact begins.</summary>
public sealed class CollectBox : Component
{
    /// <summary>
    /// Only the start of a contact counts, so an item that is not taken then gets another chance
    /// only after leaving the area and entering again.
    /// </summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (go.CompareTag("Coin")) go.GetComponent<Coin>()?.CollectPlayer();
        if (go.CompareTag("Apple")) go.GetComponent<Apple>()?.CollectPlayer();
        if (go.CompareTag("Corn")) go.GetComponent<Corn>()?.Collect();
        if (go.CompareTag("Egg")) go.GetComponent<Egg>()?.CollectPlayer();
    }
}
