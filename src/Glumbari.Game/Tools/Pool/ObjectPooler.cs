using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>
/// The game scene's pool of every pooled kind: first in, first out. An object's life runs from its spawn
/// to its give-back: giving it back ends everything that life scheduled on it (routines, delayed calls,
/// tweens), and a second give-back of the same life is ignored, so one object is never handed out twice.
/// </summary>
public sealed class ObjectPooler : Component
{
    public Dictionary<PooledObjectType, Queue<GameObject>> PoolDictionary = new();
    public List<PoolObjects> Pool = new();
    private readonly Dictionary<PooledObjectType, int> _poolIndexes = new();
    private readonly Dictionary<PooledObjectType, Transform> _poolMasters = new();
    // the objects waiting in a queue, to tell a second give-back of one life from the first
    private readonly HashSet<GameObject> _inStock = new(ReferenceEqualityComparer.Instance);

    public void Init()
    {
        PoolDictionary = new Dictionary<PooledObjectType, Queue<GameObject>>();
        _inStock.Clear();
        var root = new GameObject("Pool");
        for (int k = 0; k < Pool.Count; k++)
        {
            var record = Pool[k];
            var holder = new GameObject(record.Tag.ToString(), root.transform);
            var queue = new Queue<GameObject>();
            _poolIndexes[record.Tag] = k;
            _poolMasters[record.Tag] = holder.transform;
            for (int i = 0; i < record.Size; i++)
            {
                var obj = GameObject.Instantiate(record.Template, record.Template.transform.localPosition, 0f, holder.transform);
                var pooled = PooledOf(obj);
                pooled.PoolType = record.Tag;
                pooled.InitObject();
                obj.SetActive(false);
                queue.Enqueue(obj);
                _inStock.Add(obj);
            }
            PoolDictionary[record.Tag] = queue;
        }
    }

    private static IPooledObject PooledOf(GameObject obj) =>
        obj.GetComponent<IPooledObject>() ?? obj.AddComponent<PooledObject>();

    /// <summary>An active object of the kind at <paramref name="pos"/>, its spawn hook already run; null for a kind without a pool.</summary>
    public GameObject? SpawnFromPool(PooledObjectType tag, Vector3 pos, float rot, Transform? parent)
    {
        if (!PoolDictionary.TryGetValue(tag, out var queue))
        {
            Log.Warning("PoolObjects with Tag " + tag + " doesn't exist ..");
            return null;
        }
        GameObject obj;
        if (queue.Count > 0)
        {
            obj = queue.Peek();
            obj.SetActive(true);
            obj.transform.position = pos;
            obj.transform.rotation = rot;
            obj.GetComponent<IPooledObject>()?.OnObjectSpawn();
            queue.Dequeue();
            _inStock.Remove(obj);
        }
        else
        {
            obj = ExpandPool(tag, pos, rot);
        }
        if (parent != null && !parent.gameObject.IsDestroyed) obj.transform.SetParent(parent, true);
        return obj;
    }

    private GameObject ExpandPool(PooledObjectType tag, Vector3 pos, float rot)
    {
        int k = _poolIndexes[tag];
        var record = Pool[k];
        var obj = GameObject.Instantiate(record.Template, pos, rot, null);
        obj.SetActive(true);
        obj.transform.SetParent(_poolMasters[tag], true);
        obj.transform.position = pos;
        obj.transform.rotation = rot;
        var pooled = PooledOf(obj);
        pooled.PoolType = tag;
        pooled.InitObject();
        pooled.OnObjectSpawn();
        var queue = PoolDictionary[tag];
        queue.Enqueue(obj);
        queue.Dequeue();
        record.Size++;
        return obj;
    }

    /// <summary>Takes an object back; one that is already back (a second give-back of one life) is left alone.</summary>
    public void Despawn(GameObject obj)
    {
        if (obj.IsDestroyed || _inStock.Contains(obj)) return;
        var pooled = obj.GetComponent<IPooledObject>();
        var kind = pooled?.PoolType ?? default;
        if (!PoolDictionary.TryGetValue(kind, out var queue))
        {
            Log.Warning("PoolObjects with Tag " + kind + " doesn't exist ..");
            return;
        }
        queue.Enqueue(obj);
        _inStock.Add(obj);
        obj.CancelScheduled();
        pooled?.OnObjectDespawn();
        obj.SetActive(false);
    }
}

/// <summary>Removes its own object 2 s after it starts (effects copied from templates).</summary>
public sealed class IamPSystem : Component
{
    [NotCloned] private Action? _free;

    protected override void Start()
    {
        _free ??= Free;
        Invoke("Free", _free, 2f);
    }

    public void Free() => GameObject.Destroy(gameObject);
}
