using Microsoft.Xna.Framework;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Physics;
using Glumbari.Game.Art;

namespace Glumbari.Scenes;

/// <summary>
/// The farm of the game scene: ten corn beds on the left of the tower, an apple tree on each side and
/// the chicken house on the right, plus the apple, egg and chicken templates. Everything stands below
/// the HUD and clear of the tower (|x| ≥ 3.4), within the hero's walk so all of it can be reached.
/// </summary>
internal static class FarmScene
{
    public const int Beds = 10;
    /// <summary>Bed i (in opening order) stands at BedX0 − i × BedStep: the first beside the tower, the rest further out.</summary>
    public const float BedX0 = -3.75f, BedStep = 0.62f;
    public static readonly float[] TreeX = [-7.1f, 6.2f];
    public const float HouseX = 8.9f;
    /// <summary>The chickens' walk between the markers.</summary>
    public const float ChickenMinX = 3.7f, ChickenMaxX = 9.3f;

    // Drawing order: trees and house behind, beds just in front of the grass edge, chickens and food in
    // front of the coins, the hero in front of all.
    private const int TreeOrder = 4, HouseOrder = 5, BedOrder = 21, PlantOrder = 22, FoodOrder = 25, ChickenOrder = 27;

    private static Sprite S(string name) => GameAssets.Sprite(SpriteNames.AtlasFarm, name);

    public static FoodController Build()
    {
        var food = new GameObject("FoodController").AddComponent<FoodController>();
        food.cornArr = new Corn[Beds];
        for (int i = 0; i < Beds; i++) food.cornArr[i] = BuildBed(i, BedX0 - i * BedStep);
        food.treeArr = new dTree[TreeX.Length];
        for (int i = 0; i < TreeX.Length; i++) food.treeArr[i] = BuildTree(i, TreeX[i]);
        food.chikenHome = BuildHouse();
        return food;
    }

    private static Corn BuildBed(int i, float x)
    {
        var go = new GameObject("Corn" + i) { tag = "Corn", layer = GameScene.Layers.Corn };
        go.transform.localPosition = new Vector3(x, GameScene.GroundY, 0);
        Kit.Sprite(go.transform, "Bed", S(SpriteNames.CornBed), 0, -0.04f, BedOrder);
        var plant = Kit.Sprite(go.transform, "Plant", S(SpriteNames.CornPlant), 0, 0, PlantOrder);
        var coll = go.AddComponent<BoxCollider2D>();
        coll.isTrigger = true;
        coll.size = new Vector2(0.4f, 0.8f);
        coll.offset = new Vector2(0, 0.4f);
        coll.enabled = false;
        var corn = go.AddComponent<Corn>();
        corn.cornTrans = plant.transform;
        corn.coll = coll;
        plant.transform.localScale = Vector3.Zero;
        return corn;
    }

    private static dTree BuildTree(int i, float x)
    {
        var go = new GameObject("Tree" + i) { tag = "Tree", layer = GameScene.Layers.Tree };
        go.transform.localPosition = new Vector3(x, GameScene.GroundY, 0);
        var r = Kit.Sprite(go.transform, "Picture", S(SpriteNames.AppleTree), 0, 0, TreeOrder);
        // mirror the second tree so the two do not look stamped
        if (i % 2 == 1) r.transform.localScale = new Vector3(-1, 1, 1);
        var coll = go.AddComponent<BoxCollider2D>();
        coll.isTrigger = true;
        coll.size = new Vector2(0.7f, 2.2f);
        coll.offset = new Vector2(0, 1.1f);
        coll.scaleWithTransform = false; // the squash of a strike is only a look
        var points = new GameObject("ApplePoints", go.transform);
        for (int k = 0; k < FarmArt.HangingPoints.Length; k++)
        {
            var p = FarmArt.HangingPoints[k];
            new GameObject("Point" + k, points.transform).transform.localPosition = new Vector3(i % 2 == 1 ? -p.X : p.X, p.Y, 0);
        }
        var tree = go.AddComponent<dTree>();
        tree.appleTransform = points.AddComponent<AppleTransform>();
        return tree;
    }

