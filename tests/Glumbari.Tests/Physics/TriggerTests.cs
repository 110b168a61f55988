/*
 * Checks how the physics step reports trigger contacts. Each test starts a HeadlessHost, builds
 * boxes with the PhysicsScene helpers, attaches logs, advances the host and compares the logged
 * enter and exit calls, order included. Stay calls are only counted, apart from that list. The
 * host has to come first, because starting one resets the process-wide layer table, and for the
 * same reason the class belongs to the collection that runs alone.
 */
using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;
using Glumbari.Tests.Storage;
using Microsoft.Xna.Framework;
using static Glumbari.Tests.Physics.PhysicsScene;

namespace Glumbari.Tests.Physics;

[Collection(EngineStaticsCollection.Name)]
public sealed class TriggerTests
{
    [Fact]
    public void KinematicTriggerMeetsStaticAndDynamicCollidersAndOtherTriggers()
    {
        var host = new HeadlessHost();
        Box("ground", 0, -0.5f, 40, 1);
        // The hero is one unit wide and starts at x = 0, so it overlaps another box while their
        // centres are closer than half the sum of the widths: 0.7 for the sign, 0.75 for the coin,
        // 1.5 for the tower.
        var heroBox = Box("hero", 0, 0.5f, 1, 1, trigger: true);
        var hero = heroBox.Body(RigidbodyType2D.Kinematic);
        var heroLog = heroBox.Log();
        var signLog = Box("sign", 1f, 0.5f, 0.4f, 0.4f, trigger: true).Log();
        var coin = Box("coin", 3, 0.25f, 0.5f, 0.5f);
        coin.Body();
        var coinLog = coin.Log();
        var tower = Box("tower", 5, 1, 2, 2);
        var towerLog = tower.Log();
        host.Steps(20);
        // The hero's lower edge and the ground's upper edge both lie at y = 0, and 20 steps of
        // this flush contact must report nothing.
        Assert.Empty(heroLog.calls);

        // Read after the 20 settling steps, so the comparison at the end sees only what the
        // passing hero does to the coin.
        float coinX = coin.Pos().X;
        int insideSteps = 0;
        for (int i = 0; i < 80; i++)
        {
            hero.MovePosition(hero.position + new Vector2(0.1f, 0f));
            // One logged call means entered and not yet left. The entering step goes from 0 to 1
            // and the leaving step from 1 to 2, so neither is counted as a step inside.
            bool wasInside = towerLog.calls.Count == 1;
            int stays = towerLog.stays;
            host.Steps(1);
            if (wasInside && towerLog.calls.Count == 1)
            {
                Assert.Equal(stays + 1, towerLog.stays); // once per step while the overlap lasts
                insideSteps++;
            }
        }

        // The tower is entered near x = 3.5 and the coin left near x = 3.75, so the two contacts
        // overlap and "enter tower" precedes "exit coin".
        Assert.Equal(new[] { "enter sign", "exit sign", "enter coin", "enter tower", "exit coin", "exit tower" }, heroLog.calls);
        Assert.Equal(new[] { "enter hero", "exit hero" }, signLog.calls);
        Assert.Equal(new[] { "enter hero", "exit hero" }, coinLog.calls);
        Assert.Equal(new[] { "enter hero", "exit hero" }, towerLog.calls);
        Assert.InRange(insideSteps, 25, 30); // 3 units of overlap at 0.1 per step
        Assert.Equal(coinX, coin.Pos().X, 4); // triggers never push
        // The hero's count also includes the stays with the sign and the coin, so it must exceed
        // the tower's share.
        Assert.True(heroLog.stays > insideSteps);
    }

    [Fact]
    public void CallsOfOneStepFollowColliderCreationOrder()
    {
        var host = new HeadlessHost();
        var names = new[] { "c", "a", "d", "b" };
        // Creation order c, a, d, b is neither alphabetical nor left to right: the boxes stand at
        // x = 10, 7, 4 and 1.
        for (int i = 0; i < names.Length; i++) Box(names[i], 10 - i * 3f, 0, 1, 1).Body(RigidbodyType2D.Kinematic);
        var zone = Box("zone", -20, 0, 14, 2, trigger: true);
        var log = zone.Log();
        host.Steps(2);

        // The zone is 14 wide, so the jump from x = -20 to 5 makes it span -2 to 12 and meet all
        // four boxes within a single step.
        zone.transform.position = new Vector3(5f, 0f, 0f);
        host.Steps(1);
        Assert.Equal(new[] { "enter c", "enter a", "enter d", "enter b" }, log.calls);
    }

