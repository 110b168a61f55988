using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>The nine pooled kinds.</summary>
public enum PooledObjectType
{
    Coin = 0,
    PopCoin = 1,
    Apple = 2,
    PopPower = 3,
    Egg = 4,
    BrickWood = 5,
    BrickLeaf = 6,
    BrickStone = 7,
    BrickMetal = 8,
}

/// <summary>What the pool needs of a pooled object.</summary>
public interface IPooledObject
{
    PooledObjectType PoolType { get; set; }
    /// <summary>One-time set-up, when the pool creates the object.</summary>
    void InitObject();
    /// <summary>Each time the pool hands the object out, after it is active and placed.</summary>
    void OnObjectSpawn();
    /// <summary>Each time the object goes back into its queue, before it is deactivated.</summary>
    void OnObjectDespawn();
    /// <summary>Gives the object back to the pool.</summary>
    void Despawn();
}

/// <summary>Base of every pooled kind.</summary>
public class PooledObject : Component, IPooledObject
{
    private PooledObjectType _poolType;

    public PooledObjectType PoolType
    {
        get => _poolType;
        set => _poolType = value;
    }

    public virtual void OnObjectSpawn() { }
    public virtual void OnObjectDespawn() { }
    public virtual void InitObject() { }

    public void Despawn() => GameManager.instance!.LM!.pool.Despawn(gameObject);
}

/// <summary>One pool's description: kind, template and starting size (grows as the pool builds more).</summary>
public sealed class PoolObjects
{
    public PooledObjectType Tag;
    public GameObject Template = null!;
    public int Size;
}
