namespace Glumbari.Engine.Physics;

/// <summary>
/// The 32 physics layers: their names and which pairs never touch (solid and trigger contacts alike).
/// One table for the process, reset to its defaults whenever a runtime is created.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    private static readonly string[] Names = new string[Count];
    // Bit b of IgnoreBits[a] set: layers a and b do not touch. Kept symmetric.
    private static readonly uint[] IgnoreBits = new uint[Count];

    static PhysicsLayers() => Reset();

    /// <summary>Changes whenever the collision table changes, so worlds know to refilter.</summary>
    internal static int Version { get; private set; }

    internal static void Reset()
    {
        Array.Fill(Names, "");
        Array.Clear(IgnoreBits);
        Names[0] = "Default";
        Version++;
    }

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < Count; i++)
            if (string.Equals(Names[i], layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    public static void SetName(int layer, string layerName)
    {
        Check(layer);
        Names[layer] = layerName ?? "";
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore) return;
        if (ignore)
        {
            IgnoreBits[layerA] |= 1u << layerB;
            IgnoreBits[layerB] |= 1u << layerA;
        }
        else
        {
            IgnoreBits[layerA] &= ~(1u << layerB);
            IgnoreBits[layerB] &= ~(1u << layerA);
        }
        Version++;
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return (IgnoreBits[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>Whether colliders on these layers touch. Out-of-range layers wrap to 0..31.</summary>
    public static bool CanCollide(int layerA, int layerB) => (IgnoreBits[layerA & 31] & (1u << (layerB & 31))) == 0;

    /// <summary>Bit mask of the layers a layer touches.</summary>
    internal static uint CollisionMask(int layer) => ~IgnoreBits[layer & 31];

    private static void Check(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }
}

/// <summary>A set of layers as a bit mask.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator LayerMask(int value) => new(value);
    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames)
        {
            int layer = PhysicsLayers.NameToLayer(n);
            if (layer >= 0) m |= 1 << layer;
        }
        return new LayerMask(m);
    }

    public static int NameToLayer(string layerName) => PhysicsLayers.NameToLayer(layerName);
    public static string LayerToName(int layer) => PhysicsLayers.LayerToName(layer);

    public readonly bool Contains(int layer) => (value & (1 << (layer & 31))) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
