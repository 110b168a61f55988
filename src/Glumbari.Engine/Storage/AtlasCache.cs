using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Glumbari.Engine.App;
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;

namespace Glumbari.Engine.Storage;

/// <summary>
/// Generated atlases kept on disk between runs, so that art drawn once need not be drawn again at the next start.
/// One file per atlas and key: the key names the build of the code that drew it (see <see cref="KeyOf"/>), so a
/// new build draws its art again. A file is trusted only whole: a 128-bit checksum (XXH128) over its contents, the key, the atlas
/// name, the sizes and every sprite's rectangle are checked, and a file that fails any check is ignored (and
/// replaced by the next save). Writes go to a temporary file that is renamed into place, so a reader never sees
/// half a file. Nothing here throws for a disk or format fault: loading answers null, saving false.
/// </summary>
/// <remarks>
/// Layout: magic "GAtl" | version (1 byte) | XXH128 of the body (16) | body. Body: key, atlas name, width,
/// height, mipmaps, sprite count, per sprite (name, x, y, w, h, pivot x, pivot y, pixels per unit), then the
/// pixels (RGBA, premultiplied) deflated with zlib. Strings are length-prefixed UTF-8, numbers little-endian.
/// </remarks>
public sealed class AtlasCache
{
    // 2: the body checksum is XXH128 (it was SHA-256, which on Linux loads OpenSSL into a start that needs no crypto)
    internal const byte FormatVersion = 2;
    internal const string Extension = ".atlas";
    internal const int HashSize = 16;
    internal static ReadOnlySpan<byte> Magic => "GAtl"u8;
    private static int HeaderSize => Magic.Length + 1 + HashSize;

