using System.Diagnostics;
using System.Globalization;

namespace Glumbari.Desktop;

/// <summary>
/// Costs of the most recent frames: runtime update and render (CPU time of the draw calls), the present, and managed bytes
/// allocated on the main thread per frame. Recording allocates nothing.
/// </summary>
internal sealed class FrameStats
{
    public const int Capacity = 600;
    public const int WarmUpFrames = 30;

    private readonly double[] _update = new double[Capacity];
    private readonly double[] _render = new double[Capacity];
    private readonly double[] _present = new double[Capacity];
    private readonly long[] _bytes = new long[Capacity];
    private readonly long[] _updateBytes = new long[Capacity];
    private int _next;
    private long _frames;
    private long _frameStartBytes;
    private long _t0;

    public long Frames => _frames;

    public void BeginFrame()
    {
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void BeginSection() => _t0 = Stopwatch.GetTimestamp();

    public void EndUpdate()
    {
        _update[_next] = Stopwatch.GetElapsedTime(_t0).TotalMilliseconds;
        _updateBytes[_next] = GC.GetAllocatedBytesForCurrentThread() - _frameStartBytes;
    }

    public void EndRender() => _render[_next] = Stopwatch.GetElapsedTime(_t0).TotalMilliseconds;

    /// <summary>Ends the frame after the back buffer was presented.</summary>
    public void EndPresent()
    {
        _present[_next] = Stopwatch.GetElapsedTime(_t0).TotalMilliseconds;
        _bytes[_next] = GC.GetAllocatedBytesForCurrentThread() - _frameStartBytes;
        _next = (_next + 1) % Capacity;
        _frames++;
    }

    /// <summary>A one-line summary over the recorded frames (the last <see cref="Capacity"/>, without the first <see cref="WarmUpFrames"/>).</summary>
    public string Summary()
    {
        int n = (int)Math.Min(_frames, Capacity);
        // Start-up frames (first uploads, first glyphs) are left out when there are enough others.
        if (_frames <= Capacity) n -= Math.Min(WarmUpFrames, n / 2);
        if (n == 0) return "frame-stats frames=0";
        var upd = new double[n];
        var ren = new double[n];
        var pre = new double[n];
        var bytes = new long[n];
        long updateBytes = 0;
        for (int i = 0; i < n; i++)
        {
            int j = (_next - n + i + Capacity) % Capacity;
            upd[i] = _update[j];
            ren[i] = _render[j];
            pre[i] = _present[j];
            bytes[i] = _bytes[j];
            updateBytes += _updateBytes[j];
        }
        long totalBytes = 0;
        long zeroFrames = 0;
        foreach (var b in bytes)
        {
            totalBytes += b;
            if (b == 0) zeroFrames++;
        }
        Array.Sort(upd);
        Array.Sort(ren);
        Array.Sort(pre);
        var ci = CultureInfo.InvariantCulture;
        return string.Format(ci,
            "frame-stats frames={0} update-ms median={1:0.000} p95={2:0.000} render-ms median={3:0.000} p95={4:0.000} max={10:0.0} present-ms median={5:0.000} alloc-bytes/frame mean={6:0.0} (update {7:0.0}) zero-alloc-frames={8}/{9}",
            _frames, upd[n / 2], upd[(int)(n * 0.95)], ren[n / 2], ren[(int)(n * 0.95)], pre[n / 2],
            totalBytes / (double)n, updateBytes / (double)n, zeroFrames, n, ren[n - 1]);
    }
}
