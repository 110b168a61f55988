using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>The farm's food sources: the corn beds in opening order, the apple trees and the chicken house.</summary>
public sealed class FoodController : Component
{
    [NotCloned] private GameManager GM = null!;
    public Corn[] cornArr = [];
    public dTree[] treeArr = [];
    public ChikenHome chikenHome = null!;

    /// <summary>Hides every bed, opens as many as the corn level, then starts the trees and the chicken house.</summary>
    public void Init()
    {
        GM = GameManager.instance!;
        foreach (var bed in cornArr) bed.gameObject.SetActive(false);
        int level = GM.upgradeArr[(int)UpgradeType.Corn];
        for (int i = 0; i < level; i++) OpenCorn(i);
        foreach (var tree in treeArr) tree.Init();
        chikenHome.Init();
    }

    /// <summary>Shows bed <paramref name="i"/> and lets it grow in (the shop calls it with the new corn level − 1).</summary>
    public void OpenCorn(int i)
    {
        // a level beyond the scene's beds opens nothing
        if ((uint)i >= (uint)cornArr.Length) return;
        var bed = cornArr[i];
        bed.gameObject.SetActive(true);
        bed.Init();
    }

    /// <summary>Every tree takes the new tree level as its most apples.</summary>
    public void UpdateTree()
    {
        foreach (var tree in treeArr) tree.UpdateMax();
    }
}
