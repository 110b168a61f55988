/*
 * Runs the tower's life cycle on top of the level and hit points kept in the game manager. Init
 * rebuilds the look from those two values, so a run can resume at any level or damage stage.
 * Damage goes through UpdateHP, which updates the bar, the text and the damage image; at zero it
 * clears isActive, starts the explosions and schedules NextLevel. NextLevel refills the hit points
 * and sets up the next level, or loads the end scene after the last one. While isActive is false,
 * further damage and rewards are ignored.
 */
using System.Collections;
using System.Globalization;
using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Physics;
using Glumbari.Game.Art;

namespace Glumbari;

/// <summary>
/// The tower: eight nested levels with their hit points, damage images, debris and hit box.
/// Strikers call Damage, Bricks and Reward; a level at 0 hit points explodes for 4 s, then the next rises.
/// </summary>
public sealed class TowerController : Component
{
    private GameManager GM = null!;
    public Transform? targetTransform;
    public Transform? towerTransform;
    public Transform windowPoint = null!;
    public GameObject? princessObj;
    public Vector3 scale = Vector3.One;
    public Transform[] transArr = [];
    public SpriteRenderer[] renderArr = [];
    public int maxHP;
    /// <summary>
    /// Damage stage of the current level, 0 to 3; it only moves up until NextLevel resets it.
    /// </summary>
    public int numImg;
    public Transform hpLine = null!;
    private bool isActive;
    public TextMesh hpTxt = null!;
    public PooledObjectType brickType;
    public BoxCollider2D boxCollider = null!;
    public GameObject explosionTemplate = null!;
    public CameraFollow cameraFollow = null!;

    /// <summary>Maximum hit points, debris kind and hit box (width, height) of each level.</summary>
    public static readonly (int hp, PooledObjectType brick, float w, float h)[] Levels =
    [
        (2000, PooledObjectType.BrickWood, 5.5f, 0.8f),
        (5000, PooledObjectType.BrickLeaf, 4.8f, 2.2f),
        (15000, PooledObjectType.BrickWood, 4.0f, 1.7f),
        (50000, PooledObjectType.BrickStone, 2.5f, 2.3f),
        (150000, PooledObjectType.BrickStone, 2.0f, 3.4f),
        (500000, PooledObjectType.BrickStone, 2.0f, 4.5f),
        (1200000, PooledObjectType.BrickMetal, 2.0f, 4.5f),
        (2500000, PooledObjectType.BrickStone, 0.75f, 4.5f),
    ];

    [NotCloned] private Action? _nextLevel;
    [NotCloned] private WaitForSeconds? _puffWait;

    internal bool IsStanding => isActive;

    public void Init()
    {
        GM = GameManager.instance!;
        scale = Vector3.One;
        isActive = true;
        InitLevel();
        CalculateHP();
        // One call advances the damage image by at most one stage, so three calls catch up from
        // stage 0. With 300 of 2000 hit points, they pass the limits 1500, 1000 and 500 and end on
        // image 4.
        UpdateHP(0);
        UpdateHP(0);
        UpdateHP(0);
    }

    private void CalculateHP()
    {
        int l = GM.towerLevel;
        // The fallback equals the table's entry for level 7.
        maxHP = l >= 0 && l <= 6 ? Levels[l].hp : 2500000;
    }

    private SpriteAtlas AtlasFor(int level) => level <= 6 ? GM.LM!.atlas_0 : GM.LM!.atlas_1;

    private void ShowImage(int level, int image)
    {
        // A level without a renderer is skipped, and a sprite missing from the atlas leaves the
        // current image in place.
        if (level < 0 || level >= renderArr.Length) return;
        var sprite = AtlasFor(level).GetSprite(SpriteNames.Tower(level, image));
        if (sprite != null) renderArr[level].sprite = sprite;
    }

    private void SetShown(int index, bool shown)
    {
        if (index < renderArr.Length) renderArr[index].gameObject.SetActive(shown);
    }

    private void InitLevel()
    {
        // The checks are cumulative, so a resumed level gets the same look as one reached by play.
        // At level 3, levels 0 to 2 show image 5 and level 0 is then hidden.
        int l = GM.towerLevel;
        if (l >= 1) ShowImage(0, 5);
        if (l >= 2) ShowImage(1, 5);
        if (l >= 3)
        {
            ShowImage(2, 5);
            SetShown(0, false);
        }
        if (l >= 4)
        {
            ShowImage(3, 5);
            SetShown(1, false);
        }
        if (l >= 5) SetShown(4, false);
        if (l >= 6) SetShown(5, false);
        if (l >= 7) SetShown(6, false);
        if (l >= 0 && l <= 7)
        {
            brickType = Levels[l].brick;
            boxCollider.size = new Vector2(Levels[l].w, Levels[l].h);
            switch (l)
            {
                case 5:
                    SetShown(5, true);
                    SetShown(6, false);
                    SetShown(7, false);
                    break;
                case 6:
                    SetShown(6, true);
                    SetShown(7, false);
                    break;
                case 7:
                    SetShown(7, true);
                    break;
            }
        }
        // Half the height as offset puts the bottom edge of the box at the tower's origin,
        // whatever the level's height; Explosions relies on this.
        boxCollider.offset = new Vector2(0f, boxCollider.size.Y * 0.5f);
    }