    private static ChikenHome BuildHouse()
    {
        var go = new GameObject("ChikenHome");
        go.transform.localPosition = new Vector3(HouseX, GameScene.GroundY, 0);
        Kit.Sprite(go.transform, "Picture", S(SpriteNames.ChickenHouse), 0, 0, HouseOrder);
        var home = go.AddComponent<ChikenHome>();
        home.minX = Marker("ChickenMinX", ChickenMinX);
        home.maxX = Marker("ChickenMaxX", ChickenMaxX);
        home.chickenTemplate = ChickenTemplate();
        return home;
    }

    private static Transform Marker(string name, float x)
    {
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(x, GameScene.GroundY, 0);
        return go.transform;
    }

    // ---------------------------------------------------------------- templates

    // An apple is heavier than an egg: knocked from the top of a crown it still falls short of the HUD
    // (a push of 400 lifts it about 1.5 units; an egg thrown from the ground rises about 4).
    public static GameObject AppleTemplate() => FoodTemplate("Apple", SpriteNames.Apple, new Vector2(0.3f, 0.3f), 0.35f, 1.5f);
    public static GameObject EggTemplate() => FoodTemplate("Egg", SpriteNames.Egg, new Vector2(0.24f, 0.32f), 0.2f, 1f);

    private static GameObject FoodTemplate(string kind, string sprite, Vector2 size, float bounce, float mass)
    {
        var t = GameObject.CreateTemplate(kind);
        t.tag = kind;
        t.layer = GameScene.Layers.Food;
        var r = t.AddComponent<SpriteRenderer>();
        r.sprite = S(sprite);
        r.sortingOrder = FoodOrder;
        var rb = t.AddComponent<Rigidbody2D>();
        rb.mass = mass;
        rb.linearDamping = 0.2f;
        rb.angularDamping = 2f;
        var c = t.AddComponent<BoxCollider2D>();
        c.size = size;
        c.scaleWithTransform = false; // growing in and shrinking away are only a look
        c.friction = 0.8f;
        c.bounciness = bounce;
        if (kind == "Apple") t.AddComponent<Apple>();
        else t.AddComponent<Egg>();
        return t;
    }

    /// <summary>
    /// The chicken: its object stands at its feet; "Body" is the picture the walk mirrors, with legs,
    /// torso, wing, head and the stars of a faint. The animator pecks while it stands, scurries while
    /// "isRun" and keels over while "isDie".
    /// </summary>
    private static GameObject ChickenTemplate()
    {
        var t = GameObject.CreateTemplate("Chicken");
        t.tag = "Chicken";
        t.layer = GameScene.Layers.Chicken;
        var rb = t.AddComponent<Rigidbody2D>();
        // moved by code only; as a static body it wakes nothing and costs the solver nothing
        rb.bodyType = RigidbodyType2D.Static;
        var c = t.AddComponent<BoxCollider2D>();
        c.isTrigger = true;
        c.size = new Vector2(0.5f, 0.5f);
        c.offset = new Vector2(0, 0.27f);

        // Body is mirrored by the walk; Pose turns about the middle of the bird (the faint) under that mirror,
        // so a fall looks the same facing either way.
        var body = new GameObject("Body", t.transform);
        var pose = new GameObject("Pose", body.transform);
        pose.transform.localPosition = new Vector3(0, PoseY, 0);
        pose.transform.localScale = new Vector3(ChickenScale, ChickenScale, 1);
        var legBack = Kit.Sprite(pose.transform, "LegBack", S(SpriteNames.ChickenLeg), 0.08f, -0.17f, ChickenOrder);
        var torso = Kit.Sprite(pose.transform, "Torso", S(SpriteNames.ChickenBody), 0, TorsoY, ChickenOrder + 1);
        var legFront = Kit.Sprite(pose.transform, "LegFront", S(SpriteNames.ChickenLeg), -0.06f, -0.17f, ChickenOrder + 2);
        Kit.Sprite(torso.transform, "Head", S(SpriteNames.ChickenHead), -0.21f, 0.05f, ChickenOrder + 2);
        var wing = Kit.Sprite(torso.transform, "Wing", S(SpriteNames.ChickenWing), 0.0f, 0.02f, ChickenOrder + 3);
        var stars = Kit.Sprite(body.transform, "Stars", S(SpriteNames.ChickenStars), -0.04f, 0.6f, ChickenOrder + 4);
        stars.color = new Color(255, 255, 255, 0);

        var chicken = t.AddComponent<Chicken>();
        chicken.bodyTransform = body.transform;
        chicken.groundY = GameScene.GroundY - 0.04f;
        // a heavier pull than the default keeps the hops chicken-sized (0.5 to 2 units high)
        chicken.gravityY = 0.009f;
        var anim = t.AddComponent<Animator>();
        ChickenAnimations(anim, S(SpriteNames.ChickenHead), S(SpriteNames.ChickenHeadFaint));
        var flap = t.AddComponent<ChickenFlap>();
        flap.chicken = chicken;
        flap.wing = wing.transform;
        flap.legFront = legFront.transform;
        flap.legBack = legBack.transform;
        return t;
    }

