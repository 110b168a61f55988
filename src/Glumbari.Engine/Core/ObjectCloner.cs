using System.Collections;
using System.Reflection;

namespace Glumbari.Engine.Core;

/// <summary>
/// Deep copy of an object tree. Component fields that point inside the copied tree are redirected
/// to the copies; arrays and lists are copied; fields marked [NotCloned] start at their default.
/// </summary>
/// <summary>Runtime-only state: a copy of the object starts with this field at its default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }

internal static class ObjectCloner
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>A field a copy must touch: reset to its default, or remapped (a reference the copy may share).</summary>
    private readonly record struct FieldPlan(FieldInfo Field, bool Reset, object? Default);

    private static readonly Dictionary<Type, FieldPlan[]> FieldCache = new();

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
    /// other than strings. Value fields were copied already and are never redirected, so they are left out.
    /// </summary>
    private static FieldPlan[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var plan)) return plan;
            var list = new List<FieldPlan>();
            for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                                BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    if (f.IsDefined(typeof(NotClonedAttribute), false))
                        list.Add(new FieldPlan(f, true, ft.IsValueType ? Activator.CreateInstance(ft) : null));
                    else if (!ft.IsValueType && ft != typeof(string) && (!f.IsInitOnly || ft.IsArray || IsList(ft)))
                        list.Add(new FieldPlan(f, false, null));
                }
            plan = list.ToArray();
            FieldCache[t] = plan;
            return plan;
        }
    }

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
            var nv = Remap(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static object? Remap(object v, Dictionary<object, object> map)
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
                        if (e != null) copy.SetValue(Remap(e, map), i);
                    }
                return copy;
            }
            case Delegate d:
                return RemapDelegate(d, map);
            case IList list when IsList(v.GetType()):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) copy.Add(e == null ? null : Remap(e, map));
                return copy;
            }
            default:
                return v;
        }
    }

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        bool changed = false;
        foreach (var part in d.GetInvocationList())
        {
            var p = part;
            if (part.Target != null && map.TryGetValue(part.Target, out var nt))
            {
                p = Delegate.CreateDelegate(part.GetType(), nt, part.Method);
                changed = true;
            }
            result = Delegate.Combine(result, p);
        }
        return changed ? result : d;
    }
}
