using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>The game scene's pool of every pooled kind: first in, first out.</summary>
public sealed class ObjectPooler : Component
{
    public Dictionary<PooledObjectType, Queue<GameObject>> PoolDictionary = new();
    public List<PoolObjects> Pool = new();
    private readonly Dictionary<PooledObjectType, int> _poolIndexes = new();
    private readonly Dictionary<PooledObjectType, Transform> _poolMasters = new();

    public void Init()
    {
        PoolDictionary = new Dictionary<PooledObjectType, Queue<GameObject>>();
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

    public void Despawn(GameObject obj)
    {
        var pooled = obj.GetComponent<IPooledObject>();
        var kind = pooled?.PoolType ?? default;
        PoolDictionary[kind].Enqueue(obj);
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