    /// <summary>Height of the turning point (the middle of the bird) and of the torso above it.</summary>
    private const float PoseY = 0.33f, TorsoY = 0.02f, FaintY = 0.2f;
    private const float ChickenScale = 0.72f;

    private static void ChickenAnimations(Animator a, Sprite head, Sprite faintHead)
    {
        // standing: looks about, then pecks twice at the ground
        var peck = new AnimationClip("Peck", 1.8f, loop: true)
            .AddCurve("Body/Pose/Torso", CurveProperty.Rotation, true, (0f, 0f), (0.7f, 0f), (0.85f, 22f), (1.05f, 8f), (1.2f, 24f),
                (1.45f, 0f), (1.8f, 0f))
            .AddCurve("Body/Pose/Torso/Head", CurveProperty.Rotation, true, (0f, 0f), (0.3f, -10f), (0.6f, 0f), (0.85f, 40f), (1.05f, 15f),
                (1.2f, 44f), (1.45f, 0f), (1.8f, 0f))
            .AddCurve("Body/Pose/Torso", CurveProperty.LocalY, true, (0f, TorsoY), (0.9f, TorsoY - 0.02f), (1.8f, TorsoY))
            .AddCurve("Body/Pose/Torso/Wing", CurveProperty.Rotation, (0f, 0f), (1.8f, 0f))
            .AddCurve("Body/Pose/LegFront", CurveProperty.Rotation, (0f, 0f), (1.8f, 0f))
            .AddCurve("Body/Pose/LegBack", CurveProperty.Rotation, (0f, 0f), (1.8f, 0f))
            .AddCurve("Body/Pose", CurveProperty.Rotation, (0f, 0f), (1.8f, 0f))
            .AddCurve("Body/Pose", CurveProperty.LocalY, (0f, PoseY), (1.8f, PoseY))
            .AddCurve("Body/Stars", CurveProperty.Alpha, (0f, 0f), (1.8f, 0f))
            .AddSprites("Body/Pose/Torso/Head", (0f, head));
        // walking or fleeing: quick steps, a bobbing body and fluttering wings
        var run = new AnimationClip("Scurry", 0.32f, loop: true)
            .AddCurve("Body/Pose/LegFront", CurveProperty.Rotation, true, (0f, 32f), (0.16f, -32f), (0.32f, 32f))
            .AddCurve("Body/Pose/LegBack", CurveProperty.Rotation, true, (0f, -32f), (0.16f, 32f), (0.32f, -32f))
            .AddCurve("Body/Pose/Torso", CurveProperty.LocalY, true, (0f, TorsoY), (0.08f, TorsoY + 0.04f), (0.16f, TorsoY),
                (0.24f, TorsoY + 0.04f), (0.32f, TorsoY))
            .AddCurve("Body/Pose/Torso", CurveProperty.Rotation, true, (0f, 6f), (0.16f, 9f), (0.32f, 6f))
            .AddCurve("Body/Pose/Torso/Head", CurveProperty.Rotation, true, (0f, 6f), (0.16f, -4f), (0.32f, 6f))
            .AddCurve("Body/Pose/Torso/Wing", CurveProperty.Rotation, true, (0f, 0f), (0.08f, 28f), (0.16f, 0f), (0.24f, 28f), (0.32f, 0f))
            .AddCurve("Body/Pose", CurveProperty.Rotation, (0f, 0f), (0.32f, 0f))
            .AddCurve("Body/Pose", CurveProperty.LocalY, (0f, PoseY), (0.32f, PoseY))
            .AddCurve("Body/Stars", CurveProperty.Alpha, (0f, 0f), (0.32f, 0f))
            .AddSprites("Body/Pose/Torso/Head", (0f, head));
        // fainting: keels over backwards onto its back, feet up, eyes crossed, stars circling
        var faint = new AnimationClip("Faint", 0.4f)
            .AddCurve("Body/Pose", CurveProperty.Rotation, true, (0f, 0f), (0.25f, -195f), (0.33f, -172f), (0.4f, -180f))
            .AddCurve("Body/Pose", CurveProperty.LocalY, true, (0f, PoseY), (0.12f, PoseY + 0.12f), (0.25f, FaintY), (0.4f, FaintY))
            .AddCurve("Body/Pose/Torso", CurveProperty.Rotation, (0f, 0f), (0.4f, 0f))
            .AddCurve("Body/Pose/Torso/Head", CurveProperty.Rotation, true, (0f, 0f), (0.25f, 60f), (0.4f, 90f))
            .AddCurve("Body/Pose/Torso/Wing", CurveProperty.Rotation, true, (0f, 0f), (0.15f, 60f), (0.4f, 25f))
            .AddCurve("Body/Pose/LegFront", CurveProperty.Rotation, (0f, 0f), (0.4f, 12f))
            .AddCurve("Body/Pose/LegBack", CurveProperty.Rotation, (0f, 0f), (0.4f, -12f))
            .AddCurve("Body/Stars", CurveProperty.Alpha, (0f, 0f), (0.25f, 0f), (0.4f, 1f))
            .AddSprites("Body/Pose/Torso/Head", (0f, faintHead));
        var dizzy = new AnimationClip("Dizzy", 1.2f, loop: true)
            .AddCurve("Body/Pose", CurveProperty.Rotation, true, (0f, -180f), (0.6f, -176f), (1.2f, -180f))
            .AddCurve("Body/Pose", CurveProperty.LocalY, (0f, FaintY), (1.2f, FaintY))
            .AddCurve("Body/Pose/Torso", CurveProperty.Rotation, (0f, 0f), (1.2f, 0f))
            .AddCurve("Body/Pose/Torso/Head", CurveProperty.Rotation, (0f, 90f), (1.2f, 90f))
            .AddCurve("Body/Pose/Torso/Wing", CurveProperty.Rotation, (0f, 25f), (1.2f, 25f))
            .AddCurve("Body/Pose/LegFront", CurveProperty.Rotation, true, (0f, 12f), (0.3f, 24f), (0.6f, 12f), (0.9f, 24f), (1.2f, 12f))
            .AddCurve("Body/Pose/LegBack", CurveProperty.Rotation, true, (0f, -12f), (0.3f, -24f), (0.6f, -12f), (0.9f, -24f), (1.2f, -12f))
            .AddCurve("Body/Stars", CurveProperty.Rotation, (0f, 0f), (1.2f, 360f))
            .AddCurve("Body/Stars", CurveProperty.Alpha, (0f, 1f), (1.2f, 1f))
            .AddSprites("Body/Pose/Torso/Head", (0f, faintHead));
        a.AddState("Peck", peck);
        a.AddState("Scurry", run);
        a.AddState("Faint", faint);
        a.AddState("Dizzy", dizzy);
        a.defaultState = "Peck";
        a.AddBool("isRun");
        a.AddBool("isDie");
        a.AddTransition("Peck", "Faint").When("isDie", true);
        a.AddTransition("Scurry", "Faint").When("isDie", true);
        a.AddTransition("Faint", "Dizzy").WithExitTime(1f);
        a.AddTransition("Dizzy", "Peck").When("isDie", false);
        a.AddTransition("Faint", "Peck").When("isDie", false);
        a.AddTransition("Peck", "Scurry").When("isRun", true).When("isDie", false);
        a.AddTransition("Scurry", "Peck").When("isRun", false);
    }
}
