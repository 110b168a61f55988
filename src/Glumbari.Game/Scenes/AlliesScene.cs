/*
 * Assembles the animal allies and the meteor template in code: game objects, sprites, colliders,
 * particle effects and animation clips. Build is the entry point; it calls one builder per
 * creature and hands the results to a single AnimalController. Each builder makes a root object
 * carrying the behaviour component, hangs the drawn parts below it, then adds an Animator whose
 * curves find those parts by their slash-separated names. Renaming or re-parenting a part
 * therefore means changing the curve paths too. Mosquito, woodpecker and gorilla are placed by a
 * TowerSide tied to the tower, while sheep and hedgehog start at fixed spots on the ground.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Physics;
using Glumbari.Game.Art;

namespace Glumbari.Scenes;

/// <summary>
/// The game scene's animal allies and meteors: their rigs, animations and colliders. Each ally's strike
/// event sits on the frame where its blow lands.
/// </summary>
internal static class AlliesScene
{
    /// <summary>Where the strike lands in each looping clip (seconds at speed 1) and the clip lengths.</summary>
    public const float KomarLength = 1.0f, KomarStrike = 0.6f;
    public const float WoodyLength = 0.8f, WoodyStrike = 0.42f;
    public const float KongLength = 1.4f, KongStrike = 0.72f;
    /// <summary>
    /// The entrance plays its length once, so it has no strike time beside it; the clip ends with
    /// an InitAttack event instead.
    /// </summary>
    public const float KongEntranceLength = 2.0f;

    private static Sprite S(string name) => GameAssets.Sprite(SpriteNames.AtlasAllies, name);

    /// <summary>
    /// Only the three allies that stay beside the tower receive it. The meteor is passed on as a
    /// template object, unlike the animals, which are created as ordinary scene objects.
    /// </summary>
    public static AnimalController Build(TowerController tower)
    {
        var animals = new GameObject("AnimalController").AddComponent<AnimalController>();
        animals.komar = BuildKomar(tower);
        animals.woody = BuildWoody(tower);
        animals.kong = BuildKong(tower);
        animals.sheep = BuildSheep();
        animals.hedgehog = BuildHedgehog();
        var meteors = new GameObject("MeteorController");
        animals.meteorController = meteors.AddComponent<MeteorController>();
        animals.meteorController.meteorTemplate = MeteorTemplate();
        return animals;
    }

    /// <summary>
    /// The name given here is also the path segment that the animation curves use, and the order
    /// decides the layering within a rig: far limbs get lower numbers than the body, near limbs
    /// higher ones.
    /// </summary>
    private static SpriteRenderer Part(Transform parent, string name, string sprite, float x, float y, int order) =>
        Kit.Sprite(parent, name, S(sprite), x, y, order);

    /// <summary>
    /// A side of -1 puts the ally left of the tower and 1 puts it right. The ground level is the
    /// same for all callers; share, min and max describe the height, and the gorilla passes zero
    /// for all three.
    /// </summary>
    private static TowerSide Beside(GameObject go, TowerController tower, float side, float gap, float share, float min, float max)
    {
        var s = go.AddComponent<TowerSide>();
        s.tower = tower;
        s.side = side;
        s.gap = gap;
        s.ground = GameScene.GroundY;
        s.heightShare = share;
        s.minHeight = min;
        s.maxHeight = max;
        return s;
    }

    /// <summary>Keys of a back-and-forth oscillation over a whole clip, <paramref name="beats"/> times.</summary>
    private static (float, float)[] Oscillate(float length, int beats, float a, float b)
    {
        // One key more than two per beat makes the last key an even one, so the clip ends on the
        // value it began with and loops without a jump. With length 1 and 12 beats there are 25
        // keys, 1/24 s apart, and key 24 falls at 1.0 with value a. Beats must be at least 1,
        // because zero would divide 0 by 0 and give a NaN time.
        var keys = new (float, float)[beats * 2 + 1];
        for (int i = 0; i < keys.Length; i++) keys[i] = (length * i / (beats * 2), i % 2 == 0 ? a : b);
        return keys;
    }

    // ---- mosquito: hovers with buzzing wings, backs off, darts in and stings --------------------

    private static Komar BuildKomar(TowerController tower)
    {
        var go = new GameObject("Komar");
        var komar = go.AddComponent<Komar>();
        Beside(go, tower, -1f, 0.45f, 0.6f, 2.5f, 3.2f);
        // Torso and wings share this node so that one set of curves can carry the whole insect,
        // leaving the root, which holds the TowerSide, out of the animation.
        var body = new GameObject("Body", go.transform);
        Part(body.transform, "WingBack", SpriteNames.KomarWing, -0.1f, 0.1f, 40).color = new Color(220, 230, 255);
        Part(body.transform, "Torso", SpriteNames.KomarBody, 0, 0, 41);
        Part(body.transform, "WingFront", SpriteNames.KomarWing, -0.02f, 0.12f, 42);

        var anim = go.AddComponent<Animator>();
        const float L = KomarLength, hit = KomarStrike;
        // The body draws back to -0.28 at 0.42 s and reaches its furthest point, 0.34, at the
        // strike time. The pose and the Attack event use the same constant, so moving the strike
        // moves both; it must stay between the neighbouring keys at 0.42 and 0.72. The wings get
        // opposite signs, so they beat against each other.
        var clip = new AnimationClip("KomarAttack", L, loop: true)
            .AddCurve("Body", CurveProperty.LocalX, true, (0f, 0f), (0.42f, -0.28f), (hit, 0.34f), (0.72f, 0.22f), (L, 0f))
            .AddCurve("Body", CurveProperty.LocalY, true, (0f, 0f), (0.2f, 0.1f), (0.42f, 0.06f), (hit, -0.12f), (0.8f, 0.05f), (L, 0f))
            .AddCurve("Body", CurveProperty.Rotation, true, (0f, 0f), (0.42f, 10f), (hit, -20f), (0.78f, -4f), (L, 0f))
            .AddCurve("Body/WingFront", CurveProperty.Rotation, Oscillate(L, 12, -30f, 35f))
            .AddCurve("Body/WingBack", CurveProperty.Rotation, Oscillate(L, 12, 30f, -25f))
            .AddEvent(hit, "Attack");
        anim.AddState("Attack", clip);
        anim.defaultState = "Attack";
        return komar;
    }

    // ---- woodpecker: clings to the wall, rears back and pecks ------------------------------------

    private static Woody BuildWoody(TowerController tower)
    {
        var go = new GameObject("Woody");
        var woody = go.AddComponent<Woody>();
        Beside(go, tower, 1f, 0.3f, 0.55f, 0.5f, 1.8f);
        // drawn facing right: mirrored so it faces the tower on its left
        var rig = new GameObject("Rig", go.transform);
        // The flip applies to everything below the rig, so positive x in the offsets and curves
        // that follow means towards the tower.
        rig.transform.localScale = new Vector3(-1f, 1f, 1f);
        var body = Part(rig.transform, "Body", SpriteNames.WoodyBody, 0, 0, 12);
        var head = Part(body.transform, "Head", SpriteNames.WoodyHead, 0.05f, 0.3f, 13);
        var beak = new GameObject("FxPoint", head.transform);
        // Hangs from the head so that it follows each peck. At rest it lies 0.05 + 0.5 = 0.55
        // along x in the rig, which the mirroring turns into 0.55 to the left of the root.
        beak.transform.localPosition = new Vector3(0.5f, 0.16f, 0);
        woody.fxPoint = beak.transform;

        var anim = go.AddComponent<Animator>();
        const float L = WoodyLength, hit = WoodyStrike;
        // The head is a child of the body, so their rotations add up: 12 + 16 = 28 degrees when
        // reared back at 0.32 s, and -8 - 14 = -22 at the strike. The LocalX keys are full
        // positions, not offsets: they start and end at the 0.05 where the head was built, so a
        // change to one needs the other.
        var clip = new AnimationClip("WoodyPeck", L, loop: true)
            .AddCurve("Rig/Body", CurveProperty.Rotation, true, (0f, 0f), (0.32f, 12f), (hit, -8f), (0.52f, -5f), (L, 0f))
            .AddCurve("Rig/Body/Head", CurveProperty.Rotation, true, (0f, 0f), (0.32f, 16f), (hit, -14f), (0.5f, -10f), (0.62f, -13f), (L, 0f))
            .AddCurve("Rig/Body/Head", CurveProperty.LocalX, true, (0f, 0.05f), (0.32f, 0.0f), (hit, 0.1f), (L, 0.05f))
            .AddEvent(hit, "Attack");
        anim.AddState("Peck", clip);
        anim.defaultState = "Peck";
        return woody;
    }

    // ---- gorilla: leaps in once, beats its chest, then hammers the tower with both fists ----------

    private static Kong BuildKong(TowerController tower)
    {
        var go = new GameObject("Kong");
        var kong = go.AddComponent<Kong>();
        Beside(go, tower, -1f, 1.05f, 0f, 0f, 0f);
        var rig = new GameObject("Rig", go.transform);
        Part(rig.transform, "ArmBack", SpriteNames.KongArmBack, -0.28f, 1.1f, 26);
        Part(rig.transform, "Body", SpriteNames.KongBody, 0, 0.46f, 27);
        Part(rig.transform, "Head", SpriteNames.KongHead, 0.06f, 1.2f, 28);
        Part(rig.transform, "ArmFront", SpriteNames.KongArmFront, 0.3f, 1.1f, 29);
        // Attached to the root and not to the rig, so the leap, the squash and the forward lean do
        // not shift it. Its x of 1.05 matches the gap passed to Beside.
        var fx = new GameObject("FxPoint", go.transform);
        fx.transform.localPosition = new Vector3(1.05f, 0.35f, 0);
        kong.fxPoint = fx.transform;

        const float L = KongLength, hit = KongStrike;
        // The first keys repeat the pose in which the entrance ends (front arm 15, back arm 8, the
        // rig at 0 with scale 1), so the change between the clips shows no jump; keep both ends
        // equal when editing. The back arm lands 0.02 s after the front one, at 0.74 s, but there
        // is a single Attack event, timed to the front arm.
        kong.attackClip = new AnimationClip("KongAttack", L, loop: true)
            .AddCurve("Rig/ArmFront", CurveProperty.Rotation, true, (0f, 15f), (0.55f, 168f), (hit, 70f), (0.9f, 64f), (L, 15f))
            .AddCurve("Rig/ArmBack", CurveProperty.Rotation, true, (0f, 8f), (0.58f, 160f), (hit + 0.02f, 62f), (0.92f, 58f), (L, 8f))
            .AddCurve("Rig/Body", CurveProperty.Rotation, true, (0f, 0f), (0.55f, 7f), (hit, -10f), (0.95f, -6f), (L, 0f))
            .AddCurve("Rig/Head", CurveProperty.Rotation, true, (0f, 0f), (0.55f, 8f), (hit, -10f), (L, 0f))
            .AddCurve("Rig", CurveProperty.ScaleY, true, (0f, 1f), (0.55f, 1.04f), (hit, 0.94f), (0.9f, 1f), (L, 1f))
            .AddCurve("Rig", CurveProperty.LocalY, (0f, 0f), (L, 0f))
            .AddCurve("Rig", CurveProperty.LocalX, true, (0f, 0f), (hit, 0.08f), (L, 0f))
            .AddEvent(hit, "Attack");
        // from off to the left in one leap, a squash on landing, two chest beats, then the strike loop
        const float E = KongEntranceLength;
        // The rig starts 6 units to the left, peaks at a height of 2.1 at 0.35 s and lands at 0.7
        // s; the squash to 0.82 follows at 0.78 s. During the chest beating the arms alternate:
        // the front one is down at 50 degrees at 1.2 s, just before the back one is up at 90 at
        // 1.27 s.
        kong.outClip = new AnimationClip("KongOut", E)
            .AddCurve("Rig", CurveProperty.LocalX, (0f, -6f), (0.7f, 0f), (E, 0f))
            .AddCurve("Rig", CurveProperty.LocalY, true, (0f, 0.4f), (0.35f, 2.1f), (0.7f, 0f), (E, 0f))
            .AddCurve("Rig", CurveProperty.ScaleY, true, (0f, 1f), (0.7f, 1f), (0.78f, 0.82f), (0.95f, 1.05f), (1.05f, 1f), (E, 1f))
            .AddCurve("Rig/Body", CurveProperty.Rotation, true, (0f, -12f), (0.7f, 0f), (E, 0f))
            .AddCurve("Rig/ArmFront", CurveProperty.Rotation, true,
                (0f, 150f), (0.7f, 30f), (1.05f, 95f), (1.2f, 50f), (1.35f, 95f), (1.5f, 50f), (1.65f, 95f), (E, 15f))
            .AddCurve("Rig/ArmBack", CurveProperty.Rotation, true,
                (0f, 140f), (0.7f, 20f), (1.12f, 50f), (1.27f, 90f), (1.42f, 50f), (1.57f, 90f), (1.72f, 50f), (E, 8f))
            .AddCurve("Rig/Head", CurveProperty.Rotation, true, (0f, 10f), (1.05f, 14f), (1.7f, 14f), (E, 0f))
            .AddEvent(E, "InitAttack");
        var anim = go.AddComponent<Animator>();
        // Both clips must already be assigned to the component here, since the states take their
        // names from them. The entrance is the default state; its closing InitAttack event marks
        // the point where the attack loop is due.
        anim.AddState(kong.outClip.name, kong.outClip);
        anim.AddState(kong.attackClip.name, kong.attackClip);
        anim.defaultState = kong.outClip.name;
        return kong;
    }

    // ---- sheep: head-down run-up, a butt, a hop backwards ---------------------------------------

    private static readonly (string name, float x, int order, bool near)[] SheepLegs =
        [("LegBackFar", -0.28f, 26, false), ("LegFrontFar", 0.26f, 26, false), ("LegBackNear", -0.2f, 29, true), ("LegFrontNear", 0.34f, 29, true)];

    private static Sheep BuildSheep()
    {
        var go = new GameObject("Sheep") { layer = GameScene.Layers.Sheep };
        go.transform.localPosition = new Vector3(7.5f, GameScene.GroundY, 0);
        var sheep = go.AddComponent<Sheep>();
        // The trigger sits on the root, so the hop, which lifts only the rig, leaves it on the
        // ground. It covers 0.55 to either side and heights from 0.05 to 0.85.
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(1.1f, 0.8f);
        box.offset = new Vector2(0f, 0.45f);
        // drawn facing right: mirrored to face the tower on its left
        var rig = new GameObject("Rig", go.transform);
        rig.transform.localScale = new Vector3(-1f, 1f, 1f);
        foreach (var (name, x, order, near) in SheepLegs)
        {
            var leg = Part(rig.transform, name, SpriteNames.SheepLeg, x, 0.32f, order);
            // The far legs are tinted grey and, with order 26 against the body's 28, drawn behind
            // it, which gives the flat rig some depth.
            if (!near) leg.color = new Color(200, 200, 210);
        }
        Part(rig.transform, "Body", SpriteNames.SheepBody, 0, 0.58f, 28);
        var fx = new GameObject("FxPoint", rig.transform);
        fx.transform.localPosition = new Vector3(0.62f, 0.5f, 0);
        sheep.fxPoint = fx.transform;

        // The body bobs twice per stride, at 0.08 s and 0.24 s, once for each swing of the legs.
        // The leg curves are added in the loop below.
        var run = new AnimationClip("SheepRun", 0.32f, loop: true)
            .AddCurve("Rig/Body", CurveProperty.LocalY, true, (0f, 0.58f), (0.08f, 0.66f), (0.16f, 0.58f), (0.24f, 0.66f), (0.32f, 0.58f))
            .AddCurve("Rig/Body", CurveProperty.Rotation, true, (0f, -8f), (0.16f, -11f), (0.32f, -8f));
        // Plays once: up to 0.3 at 0.14 s, down again at 0.3 s, then a short rest. The constant
        // LocalY curve holds the body at its built height of 0.58, which the run clip raises to as
        // much as 0.66.
        var idle = new AnimationClip("SheepBounce", 0.5f)
            .AddCurve("Rig", CurveProperty.LocalY, true, (0f, 0f), (0.14f, 0.3f), (0.3f, 0f), (0.5f, 0f))
            .AddCurve("Rig/Body", CurveProperty.LocalY, (0f, 0.58f), (0.5f, 0.58f))
            .AddCurve("Rig/Body", CurveProperty.Rotation, true, (0f, 16f), (0.3f, 6f), (0.5f, 0f));
        foreach (var (name, _, _, near) in SheepLegs)
        {
            bool front = name.Contains("Front", StringComparison.Ordinal);
            // Pairs the legs diagonally as in a trot: front near and back far get 1, front far and
            // back near get -1. At time 0 the first pair stands at 38 degrees and the second at
            // -38, and they swap at 0.16 s.
            float phase = front == near ? 1f : -1f;
            run.AddCurve("Rig/" + name, CurveProperty.Rotation, true,
                (0f, 38f * phase), (0.16f, -38f * phase), (0.32f, 38f * phase));
            // In the hop the legs split by front and back instead of diagonally: front ones start
            // at -30, back ones at 25, and all settle at 0.
            idle.AddCurve("Rig/" + name, CurveProperty.Rotation, true, (0f, front ? -30f : 25f), (0.3f, front ? -10f : 10f), (0.5f, 0f));
        }
        var anim = go.AddComponent<Animator>();
        // The sheep has two states chosen by the isRun parameter, so it is wired through
        // Kit.Switch where the other animals set a default state.
        Kit.Switch(anim, "isRun", "Bounce", idle, "Run", run);
        return sheep;
    }

    // ---- hedgehog: a busy little trot --------------------------------------------------------

    private static Hedgehog BuildHedgehog()
    {
        var go = new GameObject("Hedgehog");
        go.transform.localPosition = new Vector3(1.5f, GameScene.GroundY, 0);
        var hedgehog = go.AddComponent<Hedgehog>();
        // The drawn parts hang from a node of their own that the component holds, so it can be
        // changed without touching the root or the collector.
        var sprite = new GameObject("Sprite", go.transform);
        hedgehog.sprite = sprite.transform;
        Part(sprite.transform, "FootBack", SpriteNames.HedgehogFoot, 0.16f, 0.07f, 37).color = new Color(200, 190, 190);
        Part(sprite.transform, "Body", SpriteNames.HedgehogBody, 0, 0.04f, 38);
        Part(sprite.transform, "FootFront", SpriteNames.HedgehogFoot, -0.2f, 0.07f, 39);

        // A layer belongs to a whole game object, so the collecting trigger needs a child of its
        // own to be on HedgehogCollect while the root keeps its default layer.
        var collector = new GameObject("Collector", go.transform) { layer = GameScene.Layers.HedgehogCollect };
        var box = collector.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(0.9f, 0.6f);
        box.offset = new Vector2(0f, 0.3f);
        collector.AddComponent<CollectHedgehog>();

        const float L = 0.4f;
        // The feet lift in turn, the front one at 0.1 s and the back one at 0.3 s, and the body
        // rises to 0.07 at both moments. The foot and body keys are full local positions, so they
        // have to follow any change to the offsets given to Part above.
        var walk = new AnimationClip("HedgehogWalk", L, loop: true)
            .AddCurve("Sprite/FootFront", CurveProperty.LocalX, true, (0f, -0.28f), (L / 2, -0.12f), (L, -0.28f))
            .AddCurve("Sprite/FootBack", CurveProperty.LocalX, true, (0f, 0.1f), (L / 2, 0.24f), (L, 0.1f))
            .AddCurve("Sprite/FootFront", CurveProperty.LocalY, true, (0f, 0.07f), (L / 4, 0.12f), (L / 2, 0.07f), (L, 0.07f))
            .AddCurve("Sprite/FootBack", CurveProperty.LocalY, true, (0f, 0.07f), (L / 2, 0.07f), (L * 3 / 4, 0.12f), (L, 0.07f))
            .AddCurve("Sprite/Body", CurveProperty.LocalY, true, (0f, 0.04f), (L / 4, 0.07f), (L / 2, 0.04f), (L * 3 / 4, 0.07f), (L, 0.04f))
            .AddCurve("Sprite/Body", CurveProperty.Rotation, true, (0f, 2f), (L / 2, -2f), (L, 2f));
        var anim = go.AddComponent<Animator>();
        anim.AddState("Walk", walk);
        anim.defaultState = "Walk";
        return hedgehog;
    }

    // ---- meteor: a burning rock with its trail, a flash, fire and sparks ------------------------

    /// <summary>Direction the flames stream behind a falling meteor (opposite its flight, up and to the right).</summary>
    private static readonly float TrailAngle = MathF.Atan2(7.68f, 4f) * 180f / MathF.PI;

    private static GameObject MeteorTemplate()
    {
        var t = GameObject.CreateTemplate("Meteor");
        var m = t.AddComponent<Meteor>();
        // Holds what belongs to the flight: stone, trail and embers. Flash, fire and sparks hang
        // from the template's root instead, so switching the rock off does not take them with it.
        var rock = new GameObject("Rock", t.transform);
        m.meteor = rock;
        var trail = Part(rock.transform, "Trail", SpriteNames.MeteorTrail, 0, 0, 43);
        // About 62.5 degrees, from atan2(7.68, 4). The embers below use the same angle, so flames
        // and sparks stream the same way.
        trail.transform.localRotation = TrailAngle;
        Part(rock.transform, "Stone", SpriteNames.MeteorRock, 0, 0, 44);
        var spin = rock.AddComponent<Animator>();
        // The Animator sits on the rock, so its paths start below it. Only the stone turns; the
        // trail is its sibling and keeps its direction while it flickers in size.
        spin.AddState("Burn", new AnimationClip("MeteorBurn", 0.3f, loop: true)
            .AddCurve("Stone", CurveProperty.Rotation, (0f, 0f), (0.3f, -120f))
            .AddCurve("Trail", CurveProperty.ScaleX, true, (0f, 1f), (0.1f, 1.12f), (0.2f, 0.94f), (0.3f, 1f))
            .AddCurve("Trail", CurveProperty.ScaleY, true, (0f, 1f), (0.15f, 0.9f), (0.3f, 1f)));

        var embers = new GameObject("Embers", rock.transform).AddComponent<ParticleEffect>();
        embers.sprite = Kit.Fx(SpriteNames.Spark);
        embers.loop = true;
        // At 40 particles a second living at most 0.45 s, about 18 are alive at once, which stays
        // under the cap of 24.
        embers.rate = 40f;
        embers.lifetime = (0.2f, 0.45f);
        embers.startSpeed = (0.5f, 1.5f);
        embers.angle = TrailAngle;
        embers.spread = 50f;
        embers.startSize = 0.2f;
        embers.endSize = 0.03f;
        embers.startColor = new Color(255, 220, 120);
        embers.endColor = new Color(255, 90, 30, 0);
        embers.sortingOrder = 42;
        embers.maxParticles = 24;
        m.trailFX = embers;

        var flash = Kit.Sprite(t.transform, "Flash", S(SpriteNames.MeteorFlash), 0, 0.3f, 48);
        // Hidden from the start, so that the flash does not show while the meteor is still
        // falling; the component keeps the reference for turning it on.
        flash.gameObject.SetActive(false);
        m.flash = flash;

        var fire = new GameObject("Explosion", t.transform).AddComponent<ParticleEffect>();
        fire.sprite = Kit.Fx(SpriteNames.Puff(1));
        // A count in place of a loop and a rate makes this a single burst. The puffs grow from 0.5
        // to 1.2 while fading to zero alpha.
        fire.count = 14;
        fire.lifetime = (0.5f, 0.9f);
        fire.startSpeed = (1.5f, 4f);
        fire.angle = 90f;
        fire.spread = 160f;
        fire.radius = 0.2f;
        fire.gravity = 1.5f;
        fire.startSize = 0.5f;
        fire.endSize = 1.2f;
        fire.startColor = new Color(255, 190, 90);
        fire.endColor = new Color(120, 100, 100, 0);
        fire.rotationSpeed = (-90f, 90f);
        fire.sortingOrder = 46;
        m.explosionFX = fire;

        var sparks = new GameObject("Sparks", t.transform).AddComponent<ParticleEffect>();
        sparks.sprite = Kit.Fx(SpriteNames.Spark);
        sparks.count = 16;
        sparks.lifetime = (0.35f, 0.7f);
        sparks.startSpeed = (3f, 7f);
        sparks.angle = 90f;
        sparks.spread = 150f;
        // The sign is opposite to that of the fire, so the two bursts part ways. Sparks also
        // shrink and live 0.7 s at most, against 0.9 s for the fire, and are drawn above it but
        // below the flash.
        sparks.gravity = -12f;
        sparks.startSize = 0.26f;
        sparks.endSize = 0.05f;
        sparks.startColor = new Color(255, 245, 170);
        sparks.endColor = new Color(255, 120, 40, 0);
        sparks.rotationSpeed = (-360f, 360f);
        sparks.sortingOrder = 47;
        m.sparksFX = sparks;
        return t;
    }
}