    public AtlasCache(string folder, string key)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        if (key.AsSpan().IndexOfAnyExcept("0123456789abcdef") >= 0)
            throw new ArgumentException("the key is lower-case hexadecimal", nameof(key));
        Folder = folder;
        Key = key;
    }

    public string Folder { get; }
    public string Key { get; }

    /// <summary>The file that holds <paramref name="atlasName"/> for this key.</summary>
    public string PathOf(string atlasName) => Path.Combine(Folder, SafeName(atlasName) + "-" + Key[..Math.Min(16, Key.Length)] + Extension);

    /// <summary>
    /// The cache folder of an application: $XDG_CACHE_HOME/appFolder (an absolute value only), else
    /// ~/.cache/appFolder; the local application data folder's appFolder/cache on Windows and macOS.
    /// </summary>
    public static string DefaultFolder(string appFolder) => DefaultFolder(appFolder, Environment.GetEnvironmentVariable, null);

    internal static string DefaultFolder(string appFolder, Func<string, string?> env, string? home)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolder);
        string? xdg = env("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolder);
        if (home is null && (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()))
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appFolder, "cache");
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", appFolder);
    }

    /// <summary>
    /// A key for the build of the code that draws the art: a 128-bit hash of the module version ids of the assemblies
    /// holding <paramref name="codeTypes"/> (a deterministic build changes its id exactly when its code changes).
    /// </summary>
    public static string KeyOf(params Type[] codeTypes)
    {
        var sb = new StringBuilder("v").Append(FormatVersion);
        foreach (var t in codeTypes) sb.Append('|').Append(t.Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        return Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    /// <summary>
    /// The atlas as a parked one (<see cref="SpriteAtlas.LoadPixels"/> reads the file again, checked again), or null
    /// when there is none for this key or it fails a check. Nothing of the pixels stays in memory meanwhile.
    /// </summary>
    /// <param name="atlasName">the atlas</param>
    /// <param name="fallback">makes the pixels when the file has gone or gone bad by the time they are needed</param>
    public SpriteAtlas? TryLoadParked(string atlasName, Func<byte[]?>? fallback = null) =>
        Read(atlasName, () => TryLoad(atlasName)?.Pixels ?? fallback?.Invoke());

    /// <summary>The atlas from its file, or null when there is none for this key or it fails a check.</summary>
    public SpriteAtlas? TryLoad(string atlasName) => Read(atlasName, null);

    private SpriteAtlas? Read(string atlasName, Func<byte[]?>? parkedReload)
    {
        string path = PathOf(atlasName);
        byte[] file;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"atlas cache: cannot read {path}: {e.Message}");
            return null;
        }
        var atlas = Decode(file, Key, atlasName, parkedReload);
        if (atlas == null) Log.Warning($"atlas cache: {path} is damaged or not of this build; drawing '{atlasName}' again");
        return atlas;
    }

    /// <summary>
    /// Writes <paramref name="atlas"/> with <paramref name="pixels"/> (taken before the atlas may release them) and
    /// removes the files of other builds of the same atlas. False when the disk refused.
    /// </summary>
    public bool Save(SpriteAtlas atlas, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        if (pixels.Length != atlas.Width * atlas.Height * 4)
            throw new ArgumentException("pixel buffer does not match the atlas size", nameof(pixels));
        string path = PathOf(atlas.Name);
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = Encode(atlas, pixels, Key);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                f.Write(bytes);
            File.Move(temp, path, overwrite: true);
            string mine = Path.GetFileName(path);
            foreach (var other in Directory.EnumerateFiles(Folder, SafeName(atlas.Name) + "-*" + Extension))
                if (!string.Equals(Path.GetFileName(other), mine, StringComparison.Ordinal)) File.Delete(other);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"atlas cache: cannot write {path}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }

    internal static byte[] Encode(SpriteAtlas atlas, byte[] pixels, string key)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(key);
            w.Write(atlas.Name);
            w.Write(atlas.Width);
            w.Write(atlas.Height);
            w.Write(atlas.Mipmaps);
            w.Write(atlas.Sprites.Count);
            foreach (var s in atlas.Sprites)
            {
                w.Write(s.Name);
                w.Write(s.Rect.X);
                w.Write(s.Rect.Y);
                w.Write(s.Rect.Width);
                w.Write(s.Rect.Height);
                w.Write(s.Pivot.X);
                w.Write(s.Pivot.Y);
                w.Write(s.PixelsPerUnit);
            }
        }
        using (var z = new ZLibStream(body, CompressionLevel.Fastest, leaveOpen: true)) z.Write(pixels);
        var result = new byte[HeaderSize + body.Length];
        Magic.CopyTo(result);
        result[Magic.Length] = FormatVersion;
        var bodySpan = body.GetBuffer().AsSpan(0, (int)body.Length);
        bodySpan.CopyTo(result.AsSpan(HeaderSize));
        XxHash128.Hash(bodySpan, result.AsSpan(Magic.Length + 1, HashSize));
        return result;
    }

    /// <summary>The atlas in <paramref name="file"/>; with <paramref name="parkedReload"/>, parked on it: the whole file is
    /// checked against its hash, but the pixels are not inflated.</summary>
    internal static SpriteAtlas? Decode(byte[] file, string key, string atlasName, Func<byte[]?>? parkedReload = null)
    {
        if (file.Length < HeaderSize || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic) || file[Magic.Length] != FormatVersion)
            return null;
        var body = file.AsSpan(HeaderSize);
        Span<byte> hash = stackalloc byte[HashSize];
        XxHash128.Hash(body, hash);
        if (!hash.SequenceEqual(file.AsSpan(Magic.Length + 1, HashSize))) return null;
        try
        {
            using var ms = new MemoryStream(file, HeaderSize, file.Length - HeaderSize, writable: false);
            using var r = new BinaryReader(ms, Encoding.UTF8);
            if (r.ReadString() != key || r.ReadString() != atlasName) return null;
            int width = r.ReadInt32(), height = r.ReadInt32();
            bool mipmaps = r.ReadBoolean();
            if (width is < 1 or > AtlasBuilder.MaxSize || height is < 1 or > AtlasBuilder.MaxSize) return null;
            int count = r.ReadInt32();
            if (count is < 1 or > 100_000) return null;
            var sprites = new (string Name, Rectangle Rect, Vector2 Pivot, float Ppu)[count];
            var bounds = new Rectangle(0, 0, width, height);
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                var rect = new Rectangle(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
                float ppu = r.ReadSingle();
                if (name.Length == 0 || rect.Width <= 0 || rect.Height <= 0 || !bounds.Contains(rect) ||
                    !float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y) || !(ppu > 0f) || !float.IsFinite(ppu))
                    return null;
                sprites[i] = (name, rect, pivot, ppu);
            }
            SpriteAtlas atlas;
            if (parkedReload != null) atlas = new SpriteAtlas(atlasName, width, height, parkedReload, mipmaps);
            else
            {
                var pixels = new byte[width * height * 4];
                using (var z = new ZLibStream(ms, CompressionMode.Decompress, leaveOpen: true))
                {
                    z.ReadExactly(pixels);
                    if (z.Read(new byte[1]) != 0) return null;
                }
                atlas = new SpriteAtlas(atlasName, width, height, pixels, mipmaps);
            }
            foreach (var (name, rect, pivot, ppu) in sprites)
            {
                if (atlas.Contains(name)) return null;
                atlas.Add(new Sprite(atlas, name, rect, pivot, ppu));
            }
            return atlas;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException)
        {
            return null;
        }
    }

    private static string SafeName(string atlasName)
    {
        var sb = new StringBuilder(atlasName.Length);
        foreach (char c in atlasName) sb.Append(char.IsAsciiLetterOrDigit(c) || c == '_' ? c : '_');
        return sb.ToString();
    }
}
