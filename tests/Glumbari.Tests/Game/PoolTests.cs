/*
 * Checks how the object pooler builds, hands out, takes back and grows its stock. The tests start
 * a game and, apart from the last one, build a pool of their own with a single kind, Egg, whose
 * objects carry a Probe that writes down its callbacks. Objects travel from the queue in
 * PoolDictionary to the caller through SpawnFromPool and back through Despawn. The last test takes
 * kinds out of the level's own pool instead, to see how callers cope with an empty answer.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;

namespace Glumbari.Tests.Game;

public sealed class PoolTests
{
    /// <summary>
    /// Keeps the callbacks in the order they arrive, so a test can tell an object that was merely
    /// built ("init") from one that was handed out ("init", "spawn").
    /// </summary>
    private sealed class Probe : PooledObject
    {
        public readonly List<string> calls = new();
        public override void InitObject() => calls.Add("init");
        public override void OnObjectSpawn() => calls.Add("spawn");
    }

    /// <summary>
    /// The entry has to be in Pool before Init runs, because Init builds the queue from it. Passing
    /// false for withComponent leaves the template without a pooled component.
    /// </summary>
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
            // Building must not count as a spawn, so "init" stands alone here.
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
        // With size 0 the queue starts empty, so the first spawn has to build an object. Size
        // counts the growth: 1 after the first spawn, 3 after the third.
        var pooler = Pooler(h, 0);
        var first = pooler.SpawnFromPool(PooledObjectType.Egg, new Vector3(1, 2, 0), 0f, null)!;
        Assert.Equal(["init", "spawn"], first.GetComponent<Probe>()!.calls);
        Assert.Equal(1, pooler.Pool[0].Size);
        Assert.Equal(new Vector3(1, 2, 0), first.transform.position);
        var b = pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null)!;
        var c = pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null)!;
        Assert.Equal(3, pooler.Pool[0].Size);
        // The order of these three calls sets the order in which the objects come out again. Size
        // stays at 3 because the queue can serve the next three spawns.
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
    public void A_second_give_back_of_one_life_is_ignored_so_no_object_is_handed_out_twice()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        var pooler = Pooler(h, 2);
        var a = pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null)!;
        var b = pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null)!;
        pooler.Despawn(a);
        // If this call queued the object again, the queue would hold it twice and the next two
        // spawns would return the same object. Instead one entry is left: the first spawn takes
        // it, the second finds the queue empty and grows the pool from 2 to 3.
        pooler.Despawn(a);
        Assert.Single(pooler.PoolDictionary[PooledObjectType.Egg]);
        var first = pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null)!;
        var second = pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null)!;
        Assert.Same(a, first);
        Assert.NotSame(first, second);
        Assert.NotSame(b, second);
        Assert.Equal(3, pooler.Pool[0].Size);
        // the next life can be given back again
        pooler.Despawn(first);
        Assert.Single(pooler.PoolDictionary[PooledObjectType.Egg]);
    }

    /// <summary>
    /// Has no end of its own, so it goes on adding ticks until something stops it. A tick in the
    /// second life means that the routine was left running.
    /// </summary>
    private static System.Collections.IEnumerator Ticking(List<string> seen)
    {
        while (true)
        {
            seen.Add("tick");
            yield return null;
        }
    }

    [Fact]
    public void Giving_an_object_back_ends_what_its_life_scheduled_so_nothing_reaches_its_next_life()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        // Size 1 makes sure that the next spawn returns this same object, so leftovers of its
        // first life would hit the second.
        var pooler = Pooler(h, 1);
        var obj = pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null)!;
        var probe = obj.GetComponent<Probe>()!;
        var child = new GameObject("Child", obj.transform).AddComponent<Probe>();
        var seen = new List<string>();
        void GiveBack() => pooler.Despawn(obj);
        // The calls and tweens are due after one second, on the object and on its child. Two of
        // them would give the object back; the others would leave a line in the list.
        probe.Invoke("Despawn", GiveBack, 1f);
        child.Invoke("Late", () => seen.Add("child call"), 1f);
        Engine.Tweening.Tweens.Scale(obj.transform, Vector3.Zero, 1f).OnComplete(GiveBack);
        Engine.Tweening.Tweens.MoveX(child.transform, 5f, 1f).OnComplete(() => seen.Add("child tween"));
        child.StartRoutine("Ticking", Ticking(seen));
        h.Host.Step();
        pooler.Despawn(obj);
        // Drops the ticks that the routine rightly made in the first life, so that whatever is in
        // the list at the end comes from the second.
        seen.Clear();

        var again = pooler.SpawnFromPool(PooledObjectType.Egg, new Vector3(3, 0, 0), 0f, null)!;
        Assert.Same(obj, again);
        // The first life's tween was shrinking the object. From a known scale of one, a tween that
        // is still alive would show as a change. The two seconds that follow outlast the
        // one-second delays.
        again.transform.localScale = Vector3.One;
        h.Host.RunFor(2f);
        Assert.True(again.activeSelf, "a stale delayed call or tween completion gave the new life back");
        Assert.Equal(Vector3.One, again.transform.localScale);
        Assert.Empty(seen);
        Assert.Empty(pooler.PoolDictionary[PooledObjectType.Egg]);
    }

    [Fact]
    public void A_template_without_a_pooled_component_gets_the_plain_one()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        var pooler = Pooler(h, 1, withComponent: false);
        var obj = pooler.SpawnFromPool(PooledObjectType.Egg, Vector3.Zero, 0f, null)!;
        // The pooler has to add the component itself, and the object can then be given back like
        // the others.
        Assert.NotNull(obj.GetComponent<PooledObject>());
        pooler.Despawn(obj);
        Assert.Single(pooler.PoolDictionary[PooledObjectType.Egg]);
    }

    [Fact]
    public void A_kind_without_a_pool_warns_and_yields_nothing_and_callers_carry_on()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        // Taking the kind out of the dictionary is what makes it unknown to the pooler, which then
        // logs a warning and returns null.
        lm.pool.PoolDictionary.Remove(PooledObjectType.Apple);
        Assert.Null(lm.pool.SpawnFromPool(PooledObjectType.Apple, Vector3.Zero, 0f, null));
        Assert.Contains(Log.Recent, l => l.Contains("PoolObjects with Tag Apple doesn't exist ..", StringComparison.Ordinal));

        lm.pool.PoolDictionary.Remove(PooledObjectType.Coin);
        lm.towerController.Reward(0, 3); // no coin pool: no coins, no crash
        Assert.Empty(h.Active<Coin>());
    }
}
