using Glumbari.Engine.Core;

namespace Glumbari.Engine.Audio;

/// <summary>Audio sources of one runtime over a back-end (placeholder until audio lands).</summary>
public sealed class AudioSystem
{
    private readonly Runtime _rt;

    internal AudioSystem(Runtime rt) => _rt = rt;

    internal void Update(float unscaledDelta)
    {
        _ = _rt;
        _ = unscaledDelta;
    }
}
