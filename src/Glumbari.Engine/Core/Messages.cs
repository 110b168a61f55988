using System.Reflection;
using Glumbari.Engine.App;

namespace Glumbari.Engine.Core;

/// <summary>
/// Calls a parameterless method by name on the components of an object (animation events use this).
/// The method is looked up once per (component type, name) and kept as an open delegate, so later
/// calls neither reflect nor allocate.
/// </summary>
public static class Messages
{
    private static readonly Dictionary<(Type, string), Action<Component>?> Receivers = new();
    private static readonly HashSet<string> Unanswered = new(StringComparer.Ordinal);
    private static readonly MethodInfo BindMethod =
        typeof(Messages).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// Calls the public or non-public instance method <paramref name="method"/> (no parameters, returning
    /// nothing) on every active, enabled component of <paramref name="go"/>, in component order.
    /// Components without such a method are skipped; a name no component of the object knows is logged once.
    /// An exception thrown by a receiver is reported and the remaining components still get the call.
    /// </summary>
    public static void SendMessage(this GameObject go, string method)
    {
        var list = go.components;
        bool known = false;
        // A receiver may add components; those added during the call are not called this time.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            var call = Receiver(c.GetType(), method);
            if (call == null) continue;
            known = true;
            if (!c.isActiveAndEnabled) continue;
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                if ((c.OwnRuntime ?? Runtime.CurrentOrNull) is { } rt) rt.ReportException(e, c);
                else Log.Error($"{c.GetType().Name}.{method}: {e}");
            }
        }
        if (!known) WarnOnce(go, method);
    }

    /// <summary>Sends the message to the component's object.</summary>
    public static void SendMessage(this Component c, string method) => c.gameObject.SendMessage(method);

    private static Action<Component>? Receiver(Type type, string method)
    {
        lock (Receivers)
        {
            if (Receivers.TryGetValue((type, method), out var call)) return call;
            call = Find(type, method);
            Receivers[(type, method)] = call;
            return call;
        }
    }

    private static Action<Component>? Find(Type type, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var mi = t.GetMethod(method, flags, Type.EmptyTypes);
            if (mi == null || mi.ReturnType != typeof(void) || mi.IsGenericMethodDefinition) continue;
            return (Action<Component>)BindMethod.MakeGenericMethod(t).Invoke(null, [mi])!;
        }
        return null;
    }

    private static Action<Component> Bind<T>(MethodInfo mi) where T : Component
    {
        var open = mi.CreateDelegate<Action<T>>();
        return c => open((T)c);
    }

    private static void WarnOnce(GameObject go, string method)
    {
        lock (Receivers)
            if (!Unanswered.Add(method)) return;
        Log.Warning($"message '{method}' sent to '{go.name}' has no receiver");
    }
}
