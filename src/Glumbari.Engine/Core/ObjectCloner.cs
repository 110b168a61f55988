using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Glumbari.Engine.Core;

/// <summary>Runtime-only state: a copy of the object starts with this field at its default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }

/// <summary>
/// A reference that every copy deliberately shares with its template (a collection of shared data, say);
/// without it the copier refuses a collection kind it cannot copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedOnCopyAttribute : Attribute { }

/// <summary>
/// Copies an object tree (<see cref="GameObject.Instantiate(GameObject)"/>) so that the copy shares no state with
/// its template. What each kind of component field becomes in the copy:
/// <list type="bullet">
/// <item>Values (numbers, vectors, colours, enums, structs of those) and strings: copied.</item>
/// <item>References to objects, transforms and components: redirected to their copies when they lie inside the
/// copied tree; references outside it (the scene's objects, templates used as prefabs) are kept.</item>
/// <item>Arrays, <c>List</c>, <c>Dictionary</c>, <c>HashSet</c>, <c>Queue</c> and <c>Stack</c>: a new collection for
/// each copy, its elements treated by these same rules (nested collections too).</item>
/// <item>Delegates (handlers): each target redirected like a reference; a lambda's captured variables are copied
/// per copy with the same rules, so a handler wired on the template acts on the copy's own objects.</item>
/// <item>Fields marked <see cref="NotClonedAttribute"/>: the copy starts with the default.</item>
/// <item>Fields marked <see cref="SharedOnCopyAttribute"/>, and every other reference (sprites, atlases, clips, fonts,
/// records of shared data): shared with the template.</item>
/// </list>
/// Refused with an error naming the field, when the component is added to a template (that is, while the scene is
/// built): any other collection kind, and a struct that holds references (either would silently be shared). A lambda
/// that captures such a collection is refused when it is copied.
/// </summary>
internal static class ObjectCloner
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private const BindingFlags InstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>A field a copy must touch: reset to its default, or remapped (a reference the copy may share).</summary>
    private readonly record struct FieldPlan(FieldInfo Field, bool Reset, object? Default);

    private static readonly Dictionary<Type, FieldPlan[]> FieldCache = new();
    private static readonly Dictionary<Type, FieldInfo[]> ClosureCache = new();

    /// <summary>Checks that a component type can be copied; throws naming the first field that cannot.</summary>
    public static void Check(Type t) => Fields(t);

    public static GameObject Clone(GameObject src, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component copy)>();
        var root = CloneTree(src, parent, map, pairs);
        foreach (var (_, copy) in pairs) FixFields(copy, map);
        foreach (var (s, copy) in pairs)
        {
            var owner = (GameObject)map[s.gameObject];
            copy.gameObject = null!;
            copy.awoken = copy.started = copy.startQueued = copy.destroyed = copy.enabledCalled = false;
            owner.AddComponent(copy);
        }
        foreach (var (_, copy) in pairs) copy.OnCloned();
        return root;
    }

    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var go = GameObject.CloneShell(src, parent);
        map[src] = go;
        map[src.transform] = go.transform;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var copy = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.transform.Children)
            CloneTree(child.gameObject, go.transform, map, pairs);
        return go;
    }

    /// <summary>
    /// The fields of a component type worth visiting after the shallow copy: [NotCloned] ones, and references
    /// other than strings and shared ones. Value fields were copied already and are never redirected, so they are left out.
    /// </summary>
    private static FieldPlan[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var plan)) return plan;
            var list = new List<FieldPlan>();
            for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
                foreach (var f in cur.GetFields(InstanceFields))
                {
                    var ft = f.FieldType;
                    if (f.IsDefined(typeof(NotClonedAttribute), false))
                        list.Add(new FieldPlan(f, true, ft.IsValueType ? Activator.CreateInstance(ft) : null));
                    else if (f.IsDefined(typeof(SharedOnCopyAttribute), false) || ft == typeof(string))
                        continue;
                    else if (ft.IsValueType)
                    {
                        if (HoldsReferences(ft, 0))
                            throw Refused(f, "a struct that holds references would be copied as is, references and all; " +
                                             "use a class, or mark the field [NotCloned] or [SharedOnCopy]");
                    }
                    else
                    {
                        if (IsUnknownCollection(ft))
                            throw Refused(f, $"a {Pretty(ft)} cannot be copied and would be shared by every copy; use an array, " +
                                             "List, Dictionary, HashSet, Queue or Stack, or mark the field [NotCloned] or [SharedOnCopy]");
                        list.Add(new FieldPlan(f, false, null));
                    }
                }
            plan = list.ToArray();
            FieldCache[t] = plan;
            return plan;
        }
    }

    private static InvalidOperationException Refused(FieldInfo f, string why) =>
        new($"{f.DeclaringType!.Name}.{f.Name} cannot be copied from a template: {why}");

    private static string Pretty(Type t) => t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] : t.Name;

    private static bool HoldsReferences(Type valueType, int depth)
    {
        if (valueType.IsPrimitive || valueType.IsEnum || depth > 4) return false;
        var inner = Nullable.GetUnderlyingType(valueType);
        if (inner != null) return HoldsReferences(inner, depth + 1);
        foreach (var f in valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (ft == typeof(string)) continue;
            if (ft.IsValueType ? HoldsReferences(ft, depth + 1) : true) return true;
        }
        return false;
    }

    private static bool IsCopiedCollection(Type t)
    {
        if (t.IsArray) return true;
        if (!t.IsGenericType) return false;
        var d = t.GetGenericTypeDefinition();
        return d == typeof(List<>) || d == typeof(Dictionary<,>) || d == typeof(HashSet<>) || d == typeof(Queue<>) ||
               d == typeof(Stack<>);
    }

    /// <summary>A collection the copier has no rule for: it would be shared. Interfaces and object fields are judged by
    /// the value they hold at copy time.</summary>
    private static bool IsUnknownCollection(Type t) =>
        t != typeof(string) && !t.IsInterface && t != typeof(object) && !typeof(Delegate).IsAssignableFrom(t) &&
        typeof(IEnumerable).IsAssignableFrom(t) && !IsCopiedCollection(t);

    private static void FixFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var (f, reset, defaultValue) in Fields(copy.GetType()))
        {
            if (reset)
            {
                f.SetValue(copy, defaultValue);
                continue;
            }
            var v = f.GetValue(copy);
            if (v == null) continue;
            var nv = Remap(v, map, f);
            if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
        }
    }

    private static object? Remap(object v, Dictionary<object, object> map, FieldInfo field)
    {
        switch (v)
        {
            case GameObject or Transform or Component:
                return map.TryGetValue(v, out var m) ? m : v;
            case string:
                return v;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                var et = arr.GetType().GetElementType()!;
                if (!et.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null) copy.SetValue(Remap(e, map, field), i);
                    }
                return copy;
            }
            case Delegate d:
                return RemapDelegate(d, map, field);
            default:
            {
                // a closure already copied for this copy (lambdas of one scope) stays shared in it
                if (map.TryGetValue(v, out var done)) return done;
                var t = v.GetType();
                switch (KindOf(t))
                {
                    case ValueKind.Collection: return CopyCollection(v, t, map, field);
                    case ValueKind.Closure: return CopyClosure(v, map, field);
                    case ValueKind.Refused:
                        throw Refused(field, $"it holds a {Pretty(t)}, which cannot be copied and would be shared by every copy");
                    default: return v;
                }
            }
        }
    }

    private enum ValueKind { Shared, Collection, Closure, Refused }

    private static readonly Dictionary<Type, ValueKind> Kinds = new();

    /// <summary>What a value of a runtime type is to the copier (judged once per type).</summary>
    private static ValueKind KindOf(Type t)
    {
        lock (Kinds)
        {
            if (Kinds.TryGetValue(t, out var k)) return k;
            k = IsCopiedCollection(t) ? ValueKind.Collection
                : t.IsDefined(typeof(CompilerGeneratedAttribute), false) ? ValueKind.Closure
                : IsUnknownCollection(t) ? ValueKind.Refused
                : ValueKind.Shared;
            Kinds[t] = k;
            return k;
        }
    }

    private static object CopyCollection(object v, Type t, Dictionary<object, object> map, FieldInfo field)
    {
        var d = t.GetGenericTypeDefinition();
        if (d == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t)!;
            for (int i = 0; i < src.Count; i++) copy.Add(Each(src[i], map, field));
            return copy;
        }
        if (d == typeof(Dictionary<,>))
        {
            var src = (IDictionary)v;
            // keep the comparer (a case-insensitive dictionary stays so)
            var comparer = t.GetProperty("Comparer")!.GetValue(v);
            var copy = (IDictionary)Activator.CreateInstance(t, comparer)!;
            foreach (DictionaryEntry e in src) copy[Each(e.Key, map, field)!] = Each(e.Value, map, field);
            return copy;
        }
        // HashSet, Queue and Stack: rebuilt through their one-argument add, in enumeration order
        var items = new List<object?>();
        foreach (var e in (IEnumerable)v) items.Add(Each(e, map, field));
        if (d == typeof(Stack<>)) items.Reverse();
        object result = d == typeof(HashSet<>)
            ? Activator.CreateInstance(t, t.GetProperty("Comparer")!.GetValue(v))!
            : Activator.CreateInstance(t)!;
        var add = t.GetMethod(d == typeof(HashSet<>) ? "Add" : d == typeof(Queue<>) ? "Enqueue" : "Push")!;
        var arg = new object?[1];
        foreach (var e in items)
        {
            arg[0] = e;
            add.Invoke(result, arg);
        }
        return result;
    }

    private static object? Each(object? e, Dictionary<object, object> map, FieldInfo field) =>
        e == null || e.GetType().IsValueType ? e : Remap(e, map, field);

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map, FieldInfo field)
    {
        Delegate? result = null;
        bool changed = false;
        foreach (var part in d.GetInvocationList())
        {
            var p = part;
            var target = part.Target;
            if (target != null)
            {
                var nt = map.TryGetValue(target, out var mapped) ? mapped : CopyClosure(target, map, field);
                if (!ReferenceEquals(nt, target))
                {
                    p = Delegate.CreateDelegate(part.GetType(), nt, part.Method);
                    changed = true;
                }
            }
            result = Delegate.Combine(result, p);
        }
        return changed ? result : d;
    }

    /// <summary>
    /// A lambda's captured variables live in a compiler-made object; each copy gets its own, with captured objects
    /// and components redirected. Lambdas that share one scope keep sharing one closure within the copy.
    /// Anything else a delegate points at is kept.
    /// </summary>
    private static object CopyClosure(object target, Dictionary<object, object> map, FieldInfo field)
    {
        var t = target.GetType();
        if (KindOf(t) != ValueKind.Closure) return target;
        FieldInfo[] fields;
        lock (ClosureCache)
        {
            if (!ClosureCache.TryGetValue(t, out fields!))
            {
                fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                ClosureCache[t] = fields;
            }
        }
        if (fields.Length == 0) return target; // a lambda that captures nothing
        var copy = MemberwiseCloneMethod.Invoke(target, null)!;
        map[target] = copy;
        foreach (var f in fields)
        {
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            var v = f.GetValue(copy);
            if (v == null) continue;
            var nv = Remap(v, map, field);
            if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
        }
        return copy;
    }
}