    public enum Ending { DisableCollider, Deactivate, NotSimulated, Destroy, DisableTrigger }

    [Theory]
    // how the contact ends, whether the coin's own components still hear of it
    [InlineData(Ending.DisableCollider, true)]
    [InlineData(Ending.Deactivate, false)]
    [InlineData(Ending.NotSimulated, true)]
    [InlineData(Ending.Destroy, false)]
    [InlineData(Ending.DisableTrigger, true)]
    public void ContactEndsWhenEitherSideLeavesTheSimulation(Ending ending, bool coinHearsExit)
    {
        var host = new HeadlessHost();
        var zone = Box("zone", 0, 0, 4, 4, trigger: true);
        var zoneLog = zone.Log();
        var coin = Box("coin", 0, 0, 1, 1);
        var rb = coin.Body(RigidbodyType2D.Kinematic);
        var coinLog = coin.Log();
        host.Steps(3);
        Assert.Equal(new[] { "enter coin" }, zoneLog.calls);
        Assert.Equal(new[] { "enter zone" }, coinLog.calls);

        switch (ending)
        {
            case Ending.DisableCollider: coin.enabled = false; break;
            case Ending.Deactivate: coin.gameObject.SetActive(false); break;
            case Ending.NotSimulated: rb.simulated = false; break;
            case Ending.Destroy: GameObject.Destroy(coin.gameObject); break;
            case Ending.DisableTrigger: zone.enabled = false; break;
        }
        host.Steps(3);

        Assert.Equal(new[] { "enter coin", "exit coin" }, zoneLog.calls);
        // The zone hears the exit in all five cases. The coin misses it when its game object is
        // deactivated or destroyed, but not when only a collider or the body's simulation is
        // switched off.
        Assert.Equal(coinHearsExit ? new[] { "enter zone", "exit zone" } : new[] { "enter zone" }, coinLog.calls);
        int stays = zoneLog.stays;
        host.Steps(3);
        Assert.Equal(stays, zoneLog.stays);
    }

    [Fact]
    public void IgnoredLayersMakeNeitherSolidNorTriggerContacts()
    {
        var host = new HeadlessHost();
        PhysicsLayers.SetName(8, "Coin");
        PhysicsLayers.SetName(9, "Hero");
        PhysicsLayers.SetName(10, "Ghost");
        Physics2D.IgnoreLayerCollision(9, 10);
        // Set as (9, 10) and read as (10, 9): the order of the two layers must not matter.
        Assert.True(Physics2D.GetIgnoreLayerCollision(10, 9));

        var hero = Box("hero", 0, 0, 4, 0.5f, layer: 9);
        hero.Body(RigidbodyType2D.Kinematic);
        // A second collider on the same object: the solid box ends at y = 0.25, while this trigger
        // reaches from -1.5 to 1.5 and catches what falls towards it.
        var sense = hero.gameObject.AddComponent<BoxCollider2D>();
        sense.isTrigger = true;
        sense.size = new Vector2(4f, 3f);
        var heroLog = hero.Log();
        var coin = Box("coin", -1, 2, 0.5f, 0.5f, layer: 8);
        coin.Body();
        var ghost = Box("ghost", 1, 2, 0.5f, 0.5f, layer: 10);
        ghost.Body();

        host.RunFor(2f);
        // The solid top at 0.25 plus half the coin's height, 0.25, gives a resting centre of 0.5.
        Assert.InRange(coin.Pos().Y, 0.49f, 0.53f); // rests on the hero
        Assert.True(ghost.Pos().Y < -5f, "the ghost fell through");
        Assert.Equal(new[] { "enter coin" }, heroLog.calls);

        PhysicsLayers.IgnoreLayerCollision(8, 9); // at run time: the resting coin drops through too
        host.RunFor(1f);
        Assert.True(coin.Pos().Y < -1f, $"coin at {coin.Pos().Y}");
        Assert.Equal(new[] { "enter coin", "exit coin" }, heroLog.calls);
    }

    [Fact]
    public void NewRuntimeResetsTheLayerTable()
    {
        _ = new HeadlessHost();
        PhysicsLayers.SetName(12, "Fx");
        PhysicsLayers.IgnoreLayerCollision(12, 0);
        Assert.Equal(12, LayerMask.NameToLayer("Fx"));
        // The unknown name "Nope" adds no bit and raises no error.
        Assert.Equal(1 << 12, LayerMask.GetMask("Fx", "Nope").value);

        _ = new HeadlessHost();
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Fx"));
        Assert.Equal("Default", PhysicsLayers.LayerToName(0));
        Assert.False(PhysicsLayers.GetIgnoreLayerCollision(12, 0));
    }
}
