/*
 * Tests GameObject.SendMessage, which finds void methods by name on an object's components,
 * including private ones declared in a base class. Small counting components show who was called
 * and how often, and the runtime's ExceptionHandler collects what a receiver throws. A name
 * without a receiver is passed over without an error.
 */
using Glumbari.Engine.Core;
using Glumbari.Tests.Storage;

namespace Glumbari.Tests.Animation;

[Collection(EngineStaticsCollection.Name)]
public sealed class MessagesTests
{
    private class Base : Component
    {
        public int pings;
        private void Ping() => pings++;
    }

    private sealed class Derived : Base
    {
        public int pongs;
        public void Pong() => pongs++;
        public int Value() => 1; // not void: not a receiver
    }

    [Fact]
    public void CallsNamedMethodOnActiveEnabledComponentsOnly()
    {
        _ = new HeadlessHost();
        var go = new GameObject("x");
        var a = go.AddComponent<Derived>();
        var b = go.AddComponent<Derived>();
        var off = go.AddComponent<Derived>();
        off.enabled = false;

        go.SendMessage("Ping"); // private on the base class
        go.SendMessage("Pong");
        go.SendMessage("Value");
        go.SendMessage("NoSuchMethod");

        Assert.Equal((1, 1), (a.pings, a.pongs));
        Assert.Equal((1, 1), (b.pings, b.pongs));
        Assert.Equal((0, 0), (off.pings, off.pongs));

        // An inactive object receives nothing, even though its component is still enabled: the
        // count stays at 1.
        go.SetActive(false);
        go.SendMessage("Pong");
        Assert.Equal(1, a.pongs);
    }

    [Fact]
    public void ThrowingReceiverIsReportedAndOthersStillCalled()
    {
        var host = new HeadlessHost();
        var errors = new List<Exception>();
        host.Runtime.ExceptionHandler = (e, _) => errors.Add(e);
        var go = new GameObject("x");
        // The thrower is added ahead of the counter. In the other order the counter could be
        // reached before the exception, and the test would not show that delivery goes on after
        // it.
        go.AddComponent<Thrower>();
        var after = go.AddComponent<Derived>();

        go.SendMessage("Pong");

        Assert.Single(errors);
        Assert.Equal(1, after.pongs);
    }

    private sealed class Thrower : Component
    {
        private void Pong() => throw new InvalidOperationException("boom");
    }
}
