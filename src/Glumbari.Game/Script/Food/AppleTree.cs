using System.Collections;
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Tweening;

namespace Glumbari;

/// <summary>The hanging points of a tree: the world positions of its children at scene start, which are then hidden.</summary>
public sealed class AppleTransform : Component
{
    public List<Vector3> arr = new();

    public void Init()
    {
        arr = new List<Vector3>();
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            arr.Add(child.position);
            child.gameObject.SetActive(false);
        }
    }
}

/// <summary>
/// An apple tree: hangs an apple at its next hanging point every 7 s (the first 2 s after the scene starts)
/// up to the tree level; a strike squashes it and drops every hanging apple, and the next one hangs 5 s later.
/// </summary>
public sealed class dTree : Component
{
    [NotCloned] private GameManager GM = null!;
    public AppleTransform appleTransform = null!;
    public int maxCount;
    public int curCount;
    [NotCloned] private List<Apple> appleArr = new();
    private bool isScale;

    [NotCloned] private Action? _delay, _stopScale;
    [NotCloned] private WaitForSeconds? _wait;

    internal IReadOnlyList<Apple> Hanging => appleArr;
    internal bool IsSquashing => isScale;

    public void Init()
    {
        GM = GameManager.instance!;
        appleTransform.Init();
        UpdateMax();
        curCount = 0;
        appleArr = new List<Apple>();
        _delay ??= Delay;
        Invoke("Delay", _delay, 2f);
    }

    private void Delay() => StartRoutine("Spawn", Spawn());

    private IEnumerator Spawn()
    {
        _wait ??= new WaitForSeconds(7f);
        while (true)
        {
            // the scene holds a hanging point for every level; one beyond them waits for nothing
            if (curCount < maxCount && curCount < appleTransform.arr.Count)
            {
                var go = GM.LM!.pool.SpawnFromPool(PooledObjectType.Apple, appleTransform.arr[curCount], 0f, null);
                var apple = go?.GetComponent<Apple>();
                if (apple != null) appleArr.Add(apple);
                curCount += 1;
            }
            yield return _wait;
        }
    }

    public void UpdateMax() => maxCount = GM.upgradeArr[(int)UpgradeType.Tree];

    public void Damage(Vector3 pos)
    {
        if (!isScale)
        {
            isScale = true;
            transform.localScale = new Vector3(0.92f, 1.04f, 1f);
            _stopScale ??= StopScale;
            Tweens.Scale(transform, Vector3.One, 0.2f).OnComplete(_stopScale);
        }
        if (appleArr.Count == 0) return;
        foreach (var apple in appleArr) apple.Jump();
        appleArr.Clear();
        curCount = 0;
        StopAllRoutines();
        _delay ??= Delay;
        Invoke("Delay", _delay, 5f);
    }

    private void StopScale() => isScale = false;
}
