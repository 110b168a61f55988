/*
 * Spawns meteors on a timer and plays out the fall and impact of each. UpdateMeteor starts or
 * restarts the Spawn routine, which clones the template through Make and calls Init on the new
 * Meteor. From there the meteor runs by itself: the end of its fall tween calls Explode, which
 * strikes the tower and schedules Free. UpdateMeteor and Spawn share the delay field, which is
 * read anew on each round.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Tweening;

namespace Glumbari;

/// <summary>Drops a meteor on the tower every 7 − 0.5 × level seconds, the first one at once.</summary>
public sealed class MeteorController : Component
{
    [NotCloned] private GameManager GM = null!;
    public GameObject meteorTemplate = null!;
    private float delay = 7f;

    [NotCloned] private WaitForSeconds? _wait;

    internal float Delay => delay;

    [MemberNotNull(nameof(GM))]
    public void Init() => GM = GameManager.instance!;

    public void UpdateMeteor()
    {
        if (GM == null) Init();
        int level = GM.upgradeArr[(int)UpgradeType.Meteor];
        if (level == 0) return;
        // Level 1 gives 6.5 s between meteors, level 10 gives 2 s.
        delay = 7f - 0.5f * level;
        // The old loop is stopped first so that two do not spawn side by side. Spawn makes a
        // meteor before its first wait, so a restart also drops one at once.
        StopRoutine("Spawn");
        StartRoutine("Spawn", Spawn());
    }

    private IEnumerator Spawn()
    {
        _wait ??= new WaitForSeconds(delay);
        while (true)
        {
            if (delay < 10f) Make();
            // The wait object is reused across rounds and restarts, so its time must be set again
            // to follow the current delay.
            _wait.Seconds = delay;
            yield return _wait;
        }
    }

    private void Make()
    {
        var go = GameObject.Instantiate(meteorTemplate, Vector3.Zero, 0f, transform);
        go.GetComponent<Meteor>()?.Init();
    }
}

/// <summary>One meteor: falls onto the tower in 0.5 s, explodes, strikes it, shakes the camera and is gone 2 s later.</summary>
public sealed class Meteor : Component
{
    [NotCloned] private GameManager GM = null!;
    public GameObject meteor = null!;
    public ParticleEffect explosionFX = null!;
    /// <summary>Embers streaming behind the rock while it falls.</summary>
    public ParticleEffect? trailFX;
    /// <summary>Sparks thrown out with the explosion.</summary>
    public ParticleEffect? sparksFX;
    /// <summary>The flash of the impact: it swells and fades.</summary>
    public SpriteRenderer? flash;

    [MemberNotNull(nameof(GM))]
    public void Init()
    {
        GM = GameManager.instance!;
        // Whole-number division, so a draw of 47 gives x = 4.
        int x = Rng.Shared.Range(30, 60) / 10;
        transform.position = new Vector3(x, 5.2f, 0f);
        // The end point is 4 to the left of the start, which gives each fall the same slant: from
        // x 4 it lands at x 0.
        Tweens.Move(transform, new Vector3(x - 4, -2.48f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(Explode);
        meteor.SetActive(true);
        trailFX?.Play();
    }

    public void Explode()
    {
        var lm = GM.LM!;
        GM.SM!.Meteor();
        // Hides the rock but keeps this object alive, so the effects can play until Free destroys
        // it.
        meteor.SetActive(false);
        trailFX?.Stop();
        explosionFX.Play();
        sparksFX?.Play();
        if (flash != null)
        {
            flash.gameObject.SetActive(true);
            flash.transform.localScale = new Vector3(0.4f, 0.4f, 1f);
            // Both flash tweens last 0.35 s and are over before Free runs at 2 s.
            Tweens.Scale(flash.transform, new Vector3(2.4f, 2.4f, 1f), 0.35f).SetEase(Ease.OutQuad);
            Tweens.Color(flash, new Color(255, 255, 255, 0), 0.35f).SetEase(Ease.InQuad);
        }
        Invoke("Free", Free, 2f);
        // Read at impact, so a level bought during the fall already counts.
        int level = GM.upgradeArr[(int)UpgradeType.Meteor];
        AnimalController.Strike(GM, Upgrades.Meteor, level, transform.position);
        lm.camTransform.Shake();
    }

    public void Free() => GameObject.Destroy(gameObject);
}
