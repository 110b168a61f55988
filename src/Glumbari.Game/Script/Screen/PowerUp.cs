/*
 * LevelManager.AddPower calls Show after raising the level, so the number read here is the new
 * one.
 */
using System.Globalization;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>The banner that greets each new power level; its animation's closing event hides it.</summary>
public sealed class PowerUp : Component
{
    public Animator animator = null!;
    public ParticleEffect ps = null!;
    public TextLabel txt = null!;

    public void Show()
    {
        // Hide leaves the object inactive, so it is switched on before its animation and particles
        // start.
        gameObject.SetActive(true);
        animator.Play(0);
        ps.Play();
        var gm = GameManager.instance!;
        if (gm.language == "RU") txt.text = "СИЛА x" + gm.powerLevel.ToString(CultureInfo.InvariantCulture);
        else if (gm.language == "EN") txt.text = "POWER UP!";
    }

    public void Hide() => gameObject.SetActive(false);
}
