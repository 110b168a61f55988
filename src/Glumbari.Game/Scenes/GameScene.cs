/*
 * Assembles the playable level in code, from collision rules and camera to ground, tower, hero,
 * object pool, farm, allies and HUD. Build runs the steps in a fixed order, since later ones take
 * objects made by earlier ones, and hands the results to LevelManager. Layers.Table is the single
 * source of who touches whom: SetUpLayers turns it into physics settings and Touching turns it
 * into the mask for the hero's strike. The template methods make the coins, labels, bricks and
 * puffs that are copied during play, and PuffLook varies the look of a puff when it wakes.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Physics;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari.Scenes;

/// <summary>"Game": the world (sky, hills, tower, hero, pools) and the HUD with its screens.</summary>
internal static class GameScene
{
    /// <summary>
    /// The tower, hero, hills and farm stand at this height, and the ground collider's top is
    /// derived from it. The hit-point bar, the side walls and the sun and moon have heights of
    /// their own and do not follow a change here.
    /// </summary>
    public const float GroundY = -2.5f;
    /// <summary>The camera looks a little above the world's centre: more sky and tower, less soil.</summary>
    public const float CameraY = 0.7f;
    /// <summary>
    /// The inner faces of the side walls stand at plus and minus this value, and the hero's walk
    /// limit is derived from it.
    /// </summary>
    public const float WorldHalfWidth = 10f;
    /// <summary>The band of the view, in canvas pixels, that the tower's hit-point bar keeps within.</summary>
    public const float HpBarLeftPx = 340f, HpBarRightPx = 1165f;
    /// <summary>Inertia of a knocked-out brick: the throw's torque of 50 makes about 570° a second of spin.</summary>
    public const float BrickInertia = 0.1f;

    public static class Layers
    {
        /// <summary>
        /// Touching uses these numbers as bit positions in an int, so they must be distinct and lie
        /// between 0 and 31. A shift by 32 would wrap round to bit 0, the default layer.
        /// </summary>
        public const int Hero = 8, HeroAttack = 9, HeroCollect = 10, Tower = 11, Coin = 12, Brick = 13, Ground = 14,
            Food = 15, Corn = 16, Tree = 17, Chicken = 18, Sheep = 19, HedgehogCollect = 20;

        /// <summary>
        /// Who touches whom. Each row names a layer and the layers of earlier rows that it touches; every pair
        /// not named here never touches, solid or trigger (the default layer touches nothing). A new layer is
        /// one row at the end.
        /// </summary>
        public static readonly Row[] Table =
        [
            new(Hero,            "Hero"),                                 // walks by code, held in by his walk limit
            new(HeroAttack,      "HeroAttack"),
            new(HeroCollect,     "HeroCollect"),
            new(Tower,           "Tower",           HeroAttack),          // a touch starts the hero's strike
            new(Coin,            "Coin",            HeroCollect),
            new(Brick,           "Brick"),                                // bricks fall through coins and each other
            new(Ground,          "Ground",          Coin, Brick),         // the ground and the two walls
            new(Food,            "Food",            HeroCollect, Ground), // apples and eggs
            new(Corn,            "Corn",            HeroCollect),         // a grown corn plant
            new(Tree,            "Tree",            HeroAttack),
            new(Chicken,         "Chicken",         HeroAttack),          // hops and walks by code
            new(Sheep,           "Sheep",           Tower),               // rams the tower
            new(HedgehogCollect, "HedgehogCollect", Coin),                // the hedgehog gathers coins only
        ];

        /// <summary>
        /// A touching pair is written once, in the later of its two rows, so whoever asks about one
        /// layer must search the other rows too. A row without touches gets an empty array, not
        /// null, so loops over it need no check.
        /// </summary>
        public sealed class Row(int layer, string name, params int[] touches)
        {
            public int Layer { get; } = layer;
            public string Name { get; } = name;
            public int[] Touches { get; } = touches;
        }

        /// <summary>The layers that a layer touches, as a mask: what the hero's strike looks for.</summary>
        public static LayerMask Touching(int layer)
        {
            // Coin shows both directions: its own row names HeroCollect (bit 10), while the Ground
            // and HedgehogCollect rows name Coin (bits 14 and 20), giving 1024 + 16384 + 1048576 =
            // 1065984. A layer that no row mentions gives 0, an empty mask.
            int mask = 0;
            foreach (var row in Table)
            {
                // The layer's own row supplies the layers it names; any other row counts only if
                // it names this layer. Dropping the second branch would lose the partners listed
                // further down the table.
                if (row.Layer == layer)
                    foreach (int other in row.Touches) mask |= 1 << other;
                else if (Array.IndexOf(row.Touches, layer) >= 0)
                    mask |= 1 << row.Layer;
            }
            return mask;
        }
    }

    public static void Build()
    {
        // The rules are set before any object with a collider is made, so nothing is built under
        // other settings.
        SetUpLayers();
        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        lm.atlas_0 = GameAssets.Atlas(SpriteNames.AtlasTowers);
        lm.atlas_1 = GameAssets.Atlas(SpriteNames.AtlasItems);
        lm.atlas_2 = GameAssets.Atlas(SpriteNames.AtlasMenu);

        var (follow, shake) = BuildCamera(lm);
        lm.cam = follow;
        lm.camTransform = shake;
        BuildGround();
        // Needs the finished camera rig: the tower keeps the follower, and its hit-point bar looks
        // up the Camera beneath it.
        lm.towerController = BuildTower(follow);
        var hero = BuildHero();
        // The camera is built before the hero exists, so its target can only be set here.
        follow.target = hero.transform;
        lm.pool = BuildPool();
        lm.foodController = FarmScene.Build();
        lm.animalController = AlliesScene.Build(lm.towerController);
        // Last, because it is given the hero and the manager with the fields above already filled.
        Hud.Build(lm, hero);
    }

    private static void SetUpLayers()
    {
        // The first pass switches every pair of table layers off, and the second switches the
        // listed pairs back on. The order matters: run the other way round, the blanket pass would
        // wipe out the listed pairs.
        foreach (var a in Layers.Table)
        {
            PhysicsLayers.SetName(a.Layer, a.Name);
            PhysicsLayers.IgnoreLayerCollision(0, a.Layer, true);
            foreach (var b in Layers.Table)
                PhysicsLayers.IgnoreLayerCollision(a.Layer, b.Layer, true);
        }
        // The default layer has no row in the table, so its pair with itself is switched off
        // separately; its pairs with the table's layers are handled in the loop above.
        PhysicsLayers.IgnoreLayerCollision(0, 0, true);
        foreach (var row in Layers.Table)
            foreach (int other in row.Touches)
                PhysicsLayers.IgnoreLayerCollision(row.Layer, other, false);
    }

    private static Sprite Env(string name) => GameAssets.Sprite(SpriteNames.AtlasEnv, name);

    private static (CameraFollow, CamTransform) BuildCamera(LevelManager lm)
    {
        // The follower sits on the rig, and the Camera with CamTransform on a child, so the two
        // components have separate transforms and one can move without overwriting the other.
        var rig = new GameObject("CameraRig");
        rig.transform.localPosition = new Vector3(0, CameraY, 0);
        var follow = rig.AddComponent<CameraFollow>();
        var camGo = new GameObject("Main Camera", rig.transform);
        camGo.transform.localPosition = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = new Color(120, 190, 240);
        var shake = camGo.AddComponent<CamTransform>();

        // the sky travels with the camera; the hills and everything on the ground do not
        lm.backSprite = Kit.Sprite(rig.transform, "Back", Env(SpriteNames.Back), 0, GroundY - CameraY, -100);
        // With no GameManager the scene counts as day instead of failing on a null.
        var gm = GameManager.instance;
        bool day = gm == null || gm.isDay;
        // The rig stands at CameraY, so world heights are given less CameraY to become local ones.
        // By day the sun is at 2 - 0.7 = 1.3 and the moon at -5 - 0.7 = -5.7, below the ground
        // line; by night the heights are swapped.
        lm.sunTrans = Kit.Sprite(rig.transform, "Sun", Env(SpriteNames.Sun), -5.2f, (day ? 2f : -5f) - CameraY, -90).transform;
        lm.moonTrans = Kit.Sprite(rig.transform, "Moon", Env(SpriteNames.Moon), 5.4f, (day ? -5f : 2f) - CameraY, -90).transform;
        lm.hillsSprite = Kit.Sprite(null, "Hills", Env(SpriteNames.Hills), 0, GroundY, -60);
        lm.dayColor = Color.White;
        lm.nightColor = new Color(70, 84, 150);
        // Only a night start needs a tint here; by day both sprites keep the colour they were made
        // with.
        if (!day)
        {
            lm.backSprite.color = lm.nightColor;
            lm.hillsSprite.color = lm.nightColor;
        }
        return (follow, shake);
    }

    private static void BuildGround()
    {
        // Drawing orders build up from here: ground 20, bushes 22 and flowers 23 stay behind
        // bricks (24), coins (26) and the hero (30 and up).
        Kit.Sprite(null, "Ground", Env(SpriteNames.Ground), 0, GroundY, 20);
        float[] bushes = [-8.6f, -6.3f, 5.8f, 8.4f];
        for (int i = 0; i < bushes.Length; i++)
            Kit.Sprite(null, "Bush" + i, Env(i % 2 == 0 ? SpriteNames.Bush0 : SpriteNames.Bush1), bushes[i], GroundY - 0.05f, 22);
        float[] flowers = [-7.4f, -4.6f, 4.3f, 7.1f, 9.2f];
        for (int i = 0; i < flowers.Length; i++)
            Kit.Sprite(null, "Flower" + i, Env(SpriteNames.Flower0), flowers[i], GroundY - 0.1f, 23);

        // The box is 2 high and centred 1 below the ground line, so its top lies exactly on
        // GroundY: -3.5 + 1 = -2.5. Its width of 60 reaches well past both walls.
        Solid("GroundCollider", 0, GroundY - 1f, 60f, 2f);
        // Each wall is 1 wide and centred half a unit outside the limit, which puts its inner face
        // at exactly 10 from the middle. It spans y from -10 to 20.
        Solid("WallLeft", -WorldHalfWidth - 0.5f, 5f, 1f, 30f);
        Solid("WallRight", WorldHalfWidth + 0.5f, 5f, 1f, 30f);
    }

    private static void Solid(string name, float x, float y, float w, float h)
    {
        // The Ground layer makes this box solid for coins, bricks and food only, as the table
        // lists them. The hero passes through it and is held by his walk limit.
        var go = new GameObject(name) { layer = Layers.Ground };
        go.transform.localPosition = new Vector3(x, y, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
    }

    private static TowerController BuildTower(CameraFollow follow)
    {
        var go = new GameObject("Tower") { tag = "Tower", layer = Layers.Tower };
        go.transform.localPosition = new Vector3(0, GroundY, 0);
        var tower = go.AddComponent<TowerController>();
        var box = go.AddComponent<BoxCollider2D>();
        // A trigger reports the touch of the hero's attack area or a sheep without pushing either
        // away.
        box.isTrigger = true;
        tower.boxCollider = box;
        tower.cameraFollow = follow;
        tower.renderArr = new SpriteRenderer[8];
        // The eight level pictures share one spot, and the order 10 - l puts lower levels in
        // front: level 0 draws at 10, level 7 at 3. Levels 5 to 7 start inactive but are still
        // created, so renderArr has no empty slots.
        for (int l = 0; l < 8; l++)
        {
            var atlas = GameAssets.Atlas(SpriteNames.TowerAtlas(l));
            var r = Kit.Sprite(go.transform, "Level" + l, atlas.GetSprite(SpriteNames.Tower(l, SpriteNames.TowerStanding)), 0, 0, 10 - l);
            tower.renderArr[l] = r;
            if (l >= 5) r.gameObject.SetActive(false);
        }
        var window = new GameObject("WindowPoint", go.transform);
        window.transform.localPosition = new Vector3(0, 2.2f, 0);
        tower.windowPoint = window.transform;

        // the hit-point bar stays put while the tower squashes
        var bar = new GameObject("HpBar");
        bar.transform.localPosition = new Vector3(0, 4.05f, 0);
        // readable whatever the view: clear of the power ring on the left and the statistics button on the right
        var keep = bar.AddComponent<KeepInView>();
        // The null-forgiving mark relies on BuildCamera having put a Camera on a child of the
        // follower's object.
        keep.view = follow.gameObject.GetComponentInChildren<Camera>()!;
        // Half the width of the bar's 3.4 backing; change the two together.
        keep.halfWidth = 1.7f;
        keep.leftPx = HpBarLeftPx;
        keep.rightPx = HpBarRightPx;
        var back = Kit.Sprite(bar.transform, "Back", Kit.Ui(SpriteNames.BarBack), 0, 0, 60);
        back.drawSize = new Vector2(3.4f, 0.36f);
        back.color = new Color(60, 40, 40);
        var line = new GameObject("HpLine", bar.transform);
        // This pivot sits at the bar's left end and the 3.3 wide fill is centred 1.65 to its
        // right, so scaling the pivot's x shortens the bar towards the left. At a scale of 0.5 the
        // fill runs from -1.65 to 0 instead of to 1.65.
        line.transform.localPosition = new Vector3(-1.65f, 0, 0);
        var fill = Kit.Sprite(line.transform, "Fill", Kit.Ui(SpriteNames.BarFill), 1.65f, 0, 61);
        fill.drawSize = new Vector2(3.3f, 0.28f);
        fill.color = new Color(235, 70, 60);
        tower.hpLine = line.transform;
        var txt = new GameObject("HpTxt", bar.transform).AddComponent<TextMesh>();
        txt.fontSize = 0.3f;
        txt.sortingOrder = 62;
        tower.hpTxt = txt;

        tower.explosionTemplate = PuffTemplate();
        return tower;
    }

    private static GameObject PuffTemplate()
    {
        var t = GameObject.CreateTemplate("Explosion");
        var r = t.AddComponent<SpriteRenderer>();
        r.sprite = Kit.Fx(SpriteNames.Puff(0));
        r.sortingOrder = 45;
        t.AddComponent<PuffLook>().variants = [Kit.Fx(SpriteNames.Puff(0)), Kit.Fx(SpriteNames.Puff(1)), Kit.Fx(SpriteNames.Puff(2))];
        var anim = t.AddComponent<Animator>();
        // The puff swells quickly from 0.3 to 1.2 in the first quarter second, then slowly to 1.6,
        // while it stays nearly opaque until 0.45 and has faded out at 0.9. The clip is not
        // looped.
        var clip = new AnimationClip("Puff", 0.9f)
            .AddCurve("", CurveProperty.ScaleX, true, (0f, 0.3f), (0.25f, 1.2f), (0.9f, 1.6f))
            .AddCurve("", CurveProperty.ScaleY, true, (0f, 0.3f), (0.25f, 1.2f), (0.9f, 1.6f))
            .AddCurve("", CurveProperty.Alpha, (0f, 1f), (0.45f, 0.9f), (0.9f, 0f));
        anim.AddState("Puff", clip);
        anim.defaultState = "Puff";
        t.AddComponent<IamPSystem>();
        return t;
    }

    private static PlayerController BuildHero()
    {
        var go = new GameObject("Hero") { layer = Layers.Hero };
        go.transform.localPosition = new Vector3(-5.5f, GroundY, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        var player = go.AddComponent<PlayerController>();
        // The Hero layer touches nothing, so the walls cannot stop him and this limit has to: 10 -
        // 0.6 = 9.4 either side of the centre.
        player.walkLimit = WorldHalfWidth - 0.6f;

        // Legs, body and attack area hang under this child, so whatever the controller does to it
        // carries them along. The collecting area hangs on the hero itself and stays unaffected.
        var spriteRoot = new GameObject("Sprite", go.transform);
        player.sprite = spriteRoot.transform;
        var hero = GameAssets.Atlas(SpriteNames.AtlasHero);
        SpriteRenderer Part(Transform parent, HeroPart part, Vector2 at, int order)
        {
            var r = Kit.Sprite(parent, part.ToString(), hero.GetSprite(HeroRig.SpriteName(part)), at.X, at.Y, order);
            return r;
        }

        // Legs and body have an animator each, so a strike can play over a walk. Drawing orders
        // interleave the two groups from back to front: back leg 30, back arm 31, front leg 32,
        // body 33, head 34, weapon 35, front arm 36.
        var legs = new GameObject("Legs", spriteRoot.transform);
        Part(legs.transform, HeroPart.LegBack, HeroRig.BackHip, 30);
        Part(legs.transform, HeroPart.LegFront, HeroRig.FrontHip, 32);
        player.legAnim = legs.AddComponent<Animator>();
        HeroAnimations.Legs(player.legAnim);

        var body = new GameObject("Body", spriteRoot.transform);
        Part(body.transform, HeroPart.ArmBack, HeroRig.BackShoulder, 31);
        Part(body.transform, HeroPart.Body, HeroRig.Hip, 33);
        Part(body.transform, HeroPart.Head, HeroRig.Neck, 34);
        var arm = Part(body.transform, HeroPart.ArmFront, HeroRig.FrontShoulder, 36);
        // As a child of the front arm the weapon follows its swing, and being one order below the
        // arm it is drawn behind the hand but in front of the body.
        var weapon = Kit.Sprite(arm.transform, "Weapon", GameAssets.Atlas(SpriteNames.AtlasItems).GetSprite(SpriteNames.Weapon(0)),
            HeroRig.Hand.X, HeroRig.Hand.Y, 35);
        player.weaponImg = weapon;
        var fxPoint = new GameObject("FxPoint", weapon.transform);
        fxPoint.transform.localPosition = new Vector3(0, 1.0f, 0);
        player.fxPoint = fxPoint.transform;
        player.bodyAnim = body.AddComponent<Animator>();
        HeroAnimations.Body(player.bodyAnim);
        body.AddComponent<BodyEvents>().player = player;

        var attackGo = new GameObject("AttackArea", spriteRoot.transform) { layer = Layers.HeroAttack };
        attackGo.transform.localPosition = new Vector3(0.95f, 0f, 0);
        var attackCollider = attackGo.AddComponent<BoxCollider2D>();
        attackCollider.isTrigger = true;
        // With the object 0.95 ahead, the area covers x from 0.3 to 1.6 in front of the hero and y
        // from his feet to 1.7.
        attackCollider.size = new Vector2(1.3f, 1.7f);
        attackCollider.offset = new Vector2(0f, 0.85f);
        var attackBox = attackGo.AddComponent<AttackBox>();
        attackBox.attackBox = attackCollider;
        attackBox.playerController = player;
        // Taken from the table, so the strike's search and the trigger rules cannot drift apart.
        // It holds Tower, Tree and Chicken: 2048 + 131072 + 262144 = 395264.
        attackBox.layermask = Layers.Touching(Layers.HeroAttack);
        player.attackBox = attackBox;

        var collectGo = new GameObject("CollectArea", go.transform) { layer = Layers.HeroCollect };
        var collect = collectGo.AddComponent<BoxCollider2D>();
        collect.isTrigger = true;
        // Centred on the hero and reaching 0.55 to each side, from his feet to 1.8 up, so it
        // collects the same way whichever way he faces.
        collect.size = new Vector2(1.1f, 1.8f);
        collect.offset = new Vector2(0f, 0.9f);
        collectGo.AddComponent<CollectBox>();

        // Made without a parent, so the effect does not move or turn with the hero by itself.
        var fx = new GameObject("AttackFx").AddComponent<ParticleEffect>();
        fx.sprite = Kit.Fx(SpriteNames.Spark);
        fx.count = 10;
        fx.lifetime = (0.25f, 0.5f);
        fx.startSpeed = (2f, 5f);
        fx.gravity = -9f;
        fx.startSize = 0.22f;
        fx.endSize = 0.04f;
        fx.startColor = new Color(255, 240, 150);
        fx.endColor = new Color(255, 140, 40, 0);
        fx.rotationSpeed = (-360f, 360f);
        fx.sortingOrder = 50;
        player.attackFx = fx;
        return player;
    }

    private static ObjectPooler BuildPool()
    {
        var pooler = new GameObject("ObjectPooler").AddComponent<ObjectPooler>();
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.Coin, Template = CoinTemplate(), Size = 60 });
        // Coin and power labels share one template method and differ in colour, so each needs its
        // own tag and pool entry.
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.PopCoin, Template = LabelTemplate(new Color(255, 225, 90)), Size = 16 });
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.PopPower, Template = LabelTemplate(new Color(140, 255, 120)), Size = 8 });
        // two trees of ten apples, ten chickens' eggs
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.Apple, Template = FarmScene.AppleTemplate(), Size = 20 });
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.Egg, Template = FarmScene.EggTemplate(), Size = 10 });
        // The four brick kinds have the same body and collider; the argument sets only the
        // object's name and the sprite-name prefix.
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.BrickWood, Template = BrickTemplate("BrickWood_"), Size = 24 });
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.BrickLeaf, Template = BrickTemplate("BrickLeaf_"), Size = 24 });
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.BrickStone, Template = BrickTemplate("BrickStone_"), Size = 24 });
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.BrickMetal, Template = BrickTemplate("BrickMetal_"), Size = 24 });
        return pooler;
    }

    private static GameObject CoinTemplate()
    {
        var t = GameObject.CreateTemplate("Coin");
        t.tag = "Coin";
        t.layer = Layers.Coin;
        var r = t.AddComponent<SpriteRenderer>();
        r.sprite = GameAssets.Atlas(SpriteNames.AtlasItems).GetSprite(SpriteNames.Reward(0));
        r.sortingOrder = 26;
        var rb = t.AddComponent<Rigidbody2D>();
        rb.mass = 1f;
        rb.linearDamping = 0.2f;
        rb.angularDamping = 2f;
        // Not a trigger, so the coin lands and bounces on the ground, while the collecting areas
        // of the hero and the hedgehog can still touch it.
        var c = t.AddComponent<BoxCollider2D>();
        c.size = new Vector2(0.4f, 0.4f);
        c.scaleWithTransform = false; // the shrink-away is only a look
        c.friction = 0.8f;
        c.bounciness = 0.35f;
        t.AddComponent<Coin>().sprite = r;
        return t;
    }

    private static GameObject LabelTemplate(Color color)
    {
        // Has neither body nor collider, so physics leaves the label alone; PopCoins is given the
        // text to work with.
        var t = GameObject.CreateTemplate("PopLabel");
        var txt = t.AddComponent<TextMesh>();
        txt.fontSize = 0.42f;
        txt.color = color;
        txt.sortingOrder = 70;
        t.AddComponent<PopCoins>().txt = txt;
        return t;
    }

    private static GameObject BrickTemplate(string spriteName)
    {
        // "BrickWood_" names the object "BrickWood", while the Brick component below keeps the
        // prefix with its underscore. No picture is set on the renderer here; Brick gets the
        // renderer and the prefix instead.
        var t = GameObject.CreateTemplate(spriteName.TrimEnd('_'));
        t.layer = Layers.Brick;
        var r = t.AddComponent<SpriteRenderer>();
        r.sortingOrder = 24;
        var rb = t.AddComponent<Rigidbody2D>();
        rb.mass = 1f;
        rb.angularDamping = 0.5f;
        // a brick's own inertia would turn the throw's torque into thousands of degrees a second
        rb.inertia = BrickInertia;
        var c = t.AddComponent<BoxCollider2D>();
        c.size = new Vector2(0.3f, 0.22f);
        c.bounciness = 0.25f;
        var brick = t.AddComponent<Brick>();
        brick.spriteName = spriteName;
        brick.sprite = r;
        brick.groundY = GroundY;
        return t;
    }
}

/// <summary>Gives each explosion puff its own picture, turn and size.</summary>
internal sealed class PuffLook : Component
{
    public Sprite[] variants = [];

    protected override void Awake()
    {
        var r = gameObject.GetComponent<SpriteRenderer>();
        // Without a renderer or variants the picture stays as it was. Passing Length relies on
        // Range leaving out its upper bound, so three variants give index 0, 1 or 2.
        if (r != null && variants.Length > 0) r.sprite = variants[Engine.App.Rng.Shared.Range(0, variants.Length)];
        // Only the turn is set here, because the Puff clip's curves drive the scale.
        transform.localRotation = Engine.App.Rng.Shared.Range(0f, 360f);
    }
}
