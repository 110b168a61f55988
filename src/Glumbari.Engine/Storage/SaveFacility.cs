using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Glumbari.Engine.Core;

namespace Glumbari.Engine.Storage;

public enum SaveResult
{
    Success,
    Error,
    EmptyData,
}

/// <summary>
/// Stores one record per file as JSON, optionally sealed with AES-GCM.
/// Writes go to a temporary file beside the target, are flushed to disk and then renamed over
/// the target, so an interrupted save leaves the previous record intact. Work runs synchronously;
/// completions are posted to <see cref="MainThreadQueue"/>. IO and format failures are reported
/// through the completion, never thrown.
/// </summary>
/// <remarks>
/// Encrypted layout: magic (4) | version (1) | nonce (12) | tag (16) | ciphertext.
/// Magic and version are the associated data, so any change to them fails authentication.
/// </remarks>
public sealed class SaveFacility
{
    internal const string TempSuffix = ".tmp";
    internal const string UnreadableMarker = ".unreadable-";
    internal const byte FormatVersion = 1;
    internal const int NonceSize = 12;
    internal const int TagSize = 16;
    internal static ReadOnlySpan<byte> Magic => "SRec"u8;
    internal static int HeaderSize => Magic.Length + 1;
    internal static int Overhead => HeaderSize + NonceSize + TagSize;

    private static readonly byte[] KeyInfo = "save-record-key/v1"u8.ToArray();

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    // Saves and loads of the same file must not interleave (load clears a leftover temp file).
    private static readonly object FileLock = new();

    private readonly byte[] _key;