    private void UpdateHP(int n)
    {
        // Hits during the 4 s of explosions stop here, so NextLevel is not scheduled twice.
        if (!isActive) return;
        GM.towerHP -= n;
        if (GM.towerHP < 1)
        {
            GM.towerHP = 0;
            isActive = false;
            StartRoutine("Explosions", Explosions());
            cameraFollow.isFollow = false;
            GM.SM!.PlaySuperSound(9);
            _nextLevel ??= NextLevel;
            Invoke("NextLevel", _nextLevel, 4f);
        }
        else
        {
            float hp = GM.towerHP, max = maxHP;
            int image = 0;
            // The stages form an else-if chain, so one heavy hit from full to 20% shows image 2
            // first, and later hits bring images 3 and 4. An image of 0 means no change.
            if (numImg == 0 && hp < 0.75f * max)
            {
                numImg = 1;
                image = 2;
            }
            else if (numImg == 1 && hp < 0.5f * max)
            {
                numImg = 2;
                image = 3;
            }
            else if (numImg == 2 && hp < 0.25f * max)
            {
                numImg = 3;
                image = 4;
            }
            if (image != 0) ShowImage(GM.towerLevel, image);
        }
        // Runs after both branches, so a destroyed level shows an empty bar and 0. It divides by
        // maxHP, which is why CalculateHP has to run before UpdateHP.
        hpLine.localScale = new Vector3((float)GM.towerHP / maxHP, 1f, 0f);
        hpTxt.text = GM.towerHP.ToString(CultureInfo.InvariantCulture) + "/" + maxHP.ToString(CultureInfo.InvariantCulture);
    }

    public void Damage(int power)
    {
        // Sets a fixed squash that FixedUpdate eases back; rapid hits restart it and do not add
        // up.
        scale = new Vector3(0.98f, 1.02f, 1f);
        UpdateHP(power);
    }

    public void Bricks(Vector2 pos, int count)
    {
        // Caps the debris at ten pieces per call, however large the count.
        int n = Math.Min(count, 10);
        var pool = GM.LM!.pool;
        for (int i = 0; i < n; i++)
            pool.SpawnFromPool(brickType, new Vector3(pos.X, pos.Y, 0f), 0f, null);
    }

    public void Reward(int id, int count)
    {
        // A Damage call that brings the level down clears isActive, so a Reward made after it pays
        // nothing.
        if (!isActive) return;
        var pool = GM.LM!.pool;
        string spriteName = SpriteNames.Reward(id);
        int value = GM.rewardArr[id];
        for (int i = 0; i < count; i++)
        {
            var obj = pool.SpawnFromPool(PooledObjectType.Coin, windowPoint.position, 0f, null);
            obj?.GetComponent<Coin>()?.Skin(spriteName, value);
        }
    }

    private void NextLevel()
    {
        // Level 7 is the last. This path returns early, so the explosions are left running while
        // the scene changes.
        if (GM.towerLevel > 6)
        {
            GM.TransitionToScene("End", 0.3f);
            return;
        }
        GM.towerLevel += 1;
        CalculateHP();
        // Both isActive and the full hit points must be set before UpdateHP(0): without the first
        // it returns at once, and with hit points still at 0 it would start another explosion.
        isActive = true;
        GM.towerHP = maxHP;
        UpdateHP(0);
        numImg = 0;
        InitLevel();
        cameraFollow.isFollow = true;
        StopRoutine("Explosions");
    }

    private IEnumerator Explosions()
    {
        _puffWait ??= new WaitForSeconds(0.05f);
        while (true)
        {
            var p = transform.position;
            var size = boxCollider.size;
            // Picks a point inside the hit box: sideways around the centre, upwards from the
            // bottom edge. One puff every 0.05 s makes about 80 in the 4 s.
            float r1 = Rng.Shared.Range(-size.X / 2f, size.X / 2f);
            float r2 = Rng.Shared.Range(0f, size.Y);
            GameObject.Instantiate(explosionTemplate, new Vector3(p.X + r1, p.Y + r2, p.Z), 0f, null);
            yield return _puffWait;
        }
    }

    protected override void FixedUpdate()
    {
        // Recovers 0.002 per physics step, so a squash of 0.98 by 1.02 is gone after about ten
        // steps. The transform is written on every step, so a scale set on it elsewhere does not
        // last.
        if (scale.X < 1f)
        {
            scale.X += 0.002f;
            scale.Y -= 0.002f;
        }
        transform.localScale = scale;
    }
}
