using System.Reflection;
using System.Runtime.CompilerServices;
using Glumbari.Desktop.Platform;
using Glumbari.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Glumbari.Desktop.Rendering;

/// <summary>
/// Compiles ahead, on a worker, the generic code the window's first frame runs that the ReadyToRun images cannot
/// carry: instantiations of one assembly's generics over another's types (MonoGame's texture upload and draw
/// over bytes and vertices, the base library's lists and spans over our structs and MonoGame's enums). The first
/// frame then finds them compiled instead of stopping the render thread for the JIT. MonoGame's are compiled
/// without running (they need a GL context); the base library's are run once on empty lists and spans. Neither
/// touches anything the main thread uses, so this is safe while it creates the window.
/// </summary>
internal static class FirstFrameCode
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static |
        BindingFlags.DeclaredOnly;

    /// <summary>Compiles the first frame's generic code; returns what it could not find (empty when all is well).</summary>
    public static List<string> Prepare()
    {
        var missing = new List<string>();
        var b = typeof(byte);
        // texture uploads: the atlases (whole levels) and the font atlas (glyph rectangles), both from bytes
        foreach (var name in new[] { "SetData", "PlatformSetData", "PlatformSetDataBody", "ValidateParams", "CommonValidations" })
            Generic(typeof(Texture2D), name, [b], missing);
        foreach (var state in new[] { "SetDataState`1", "SetDataRectState`1" })
        {
            var type = typeof(Texture2D).GetNestedType(state, BindingFlags.NonPublic)?.MakeGenericType(b);
            if (type == null)
            {
                missing.Add("Texture2D." + state);
                continue;
            }
            Type(type, missing);
            Generic(typeof(Texture2D).Assembly.GetType("Microsoft.Xna.Framework.Threading"), "BlockOnUIThread", [type], missing);
        }
        var sizeOf = typeof(Texture2D).Assembly.GetType("MonoGame.Framework.Utilities.ReflectionHelpers");
        Generic(sizeOf, "FastSizeOf", [b], missing);
        Type(sizeOf?.GetNestedType("SizeOf`1", BindingFlags.NonPublic | BindingFlags.Public)?.MakeGenericType(b), missing);
        Generic(typeof(System.Runtime.InteropServices.Marshal), "SizeOf", [b], missing, parameters: 0);
        Generic(typeof(System.Runtime.InteropServices.Marshal), "SizeOf", [typeof(VertexPositionColorTexture)], missing, parameters: 0);

        // the quad batch's draw call
        Generic(typeof(GraphicsDevice), "DrawUserIndexedPrimitives", [typeof(VertexPositionColorTexture)], missing);
        Type(typeof(GraphicsDevice).Assembly.GetType("Microsoft.Xna.Framework.Graphics.VertexDeclarationCache`1")
            ?.MakeGenericType(typeof(VertexPositionColorTexture)), missing);

        // lists, spans and tables over value types the first frame walks: compiled by running them, empty
        RunOwn();
        return missing;
    }

    /// <summary>Runs once, on empty values, the base library's generic code over our structs and MonoGame's enums that the first frame calls.</summary>
    private static void RunOwn()
    {
        var items = new List<WorldRenderer.Item>(4);
        items.Sort(static (_, _) => 0);
        _ = items.Count;
        items.Clear();
        foreach (var _ in new List<Keys>())
        {
        }
        ReadOnlySpan<Keys> keys = new Keys[1].AsSpan(0, 1);
        _ = keys.Length;
        Span<SdlButtonEvents.ButtonEvent> into = new SdlButtonEvents.ButtonEvent[1];
        new SdlButtonEvents.ButtonEvent[1].AsSpan(0, 1).CopyTo(into);
        ReadOnlySpan<InputState.PointerEvent> pointers = new InputState.PointerEvent[1].AsSpan(0, 1);
        _ = pointers.Length;
        Rectangle? rect = null;
        _ = rect.GetValueOrDefault() == default && !rect.HasValue;
        Color? color = Color.White;
        _ = color.Value;
        new Dictionary<long, PrerenderedGlyphs.Bitmap>().Remove(0, out _);
    }

    /// <summary>Compiles the methods and constructors a small closed type declares itself, and those of its nested generic types.</summary>
    private static void Type(Type? type, List<string> missing)
    {
        if (type == null)
        {
            missing.Add("a type");
            return;
        }
        foreach (var m in type.GetMethods(All)) Compile(m);
        foreach (var c in type.GetConstructors(All)) Compile(c);
        foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic))
            if (nested.IsGenericTypeDefinition && type.IsGenericType && nested.GetGenericArguments().Length == type.GetGenericArguments().Length)
                Type(nested.MakeGenericType(type.GetGenericArguments()), missing);
    }

    /// <summary>Compiles every overload of a generic method by that name, over <paramref name="args"/>.</summary>
    private static void Generic(Type? type, string name, Type[] args, List<string> missing, int parameters = -1,
        bool arrayFirst = false)
    {
        int found = 0;
        if (type != null)
            foreach (var m in type.GetMember(name, MemberTypes.Method, All).Cast<MethodInfo>())
            {
                if (!m.IsGenericMethodDefinition || m.GetGenericArguments().Length != args.Length) continue;
                var ps = m.GetParameters();
                if (parameters >= 0 && ps.Length != parameters) continue;
                if (arrayFirst && (ps.Length == 0 || !ps[0].ParameterType.IsArray)) continue;
                MethodInfo closed;
                try
                {
                    closed = m.MakeGenericMethod(args);
                }
                catch (ArgumentException)
                {
                    continue; // a constraint the arguments do not meet: not an overload the frame calls
                }
                Compile(closed);
                found++;
            }
        if (found == 0) missing.Add($"{type?.Name ?? "?"}.{name}<{string.Join(',', args.Select(a => a.Name))}>");
    }

    private static void Compile(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle, m.DeclaringType?.IsGenericType == true
                ? m.DeclaringType.GetGenericArguments().Concat(m.IsGenericMethod ? m.GetGenericArguments() : []).Select(t => t.TypeHandle).ToArray()
                : m.IsGenericMethod ? m.GetGenericArguments().Select(t => t.TypeHandle).ToArray() : null);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or NotSupportedException)
        {
            // not compilable ahead (a shape the runtime refuses to prepare): the frame compiles it as before
        }
    }
}
