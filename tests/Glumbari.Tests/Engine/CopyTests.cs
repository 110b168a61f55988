/*
 * Exercises how GameObject.Instantiate copies a template tree and what the engine refuses to copy.
 * Template builds a root with a child, fills a Holder whose fields cover many kinds of value, and
 * hands back the originals, so a test can tell a redirected reference from a kept one. The copying
 * tests then change or call one copy and look for effects on the template or on a second copy. The
 * refusal tests use small components with awkward fields, which fail in AddComponent when the
 * field type is the problem and in Instantiate when a captured value is. Each test makes its
 * EngineRig or HeadlessHost before its first GameObject.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;

namespace Glumbari.Tests.EngineTests;

/// <summary>A copy of a template shares none of the template's state, and what cannot be copied is refused while the
/// template is built.</summary>
public sealed class CopyTests
{
    /// <summary>
    /// Counts calls in hits, so a test can see which instance a copied handler really reached.
    /// </summary>
    private sealed class Part : Component
    {
        public int hits;
        public void Hit() => hits++;
    }

    private sealed class Holder : Component
    {
        // values and strings
        public int number = 3;
        public Vector3 spot = new(1, 2, 3);
        public string label = "plain";
        // references in and out of the tree
        public Part? own, child;
        public GameObject? childObject;
        public Transform? childTransform;
        public Part? outside;
        public GameObject? prefab;
        // collections, elements remapped
        public Part?[] parts = [];
        public List<Part> list = new();
        public readonly Dictionary<string, Part> byName = new();
        public readonly HashSet<Part> set = new();
        public readonly Queue<Part> queue = new();
        public readonly Stack<Part> stack = new();
        public List<int[]> nested = new();
        /// <summary>
        /// The comparer ignores case so that the test can store "Ann" and look up "ANN", which
        /// succeeds only if the copy's dictionary took over the comparer.
        /// </summary>
        public Dictionary<string, int> scores = new(StringComparer.OrdinalIgnoreCase);
        // handlers
        public Action? methodGroup, lambda, outsideHandler, capturesNothing;
        public Func<int>? counter;
        // runtime-only and deliberately shared
        [NotCloned] public List<int>? cache = new() { 1 };
        [SharedOnCopy] public List<string> shared = new() { "one list for all" };
        /// <summary>
        /// Declared as plain object, so the copier has no component or collection type to go by and
        /// keeps the same reference.
        /// </summary>
        public object? asset;
    }

    private static (GameObject template, Holder holder, Part own, Part child, Part outside) Template()
    {
        var template = GameObject.CreateTemplate("Thing");
        var own = template.AddComponent<Part>();
        var holder = template.AddComponent<Holder>();
        var childObject = new GameObject("Child", template.transform);
        var child = childObject.AddComponent<Part>();
        // It has no parent, so it lies outside the template's tree, and references to it must come
        // through a copy unchanged.
        var outside = new GameObject("Outside").AddComponent<Part>();
        holder.own = own;
        holder.child = child;
        holder.childObject = childObject;
        holder.childTransform = childObject.transform;
        holder.outside = outside;
        holder.prefab = GameObject.CreateTemplate("Prefab");
        // The trailing null checks that an empty slot keeps its place in the copied array.
        holder.parts = [own, child, outside, null];
        holder.list.Add(child);
        holder.byName["child"] = child;
        holder.byName["outside"] = outside;
        holder.set.Add(own);
        holder.queue.Enqueue(own);
        holder.queue.Enqueue(child);
        // Own goes in before child, so the stack enumerates as child, own. Refilling a new stack
        // in enumeration order would turn that round, which the test's expected order catches.
        holder.stack.Push(own);
        holder.stack.Push(child);
        holder.nested.Add([1, 2]);
        holder.scores["Ann"] = 5;
        holder.methodGroup = child.Hit;
        // Captures the locals own and child rather than a component as its target, so the copier
        // has to redirect references held inside the closure as well.
        holder.lambda = () =>
        {
            own.Hit();
            child.Hit();
        };
        holder.outsideHandler = outside.Hit;
        holder.capturesNothing = static () => { };
        // The captured count is still 0 when the template is copied, so the template and its copy
        // both start counting from there.
        int count = 0;
        holder.counter = () => ++count;
        holder.asset = new object();
        return (template, holder, own, child, outside);
    }

    [Fact]
    public void Each_kind_of_field_is_copied_redirected_or_shared_as_documented()
    {
        var rig = new EngineRig();
        var (template, h, own, child, outside) = Template();
        var copy = GameObject.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        // The copied parts are found by walking the copy's own tree, not through Holder's fields,
        // so the checks below compare against an independent source.
        var cOwn = copy.GetComponent<Part>()!;
        var cChild = copy.transform.Children[0].gameObject.GetComponent<Part>()!;
        Assert.NotSame(own, cOwn);

        Assert.Equal((3, new Vector3(1, 2, 3), "plain"), (c.number, c.spot, c.label));
        // inside the tree: the copy's own; outside: kept
        Assert.Same(cOwn, c.own);
        Assert.Same(cChild, c.child);
        Assert.Same(cChild.gameObject, c.childObject);
        Assert.Same(cChild.transform, c.childTransform);
        Assert.Same(outside, c.outside);
        Assert.Same(h.prefab, c.prefab);
        // collections: new ones, elements redirected, order, comparers and nesting kept
        Assert.NotSame(h.parts, c.parts);
        Assert.Equal(new Part?[] { cOwn, cChild, outside, null }, c.parts);
        Assert.NotSame(h.list, c.list);
        Assert.Equal([cChild], c.list);
        Assert.NotSame(h.byName, c.byName);
        Assert.Same(cChild, c.byName["child"]);
        Assert.Same(outside, c.byName["outside"]);
        Assert.Equal([cOwn], c.set);
        Assert.Equal([cOwn, cChild], c.queue);
        Assert.Equal([cChild, cOwn], c.stack);
        Assert.NotSame(h.nested[0], c.nested[0]);
        Assert.Equal([1, 2], c.nested[0]);
        Assert.Equal(5, c.scores["ANN"]);
        // Changes the copy's collections after the comparison. The template must keep its sizes of
        // one list item, two names and one score, which shows that no storage is shared.
        c.list.Add(cOwn);
        c.byName.Clear();
        c.scores["Bo"] = 1;
        Assert.Single(h.list);
        Assert.Equal(2, h.byName.Count);
        Assert.Single(h.scores);
        // runtime-only starts empty; the marked and the unknown references are shared
        Assert.Null(c.cache);
        Assert.Same(h.shared, c.shared);
        Assert.Same(h.asset, c.asset);

        // handlers act on the copy's own components, captured state is the copy's own
        c.methodGroup!();
        c.lambda!();
        c.outsideHandler!();
        c.capturesNothing!();
        Assert.Equal((0, 0), (own.hits, child.hits));
        // cOwn is hit once, by the lambda. cChild is hit twice, by the method group and the
        // lambda. The outside part is hit once, by its own handler.
        Assert.Equal((1, 2, 1), (cOwn.hits, cChild.hits, outside.hits));
        // The calls alternate between template and copy. Separate counters give 1, 1, 2, 2, while
        // one shared counter would give 1, 2, 3, 4.
        Assert.Equal(1, h.counter!());
        Assert.Equal(1, c.counter!());
        Assert.Equal(2, c.counter!());
        Assert.Equal(2, h.counter!());
        // The rig collects component exceptions instead of rethrowing them, so they have to be
        // checked for explicitly.
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Two_copies_of_one_template_are_independent_of_each_other()
    {
        _ = new EngineRig();
        var (template, _, _, _, _) = Template();
        var a = GameObject.Instantiate(template).GetComponent<Holder>()!;
        var b = GameObject.Instantiate(template).GetComponent<Holder>()!;
        // Runs a's handler and empties a's list, then checks that b, made from the same template,
        // has no hits and still has its item.
        a.lambda!();
        a.list.Clear();
        Assert.Equal(0, b.own!.hits);
        Assert.Single(b.list);
        Assert.NotSame(a.byName, b.byName);
    }

    private sealed class OddCollection : Component
    {
        public LinkedList<int> order = new();
    }

    /// <summary>
    /// A value type that carries a component reference. The tests leave First null, so the refusal
    /// does not depend on a live reference being there.
    /// </summary>
    private record struct Pair(Component? First, int Second);

    private sealed class StructWithReference : Component
    {
        public Pair pair = new(null, 1);
    }

    /// <summary>
    /// Holds the same two field types that are refused elsewhere, here under the attributes that
    /// exempt them from copying.
    /// </summary>
    private sealed class MarkedOdd : Component
    {
        [SharedOnCopy] public LinkedList<int> order = new();
        [NotCloned] public Pair pair = new(null, 1);
    }

    /// <summary>
    /// An Action field passes the check in AddComponent, because what a handler captures is not
    /// known until one is assigned.
    /// </summary>
    private sealed class Captures : Component
    {
        public Action? handler;
    }

    [Fact]
    public void What_cannot_be_copied_is_refused_naming_the_field_while_the_template_is_built()
    {
        _ = new EngineRig();
        var template = GameObject.CreateTemplate("Odd");
        var e1 = Assert.Throws<InvalidOperationException>(() => template.AddComponent<OddCollection>());
        Assert.Contains("OddCollection.order", e1.Message, StringComparison.Ordinal);
        Assert.Contains("LinkedList", e1.Message, StringComparison.Ordinal);
        var e2 = Assert.Throws<InvalidOperationException>(() => template.AddComponent<StructWithReference>());
        Assert.Contains("StructWithReference.pair", e2.Message, StringComparison.Ordinal);
        // marked fields are accepted, and a live object of such a type is fine until it is copied
        template.AddComponent<MarkedOdd>();
        // This is the template that refused two components above, and it still takes an accepted
        // one and can be instantiated.
        GameObject.Instantiate(template);

        // a lambda capturing a collection the copier cannot copy is refused when copied
        var odd = new LinkedList<int>();
        var t2 = GameObject.CreateTemplate("Captures");
        // The handler is assigned after AddComponent has returned, so the captured LinkedList
        // comes to light in Instantiate, and the error names the field that holds the handler.
        t2.AddComponent<Captures>().handler = () => odd.AddLast(1);
        var e3 = Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(t2));
        Assert.Contains("Captures.handler", e3.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_that_builds_an_uncopyable_template_falls_back_with_the_field_named()
    {
        var host = new HeadlessHost();
        var lines = new List<string>();
        host.Runtime.Faults.Writer = lines.Add;
        host.Runtime.RegisterScene("home", () => new GameObject("home"));
        // AddComponent throws inside the builder, so the scene load itself fails.
        host.Runtime.RegisterScene("bad", () => GameObject.CreateTemplate("Odd").AddComponent<OddCollection>());
        host.Runtime.LoadSceneNow("home");
        host.Runtime.LoadSceneNow("bad");
        // No FallbackScene is set, so the runtime returns to home, the scene that was running
        // before.
        Assert.Equal("home", host.Runtime.ActiveScene);
        Assert.Contains(lines, l => l.StartsWith("scene 'bad' builder: ", StringComparison.Ordinal) &&
                                    l.Contains("OddCollection.order", StringComparison.Ordinal));
    }
}
