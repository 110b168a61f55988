using Glumbari.Game.Art;
using Glumbari.Engine.App;
using Glumbari.Engine.Audio;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Storage;
using Glumbari.Sound;

namespace Glumbari;

/// <summary>
/// The procedurally made atlases and clips. Building starts in the background at install; a scene that
/// needs an atlas waits for it. With a <see cref="Cache"/>, an atlas drawn by this build before is read back
/// from it instead of drawn, one drawn now is written to it, and every atlas but the loader's is parked there
/// (pixels read back only when a renderer uploads it). Clips are swapped into one
/// shared list on the main thread when ready, so the sound manager plays silence until then.
/// </summary>
public static class GameAssets
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Task<SpriteAtlas>> Atlases = new(StringComparer.Ordinal);
    private static Task<IReadOnlyList<AudioClip>>? _clipsTask;
    private static readonly List<AudioClip> SharedClips = new();
    private static bool _swapped;

    public const int ClipCount = 18;

    /// <summary>Where drawn atlases are kept between runs; set before loading starts (none: always drawn).</summary>
    public static AtlasCache? Cache { get; set; }

    /// <summary>The cache key of this build's art code (the game's art, the engine's atlas builder, SkiaSharp).</summary>
    public static string ArtKey => AtlasCache.KeyOf(typeof(GameArt), typeof(AtlasBuilder), typeof(SkiaSharp.SKCanvas));

    /// <summary>Raised on the main thread as each background-built atlas becomes ready (a renderer can upload it early).</summary>
    public static event Action<SpriteAtlas>? AtlasReady;

    /// <summary>Adds the atlases already built to <paramref name="ready"/>.</summary>
    public static void GetReadyAtlases(List<SpriteAtlas> ready)
    {
        lock (Gate)
            foreach (var t in Atlases.Values)
                if (t.IsCompletedSuccessfully) ready.Add(t.Result);
    }

    private static Task<SpriteAtlas> BuildInBackground(string name)
    {
        var cache = Cache;
        var task = Task.Run(() => LoadOrBuild(name, cache));
        // the runtime that asked hears of it, on its own main thread
        var queue = Runtime.CurrentOrNull?.MainThread;
        task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) queue?.Post(() => AtlasReady?.Invoke(t.Result));
        }, TaskScheduler.Default);
        return task;
    }

    /// <summary>
    /// With a cache, every atlas but the loader's is parked there: its pixels stay on disk until a renderer needs
    /// them (the scene that shows it is loaded), so the loader holds only what it shows.
    /// </summary>
    private static SpriteAtlas LoadOrBuild(string name, AtlasCache? cache)
    {
        if (cache == null) return GameArt.Build(name);
        bool park = name != SpriteNames.AtlasLoader;
        Func<byte[]?> redraw = () => GameArt.Build(name).Pixels;
        var cached = park ? cache.TryLoadParked(name, redraw) : cache.TryLoad(name);
        if (cached != null) return cached;
        var atlas = GameArt.Build(name);
        if (!park)
        {
            var pixels = atlas.Pixels;
            _ = Task.Run(() => cache.Save(atlas, pixels));
        }
        else if (cache.Save(atlas, atlas.Pixels)) atlas.ReleasePixels(() => cache.TryLoad(name)?.Pixels ?? redraw());
        return atlas;
    }

    /// <summary>
    /// True once every atlas and the clips are built and no atlas holds its pixels any more (handed to the GPU or
    /// parked in the cache): what loading left on the heap is garbage from then on.
    /// </summary>
    public static bool Settled
    {
        get
        {
            lock (Gate)
            {
                if (_clipsTask is not { IsCompleted: true }) return false;
                foreach (var name in SpriteNames.Atlases)
                    if (!Atlases.TryGetValue(name, out var t) || !t.IsCompleted || t.IsCompletedSuccessfully && t.Result.HasPixels)
                        return false;
                return true;
            }
        }
    }

    /// <summary>Starts building everything in the background (once per process).</summary>
    public static void StartLoading()
    {
        StartLoading(SpriteNames.Atlases);
        lock (Gate) ClipsTask();
    }

    /// <summary>Starts building only the named atlases (what the first screen needs).</summary>
    public static void StartLoading(params string[] atlases)
    {
        lock (Gate)
            foreach (var name in atlases)
                if (!Atlases.ContainsKey(name)) Atlases[name] = BuildInBackground(name);
    }

    /// <summary>The synthesis task, started on first use; its result is swapped in on the main thread. Call under the gate.</summary>
    private static Task<IReadOnlyList<AudioClip>> ClipsTask()
    {
        if (_clipsTask != null) return _clipsTask;
        _clipsTask = Task.Run(() => SoundBank.CreateAll(1));
        var queue = Runtime.CurrentOrNull?.MainThread;
        _clipsTask.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) queue?.Post(() => Swap(t.Result));
            else Log.Error("sound synthesis failed; the game stays silent: " + t.Exception?.GetBaseException());
        }, TaskScheduler.Default);
        return _clipsTask;
    }

    /// <summary>The atlas by name, built now if it is not ready yet.</summary>
    public static SpriteAtlas Atlas(string name)
    {
        Task<SpriteAtlas>? task;
        lock (Gate)
        {
            if (!Atlases.TryGetValue(name, out task))
            {
                task = BuildInBackground(name);
                Atlases[name] = task;
            }
        }
        return task.GetAwaiter().GetResult();
    }

    public static Sprite Sprite(string atlas, string name) =>
        Atlas(atlas).GetSprite(name) ?? throw new KeyNotFoundException($"sprite '{name}' is not in atlas '{atlas}'");

    /// <summary>
    /// The clip list for the sound manager: silent placeholders at first, the real clips as soon as they are
    /// synthesised (the swap is posted to the main thread).
    /// </summary>
    public static List<AudioClip> Clips()
    {
        lock (Gate)
        {
            if (!_swapped && SharedClips.Count == 0)
                for (int i = 0; i < ClipCount; i++) SharedClips.Add(AudioClip.Silent("clip" + i, 0.05f));
            // Synthesis is started by StartLoading, not here: the loader's scene is built before the first frame, and
            // the synthesis would take every core from it. A runtime made since the swap was posted has dropped it
            // from the queue, so a finished synthesis is swapped in here.
            if (_clipsTask is { IsCompletedSuccessfully: true } task) Swap(task.Result);
            return SharedClips;
        }
    }

    private static void Swap(IReadOnlyList<AudioClip> clips)
    {
        lock (Gate)
        {
            if (_swapped) return;
            _swapped = true;
            for (int i = 0; i < clips.Count && i < SharedClips.Count; i++) SharedClips[i] = clips[i];
            for (int i = SharedClips.Count; i < clips.Count; i++) SharedClips.Add(clips[i]);
        }
    }

    /// <summary>Starts the synthesis if nothing has yet and waits until the real clips are in place (tests and benchmarks).</summary>
    public static void WaitForClips()
    {
        Task<IReadOnlyList<AudioClip>> t;
        lock (Gate) t = ClipsTask();
        Swap(t.GetAwaiter().GetResult());
    }
}
