using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>
/// Lets a control act once per frame and never while a scene transition runs, so a burst of clicks (or a
/// click during the fade) does one thing once.
/// </summary>
public struct OncePerFrame
{
    private long _nextFrame;

    public bool Take()
    {
        if (GameManager.instance is { IsInTransition: true }) return false;
        long frame = Time.frameCount;
        if (frame < _nextFrame) return false;
        _nextFrame = frame + 1;
        return true;
    }
}