    /// <summary>Derives the 256-bit record key from <paramref name="keySetting"/> (HKDF-SHA256 over its UTF-8 bytes).</summary>
    public SaveFacility(string keySetting)
    {
        ArgumentNullException.ThrowIfNull(keySetting);
        _key = HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(keySetting), 32, salt: null, info: KeyInfo);
    }

    /// <summary>
    /// Writes <paramref name="record"/> to <paramref name="path"/>; the file is on disk when this returns.
    /// A null record writes nothing and completes with <see cref="SaveResult.EmptyData"/>.
    /// </summary>
    public void Save<T>(string path, T record, bool encrypt, Action<SaveResult, string> completion) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(completion);

        SaveResult result;
        string message;
        if (record is null)
        {
            result = SaveResult.EmptyData;
            message = $"Nothing to save to {path}; the existing file was left as it was.";
        }
        else
        {
            (result, message) = Write(path, record, encrypt);
        }
        MainThreadQueue.Post(() => completion(result, message));
    }

    /// <summary>Reads the record at <paramref name="path"/>; an unreadable file is kept aside under a new name.</summary>
    public void Load<T>(string path, bool encrypt, Action<T?, SaveResult, string> completion) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(completion);

        var (value, result, message) = Read<T>(path, encrypt);
        MainThreadQueue.Post(() => completion(value, result, message));
    }

    private (SaveResult, string) Write<T>(string path, T record, bool encrypt) where T : class
    {
        string target;
        byte[] data;
        try
        {
            target = Path.GetFullPath(path);
            byte[] json = JsonSerializer.SerializeToUtf8Bytes(record, Json);
            data = encrypt ? Seal(json) : json;
        }
        catch (Exception e)
        {
            return (SaveResult.Error, $"Could not save to {path}: {e.Message}");
        }

        string temp = target + TempSuffix;
        lock (FileLock)
        {
            try
            {
                string? dir = Path.GetDirectoryName(target);
                if (!string.IsNullOrEmpty(dir))
                    Directory.CreateDirectory(dir);

                using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
                {
                    fs.Write(data);
                    fs.Flush(flushToDisk: true);
                }
                File.Move(temp, target, overwrite: true);
                return (SaveResult.Success, $"Saved to {target}.");
            }
            catch (Exception e)
            {
                TryDelete(temp);
                return (SaveResult.Error, $"Could not save to {target}: {e.Message}");
            }
        }
    }

    private (T?, SaveResult, string) Read<T>(string path, bool encrypt) where T : class
    {
        string target;
        byte[] data;
        lock (FileLock)
        {
            try
            {
                target = Path.GetFullPath(path);
            }
            catch (Exception e)
            {
                return (null, SaveResult.Error, $"Could not load {path}: {e.Message}");
            }

            // A temp file left by an interrupted save never replaced the target; drop it.
            TryDelete(target + TempSuffix);

            if (!File.Exists(target))
                return (null, SaveResult.EmptyData, $"No saved record at {target}.");

            try
            {
                data = File.ReadAllBytes(target);
            }
            catch (Exception e)
            {
                return (null, SaveResult.Error, $"Could not read {target}: {e.Message}");
            }

            string? problem = null;
            T? value = null;
            try
            {
                if (data.Length == 0)
                {
                    problem = "the file is empty";
                }
                else
                {
                    byte[]? json = encrypt ? Open(data, out problem) : data;
                    if (json is not null)
                        value = JsonSerializer.Deserialize<T>(json, Json);
                }
            }
            catch (JsonException e)
            {
                problem = "the record is not valid: " + e.Message;
            }
            catch (Exception e)
            {
                return (null, SaveResult.Error, $"Could not load {target}: {e.Message}");
            }

            if (problem is not null)
                return (null, SaveResult.Error, $"Could not load {target}: {problem}. {KeepAside(target)}");
            if (value is null)
                return (null, SaveResult.EmptyData, $"The record at {target} is empty.");
            return (value, SaveResult.Success, $"Loaded {target}.");
        }
    }

    private byte[] Seal(byte[] plain)
    {
        var blob = new byte[Overhead + plain.Length];
        var span = blob.AsSpan();
        Magic.CopyTo(span);
        span[Magic.Length] = FormatVersion;
        var header = span[..HeaderSize];
        var nonce = span.Slice(HeaderSize, NonceSize);
        var tag = span.Slice(HeaderSize + NonceSize, TagSize);
        var cipher = span[Overhead..];

        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_key, TagSize);
        aes.Encrypt(nonce, plain, cipher, tag, header);
        return blob;
    }

    /// <summary>Returns the plaintext, or null with <paramref name="problem"/> set.</summary>
    private byte[]? Open(byte[] blob, out string? problem)
    {
        problem = null;
        if (blob.Length < Overhead)
        {
            problem = "the file is truncated";
            return null;
        }
        var span = blob.AsSpan();
        if (!span[..Magic.Length].SequenceEqual(Magic))
        {
            problem = "the file is not an encrypted record";
            return null;
        }
        byte version = span[Magic.Length];
        if (version != FormatVersion)
        {
            problem = $"unsupported record version {version}";
            return null;
        }

        var plain = new byte[blob.Length - Overhead];
        try
        {
            using var aes = new AesGcm(_key, TagSize);
            aes.Decrypt(
                span.Slice(HeaderSize, NonceSize),
                span[Overhead..],
                span.Slice(HeaderSize + NonceSize, TagSize),
                plain,
                span[..HeaderSize]);
        }
        catch (CryptographicException)
        {
            problem = "the record failed authentication (damaged, altered or written with another key)";
            return null;
        }
        return plain;
    }

    /// <summary>Renames an unreadable file out of the way so a fresh save cannot overwrite it.</summary>
    private static string KeepAside(string target)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = target + UnreadableMarker + stamp;
        try
        {
            for (int n = 1; n <= 1000; n++)
            {
                string candidate = n == 1 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
                if (File.Exists(candidate) || Directory.Exists(candidate))
                    continue;
                try
                {
                    File.Move(target, candidate, overwrite: false);
                    return $"The file was kept as {candidate}.";
                }
                catch (IOException) when (File.Exists(candidate))
                {
                    // Taken between the check and the move; try the next name.
                }
            }
            return $"No free name was found to move it aside; it is still at {target}.";
        }
        catch (Exception e)
        {
            return $"It could not be moved aside and is still at {target}: {e.Message}";
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file))
                File.Delete(file);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
