/*
 * Drives chickens through the house that creates them and through direct calls to Damage, with
 * game time moved on by the host. The first test is one long story of a single chicken, and its
 * order matters: each strike has to wait for a landing, and the egg counts depend on where the
 * strikes fall between refill ticks. The second test checks the house's count and the walking
 * range at its lowest and highest tested level. Times are measured on the runtime's game clock,
 * not in frames.
 */
using Microsoft.Xna.Framework;

namespace Glumbari.Tests.Game;

/// <summary>Chickens: the house's count, walking, egg stock, hops and fainting.</summary>
public sealed class ChickenTests
{
    /// <summary>
    /// An exact comparison with zero works only because a landed chicken has its speed set to zero;
    /// right after a strike the speed is negative.
    /// </summary>
    private static bool Landed(Chicken c) => c.speedY == 0f;

    [Fact]
    public void Struck_chickens_lay_from_a_stock_of_three_refilled_every_three_seconds_and_faint_on_the_last()
    {
        using var h = new GameHarness();
        var lm = FoodTests.Start(h);
        var home = lm.foodController.chikenHome;
        // Counts the eggs active in the scene, not the eggs laid so far, so the number falls when
        // an egg goes away.
        int eggs() => h.Active<Egg>().Count;

        home.AddChicken();
        // Taken right after the chicken is created, so that age() tells how close the next refill
        // tick at 3 s, 6 s and so on is.
        double born = h.Runtime.Clock.GameTimeD;
        double age() => h.Runtime.Clock.GameTimeD - born;
        // The new chicken is recognised by its full stock and its opening hop; Single throws
        // unless exactly one chicken matches.
        var chicken = h.Active<Chicken>().Single(c => c.EggCount == 3 && !Landed(c));
        Assert.Equal(home.transform.position.X, chicken.transform.position.X, 0.05f);

        // strikes during a hop, the one it makes when it is created included, are ignored
        chicken.Damage();
        Assert.Equal((3, 0), (chicken.EggCount, eggs()));
        Assert.True(h.Host.RunUntil(() => Landed(chicken), 1f));

        // two eggs between two ticks of the refill: 1 left, then 2 and 3 at the ticks
        chicken.Damage();
        Assert.Equal((2, 1), (chicken.EggCount, eggs()));
        Assert.True(chicken.speedY < 0f);
        Assert.Equal(4f, chicken.MoveSpeed);
        Assert.True(chicken.IsWalking);
        chicken.Damage(); // in the air
        Assert.Equal(2, chicken.EggCount);
        Assert.True(h.Host.RunUntil(() => Landed(chicken), 1f));
        chicken.Damage();
        Assert.Equal((1, 2), (chicken.EggCount, eggs()));
        // Guards the setup: both strikes have to fall before the first tick at 3 s, or the counts
        // below would mean something else.
        Assert.True(age() < 2.9);
        // Stops at 2.95 s with 1 egg left. The next 0.1 s crosses the tick at 3 s and gives 2, and
        // 3 s more crosses the one at 6 s and gives 3.
        h.Host.RunFor((float)(2.95 - age()));
        Assert.Equal(1, chicken.EggCount);
        h.Host.RunFor(0.1f);
        Assert.Equal(2, chicken.EggCount);
        h.Host.RunFor(3f);
        Assert.Equal(3, chicken.EggCount);

        // a strike while it rests sends it off at once; the rest's own wake-up is cancelled
        Assert.True(h.Host.RunUntil(() => Landed(chicken) && !chicken.IsWalking, 8f), "it never rested");
        Assert.True(chicken.IsInvoking("FindPoint"));
        chicken.Damage();
        Assert.False(chicken.IsInvoking("FindPoint"));
        Assert.True(chicken.IsWalking);
        Assert.Equal(4f, chicken.MoveSpeed);

        // The strike that ended the rest left 2 eggs; the next two, each made after a landing,
        // leave 1 and then 0, which brings on the faint.
        Assert.True(h.Host.RunUntil(() => Landed(chicken), 1f));
        chicken.Damage();
        Assert.True(h.Host.RunUntil(() => Landed(chicken), 1f));
        chicken.Damage();
        Assert.Equal(0, chicken.EggCount);
        Assert.True(chicken.IsDie);
        Assert.True(chicken.GetComponent<Engine.Animation.Animator>()!.GetBool("isDie"));
        Assert.False(chicken.IsWalking);
        double fainted = h.Runtime.Clock.GameTimeD;
        int laid = eggs();

        // fainted: strikes do nothing, no egg comes back
        for (int i = 0; i < 5; i++)
        {
            h.Host.RunFor(1f);
            chicken.Damage();
        }
        Assert.Equal((0, true), (chicken.EggCount, chicken.IsDie));
        // Eggs already on the field may vanish during these five seconds, so the count may fall
        // but must not grow.
        Assert.True(eggs() <= laid);
        // Five seconds have passed in the loop, so 16 more reach 21 s, enough to cover a faint of
        // about 20 s.
        Assert.True(h.Host.RunUntil(() => !chicken.IsDie, 16f));
        Assert.InRange(h.Runtime.Clock.GameTimeD - fainted, 19.98, 20.06);
        Assert.Equal(3, chicken.EggCount);
        Assert.Equal(2f, chicken.MoveSpeed);
        Assert.True(chicken.IsWalking);
        Assert.False(chicken.GetComponent<Engine.Animation.Animator>()!.GetBool("isDie"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void The_house_makes_one_chicken_per_level_and_one_per_purchase_and_they_keep_to_the_markers(int level)
    {
        using var h = new GameHarness();
        // The third entry is the house's level, and the game starts with that many chickens.
        var lm = FoodTests.Start(h, [1, 1, level, 0, 0, 0, 0, 0, 0, 0]);
        var home = lm.foodController.chikenHome;
        Assert.Equal(level, h.Active<Chicken>().Count);
        float min = home.minX.position.X, max = home.maxX.position.X;
        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            h.Host.RunFor(1f);
            foreach (var c in h.Active<Chicken>())
            {
                Assert.InRange(c.TargetX, min, max);
                Assert.True(c.transform.position.Y >= c.groundY - 1e-4f);
                seen.Add(c.transform.position.X);
            }
        }
        // The targets lie strictly within the markers, but a walking chicken gets 0.1 of slack on
        // either side.
        Assert.All(seen, x => Assert.InRange(x, min - 0.1f, max + 0.1f));
        var before = h.Active<Chicken>().Select(c => c.EggCount).ToList();

        home.AddChicken();
        Assert.Equal(level + 1, home.count);
        Assert.Equal(level + 1, h.Active<Chicken>().Count);
        // Take(level) relies on the new chicken being listed after the older ones; their egg
        // counts must not change through the purchase.
        Assert.Equal(before, h.Active<Chicken>().Take(level).Select(c => c.EggCount).ToList());
    }
}
