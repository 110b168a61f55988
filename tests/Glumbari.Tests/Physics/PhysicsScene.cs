using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Glumbari.Tests.Physics;

/// <summary>Builds small physics scenes and records trigger calls.</summary>
internal static class PhysicsScene
{
    public const float Dt = 0.02f;

    public static BoxCollider2D Box(string name, float x, float y, float w, float h, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, y, 0f);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        c.isTrigger = trigger;
        return c;
    }

    public static Rigidbody2D Body(this BoxCollider2D c, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var rb = c.gameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        return rb;
    }

    public static TriggerLog Log(this Collider2D c) => c.gameObject.AddComponent<TriggerLog>();

    /// <summary>Physics steps without the rest of the frame.</summary>
    public static void Steps(this HeadlessHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Runtime.Physics.Step(Dt);
    }

    public static Vector2 Pos(this Component c) => new(c.transform.position.X, c.transform.position.Y);
}

internal sealed class TriggerLog : Component
{
    public readonly List<string> calls = new();
    public int stays;

    protected internal override void OnTriggerEnter2D(Collider2D other) => calls.Add("enter " + other.name);
    protected internal override void OnTriggerStay2D(Collider2D other) => stays++;
    protected internal override void OnTriggerExit2D(Collider2D other) => calls.Add("exit " + other.name);
}
