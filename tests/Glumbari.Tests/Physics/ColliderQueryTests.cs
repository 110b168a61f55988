using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;
using Glumbari.Tests.Storage;
using Microsoft.Xna.Framework;
using static Glumbari.Tests.Physics.PhysicsScene;

namespace Glumbari.Tests.Physics;

[Collection(EngineStaticsCollection.Name)]
public sealed class ColliderQueryTests
{
    private static string Names(Collider2D?[] results, int n)
    {
        var names = new List<string>();
        for (int i = 0; i < n; i++) names.Add(results[i]!.name);
        return string.Join(",", names);
    }

    [Fact]
    public void OverlapFiltersByLayerAndTriggersAndFillsAtMostTheBuffer()
    {
        var host = new HeadlessHost();
        PhysicsLayers.SetName(8, "Coin");
        var coinMask = LayerMask.GetMask("Coin");
        var probe = Box("probe", 0, 0, 4, 4, trigger: true);
        probe.Body(RigidbodyType2D.Kinematic);
        for (int i = 0; i < 7; i++)
        {
            var c = Box("c" + i, -1.5f + i * 0.5f, 0, 0.4f, 0.4f, trigger: i % 3 == 0, layer: 8);
            if (i % 2 == 0) c.Body();
        }
        Box("wall", 1, 1, 1, 1); // default layer
        Box("far", 10, 0, 1, 1, layer: 8);
        var sleeper = Box("sleeper", 0, 1, 1, 1, layer: 8);
        sleeper.Body().simulated = false;
        var off = Box("off", 0, -1, 1, 1, layer: 8);
        off.gameObject.SetActive(false);
        var moved = Box("moved", 30, 30, 1, 1, layer: 8);
        moved.Body(RigidbodyType2D.Kinematic);
        Physics2D.gravity = Vector2.Zero;
        host.Steps(1);

        var filter = ContactFilter2D.NoFilter();
        filter.SetLayerMask(coinMask);
        var five = new Collider2D?[5];
        Assert.Equal(5, probe.Overlap(filter, five));
        Assert.Equal("c0,c1,c2,c3,c4", Names(five, 5));

        moved.transform.position = new Vector3(1.5f, -1.5f, 0f); // moved since the last step: found at once
        var ten = new Collider2D?[10];
        Assert.Equal(8, probe.Overlap(filter, ten));
        Assert.Equal("c0,c1,c2,c3,c4,c5,c6,moved", Names(ten, 8));

        filter.useTriggers = false;
        Assert.Equal("c1,c2,c4,c5,moved", Names(ten, probe.Overlap(filter, ten)));
        Assert.Equal("c0,c1,c2,c3,c4,c5,c6,wall,moved", Names(ten, probe.Overlap(ContactFilter2D.NoFilter(), ten)));
    }

    [Fact]
    public void OverlapBoxTestsTheRotatedShapeNotItsBounds()
    {
        var host = new HeadlessHost();
        Box("corner", 0.65f, 0.65f, 0.1f, 0.1f);
        Box("edge", 0.75f, 0f, 0.1f, 0.1f);
        var found = new Collider2D?[4];

        var none = ContactFilter2D.NoFilter();
        Assert.Equal("corner,edge", Names(found, Physics2D.OverlapBox(Vector2.Zero, new Vector2(1.5f, 1.5f), 0f, none, found)));
        // a diamond reaching 0.707 along the axes: its bounds hold the corner box, the shape does not
        Assert.Equal("edge", Names(found, Physics2D.OverlapBox(Vector2.Zero, Vector2.One, 45f, none, found)));

        var spun = Box("spun", 5, 5, 1, 1);
        spun.transform.rotation = 45f;
        Assert.Equal(MathF.Sqrt(2f), spun.bounds.size.X, 4);
        Assert.Equal("spun", Names(found, Physics2D.OverlapBox(new Vector2(5.65f, 5f), new Vector2(0.1f, 0.1f), 0f, none, found)));
    }

    [Fact]
    public void SizeOffsetAndScaleChangesReshapeTheColliderBeyondOnePercent()
    {
        var host = new HeadlessHost();
        var tower = Box("tower", 0, 0, 1, 1);
        var towerLog = tower.Log();
        var coin = Box("coin", 1.5f, 0, 0.5f, 0.5f, trigger: true);
        coin.Body(RigidbodyType2D.Kinematic);
        host.Steps(1);
        var found = new Collider2D?[2];
        Assert.Equal(0, coin.Overlap(ContactFilter2D.NoFilter(), found));

        tower.size = new Vector2(2.6f, 1f); // the hit box grows
        Assert.Equal(1, coin.Overlap(ContactFilter2D.NoFilter(), found));
        host.Steps(1);
        Assert.Equal(new[] { "enter coin" }, towerLog.calls);

        var fixture = tower.fixture;
        tower.transform.localScale = new Vector3(0.995f, 1.005f, 1f); // a squash within the tolerance
        host.Steps(3);
        Assert.Same(fixture, tower.fixture);
        tower.transform.localScale = new Vector3(0.98f, 1.02f, 1f);
        host.Steps(1);
        Assert.NotSame(fixture, tower.fixture);
        Assert.Equal(2.6f * 0.98f, tower.bounds.size.X, 4);
        Assert.Equal(1.02f, tower.bounds.size.Y, 4);

        tower.offset = new Vector2(-1f, 0f);
        host.Steps(1);
        Assert.Equal(new[] { "enter coin", "exit coin" }, towerLog.calls);
    }

    [Fact]
    public void ChildColliderMovesWithTheParentBody()
    {
        var host = new HeadlessHost();
        var hero = new GameObject("hero");
        var rb = hero.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        var hand = new GameObject("hand", hero.transform);
        hand.transform.localPosition = new Vector3(1f, 0f, 0f);
        hand.transform.localRotation = 90f;
        var hit = hand.AddComponent<BoxCollider2D>();
        hit.size = new Vector2(2f, 0.2f);
        hit.isTrigger = true;
        host.Steps(1);
        Assert.Same(rb, hit.attachedRigidbody);
        Assert.Same(rb.body, hit.fixtureBody);

        rb.linearVelocity = new Vector2(5f, 0f);
        host.Steps(10);
        Assert.Equal(1f, hero.transform.position.X, 3);
        var found = new Collider2D?[2];
        Assert.Equal(1, Physics2D.OverlapBox(new Vector2(2f, 0.9f), new Vector2(0.1f, 0.1f), 0f, ContactFilter2D.NoFilter(), found));
        Assert.Equal(0, Physics2D.OverlapBox(new Vector2(2.5f, 0f), new Vector2(0.1f, 0.1f), 0f, ContactFilter2D.NoFilter(), found));
        var b = hit.bounds;
        Assert.Equal(2f, b.center.X, 3);
        Assert.Equal(0f, b.center.Y, 3);
        Assert.Equal(0.2f, b.size.X, 4);
        Assert.Equal(2f, b.size.Y, 4);
    }
}
