using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;

namespace Glumbari.Tests.Game;

public sealed class PoolTests
{
    private sealed class Probe : PooledObject
    {
        public readonly List<string> calls = new();
        public override void InitObject() => calls.Add("init");
        public override void OnObjectSpawn() => calls.Add("spawn");
    }

    private static ObjectPooler Pooler(GameHarness h, int size, bool withComponent = true)
    {
        var template = GameObject.CreateTemplate("Thing");
        if (withComponent) template.AddComponent<Probe>();
        var pooler = new GameObject("TestPool").AddComponent<ObjectPooler>();
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.Egg, Template = template, Size = size });
        pooler.Init();
        return pooler;
    }

    [Fact]
    public void Init_builds_inactive_objects_under_holders_named_after_their_kinds()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        var pooler = Pooler(h, 3);
        var queue = pooler.PoolDictionary[PooledObjectType.Egg];
        Assert.Equal(3, queue.Count);
        foreach (var obj in queue)
        {
            Assert.False(obj.activeSelf);
            Assert.Equal(["init"], obj.GetComponent<Probe>()!.calls);
            Assert.Equal("Egg", obj.transform.parent!.gameObject.name);
            Assert.Equal("Pool", obj.transform.parent.parent!.gameObject.name);
            Assert.Equal(PooledObjectType.Egg, obj.GetComponent<Probe>()!.PoolType);
        }
    }

    [Fact]
    public void Objects_come_back_first_in_first_out_and_an_empty_queue_grows_the_pool()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        var pooler = Pooler(h, 0);
        var first = pooler.SpawnFromPool(PooledObjectType.Egg, new Vector3(1, 2, 0), 0f, null)!;
        Assert.Equal(["init", "spawn"], first.GetComponent<Probe>()!.calls);
        Assert.Equal(1, pooler.Pool[0].Size);
        Assert.Equal(new Vector3(1, 2, 0), first.transform.position);
        var b = pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null)!;
        var c = pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null)!;
        Assert.Equal(3, pooler.Pool[0].Size);
        pooler.Despawn(first);
        pooler.Despawn(b);
        pooler.Despawn(c);
        Assert.False(first.activeSelf);
        Assert.Same(first, pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null));
        Assert.Same(b, pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null));
        Assert.Same(c, pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null));
        Assert.Equal(3, pooler.Pool[0].Size);
    }

    [Fact]
    public void A_template_without_a_pooled_component_gets_the_plain_one()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        var pooler = Pooler(h, 1, withComponent: false);
        var obj = pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null)!;
        Assert.NotNull(obj.GetComponent<PooledObject>());
        pooler.Despawn(obj);
        Assert.Single(pooler.PoolDictionary[PooledObjectType.Egg]);
    }

    [Fact]
    public void A_kind_without_a_pool_warns_and_yields_nothing_and_callers_carry_on()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        Assert.Null(lm.pool.SpawnFromPool(PooledObjectType.Apple, Vector3.Zero, 0f, null));
        Assert.Contains(Log.Recent, l => l.Contains("PoolObjects with Tag Apple doesn't exist ..", StringComparison.Ordinal));

        lm.pool.PoolDictionary.Remove(PooledObjectType.Coin);
        lm.towerController.Reward(0, 3); // no coin pool: no coins, no crash
        Assert.Empty(h.Active<Coin>());
    }
}
