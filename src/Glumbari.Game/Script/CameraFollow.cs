using Glumbari.Engine.Core;
using Glumbari.Engine.Tweening;

namespace Glumbari;

/// <summary>Eases the camera horizontally towards its target each physics step, or back to x = 0.</summary>
public sealed class CameraFollow : Component
{
    public Transform target = null!;
    public bool isFollow = true;
    private Microsoft.Xna.Framework.Vector3 pos;

    protected override void FixedUpdate()
    {
        pos = transform.position;
        float goal = isFollow ? target.position.X : 0f;
        float rate = Math.Clamp(Time.deltaTime * 5f, 0f, 1f);
        pos.X += (goal - pos.X) * rate;
        transform.position = pos;
    }

    public void Shake() => Tweens.ShakePosition(transform, 0.7f, 0.3f, 10, 90f, true);
}

/// <summary>The object meteor impacts shake.</summary>
public sealed class CamTransform : Component
{
    public void Shake() => Tweens.ShakePosition(transform, 0.7f, 0.3f, 20, 90f, true);
}
