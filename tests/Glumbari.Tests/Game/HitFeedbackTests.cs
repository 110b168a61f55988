/*
 * Samples short-lived effects at chosen moments of simulated time, through their transforms and
 * active flags. One test spawns labels straight from the level's pool, the other destroys a tower
 * level and collects the active puffs.
 */
using Microsoft.Xna.Framework;
using Glumbari.Scenes;

namespace Glumbari.Tests.Game;

/// <summary>What a hit leaves on screen: the floating "+N" labels and the puffs over a destroyed level.</summary>
public sealed class HitFeedbackTests
{
    [Fact]
    public void A_floating_label_pops_in_rises_one_to_one_and_a_half_units_and_is_gone_after_six_tenths()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        // Eight labels are spawned together so that their differing rises can be compared.
        var labels = Enumerable.Range(0, 8)
            .Select(i => lm.pool.SpawnFromPool(PooledObjectType.PopCoin, new Vector3(-3f + i, 0.5f, 0f), 0f, null)!.transform).ToList();
        Assert.All(labels, l => Assert.Equal(Vector3.Zero, l.localScale));
        h.Host.RunFor(0.1f);
        Assert.All(labels, l => Assert.InRange(l.localScale.X, 0.5f, 1.2f)); // back ease-out: past full size on the way
        h.Host.RunFor(0.15f);
        Assert.All(labels, l => Assert.Equal(1f, l.localScale.X, 2));
        // At 0.52 s in all, the labels are near the top of their rise but still active; 0.1 s
        // later they must be gone.
        h.Host.RunFor(0.27f);
        var rise = labels.Select(l => l.position.Y - 0.5f).ToList();
        Assert.All(rise, r => Assert.InRange(r, 1f, 1.5f));
        Assert.True(rise.Max() - rise.Min() > 0.1f, "every label rose alike");
        h.Host.RunFor(0.1f);
        Assert.All(labels, l => Assert.False(l.gameObject.activeSelf));
    }

    [Fact]
    public void A_destroyed_level_is_covered_in_puffs_across_its_hit_box()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1, towerLevel: 3, towerHP: 10));
        // The hero stands far off so that the blow below is the one that destroys the level.
        h.PlaceHeroInReach(-9f);
        var tower = lm.towerController;
        var (w, hh) = (tower.boxCollider.size.X, tower.boxCollider.size.Y);
        var at = tower.transform.position;
        tower.Damage(10);
        h.Host.RunFor(1.5f);
        var puffs = h.Active<PuffLook>().Select(p => p.transform.position).ToList();
        // 1.5 s at one puff per 0.05 s makes 30, with five either way allowed.
        Assert.InRange(puffs.Count, 25, 35); // one every 0.05 s
        Assert.All(puffs, p =>
        {
            Assert.InRange(p.X, at.X - w / 2 - 0.01f, at.X + w / 2 + 0.01f);
            // The tower's position is the foot of its hit box, so heights run from at.Y up to at.Y
            // + hh, while widths spread to both sides.
            Assert.InRange(p.Y, at.Y - 0.01f, at.Y + hh + 0.01f);
        });
        Assert.True(puffs.Max(p => p.X) - puffs.Min(p => p.X) > w / 2, "the puffs bunch up sideways");
        Assert.True(puffs.Max(p => p.Y) - puffs.Min(p => p.Y) > hh / 2, "the puffs bunch up in height");
    }
}
