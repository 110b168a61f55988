using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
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
/// <list type="bullet">
/// <item>A save writes a temporary file beside the target, flushes it to the device, renames it over the
/// target and syncs the folder, so an interrupted save or a power cut leaves the previous record or the new
/// one, never a mix. Saves run on the caller's thread: the file is on disk when <see cref="Save{T}"/> returns.</item>
/// <item>A load runs on a worker thread and answers on the main thread, so a slow or stuck disk never stalls
/// a frame. It opens only regular files and reads at most <see cref="MaxRecordBytes"/>; a record must hold
/// every field of its type and nothing else.</item>
/// <item>The facility never writes over a record it could not read: whatever stands at the path of a failed
/// load (a damaged or unreadable file, a folder, a FIFO or device) is renamed aside first. If it cannot be
/// moved, every later save to that path is refused for the life of this facility.</item>
/// <item>IO and format failures are answered through the completion with a message, never thrown.</item>
/// </list>
/// </summary>
/// <remarks>
/// Encrypted layout: magic (4) | version (1) | nonce (12) | tag (16) | ciphertext.
/// Magic and version are the associated data, so any change to them fails authentication.
/// Saves and loads of one facility never interleave.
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

    /// <summary>Files above this size are not records (a record is a few hundred bytes).</summary>
    public const int MaxRecordBytes = 1 << 20;

    private static readonly byte[] KeyInfo = "save-record-key/v1"u8.ToArray();

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RequireEveryMember } },
    };

    // saves and loads of one file must not interleave, whichever facility makes them
    private static readonly object _fileLock = new();
    // derived on first use, on the thread that first encrypts or decrypts: the crypto library loads then, not at start-up
    private readonly Lazy<byte[]> _key;
    private readonly IFileSystem _fs;
    // records that could not be read nor moved aside: saving over them would destroy them
    private readonly Dictionary<string, string> _refused = new(StringComparer.Ordinal);
    private Task _loads = Task.CompletedTask;

    /// <summary>
    /// The 256-bit record key is derived from <paramref name="keySetting"/> (HKDF-SHA256 over its UTF-8 bytes) when
    /// a record is first encrypted or decrypted. An empty key is refused.
    /// </summary>
    public SaveFacility(string keySetting, IFileSystem? fileSystem = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(keySetting);
        byte[] setting = Encoding.UTF8.GetBytes(keySetting);
        _key = new Lazy<byte[]>(() => HKDF.DeriveKey(HashAlgorithmName.SHA256, setting, 32, salt: null, info: KeyInfo),
            LazyThreadSafetyMode.ExecutionAndPublication);
        _fs = fileSystem ?? DiskFileSystem.Instance;
    }

    private static void RequireEveryMember(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var p in info.Properties)
            p.IsRequired = true;
    }

    /// <summary>
    /// Writes <paramref name="record"/> to <paramref name="path"/>; the file is on disk when this returns.
    /// A null record writes nothing and completes with <see cref="SaveResult.EmptyData"/>. A folder or special
    /// file standing at the path or at the temporary file's path is renamed aside first.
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

    /// <summary>
    /// Reads the record at <paramref name="path"/> on a worker; the completion runs on the main thread.
    /// Whatever stands at the path and cannot be loaded is kept aside under a new name, which the message gives.
    /// The returned task ends once the completion has been posted.
    /// </summary>
    public Task Load<T>(string path, bool encrypt, Action<T?, SaveResult, string> completion) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(completion);

        var task = Task.Run(() =>
        {
            var (value, result, message) = Read<T>(path, encrypt);
            MainThreadQueue.Post(() => completion(value, result, message));
        });
        lock (_refused)
            _loads = _loads.IsCompleted ? task : Task.WhenAll(_loads, task);
        return task;
    }

    /// <summary>Ends once every load started so far has posted its completion (for hosts that step frames faster than real time).</summary>
    public Task Idle
    {
        get
        {
            lock (_refused)
                return _loads;
        }
    }

    /// <summary>
    /// For a caller that rejects a record it was given: renames the file at <paramref name="path"/> aside,
    /// or, if that fails, refuses every later save to the path. Returns a sentence saying which.
    /// </summary>
    public string KeepAside(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_fileLock)
        {
            string target;
            try
            {
                target = Path.GetFullPath(path);
            }
            catch (Exception e)
            {
                return $"The record at {path} could not be kept aside: {e.Message}";
            }
            return KeepAsideOrRefuse(target, "it was rejected");
        }
    }

    /// <summary>True (with the reason) when saves to <paramref name="path"/> are refused for this run.</summary>
    public bool IsSavingRefused(string path, out string reason)
    {
        reason = "";
        string target;
        try
        {
            target = Path.GetFullPath(path);
        }
        catch (Exception)
        {
            return false;
        }
        lock (_fileLock)
        {
            if (!_refused.TryGetValue(target, out var r)) return false;
            reason = r;
            return true;
        }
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
        lock (_fileLock)
        {
            if (_refused.TryGetValue(target, out var reason))
                return (SaveResult.Error, $"Not saved to {target}: {reason}");

            string? dir = Path.GetDirectoryName(target);
            try
            {
                if (!string.IsNullOrEmpty(dir))
                    _fs.CreateDirectory(dir);
                if (!ClearTemp(temp, out string? problem))
                    return (SaveResult.Error, $"Could not save to {target}: {problem}");

                string note = "";
                var kind = _fs.GetKind(target);
                if (kind is EntryKind.Directory or EntryKind.Special)
                {
                    var (moved, message) = MoveAside(target);
                    if (!moved)
                        return (SaveResult.Error, $"Could not save to {target}: {Describe(kind)} stands there. {message}");
                    note = $" {Describe(kind)} stood there: {message}";
                }

                _fs.WriteFileDurably(temp, data);
                _fs.Move(temp, target, overwrite: true);
            }
            catch (Exception e)
            {
                TryDelete(temp);
                return (SaveResult.Error, $"Could not save to {target}: {e.Message}");
            }

            try
            {
                if (!string.IsNullOrEmpty(dir))
                    _fs.SyncDirectory(dir);
            }
            catch (Exception e)
            {
                return (SaveResult.Error, $"Saved to {target}, but the folder could not be synced, so a power cut may undo it: {e.Message}");
            }
            return (SaveResult.Success, $"Saved to {target}.");
        }
    }

    /// <summary>Makes the temporary path free: a leftover file is deleted, anything else is moved aside.</summary>
    private bool ClearTemp(string temp, out string? problem)
    {
        problem = null;
        if (!_fs.Occupied(temp)) return true;
        var kind = _fs.GetKind(temp);
        if (kind is EntryKind.Directory or EntryKind.Special)
        {
            var (moved, message) = MoveAside(temp);
            if (!moved) problem = $"{Describe(kind)} stands at {temp}. {message}";
            return moved;
        }
        // a regular file or a link: remove the entry itself, never write through it
        _fs.DeleteFile(temp);
        return true;
    }

    private (T?, SaveResult, string) Read<T>(string path, bool encrypt) where T : class
    {
        string target;
        lock (_fileLock)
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
            try
            {
                ClearTemp(target + TempSuffix, out _);
            }
            catch (Exception)
            {
                // the next save clears it or reports why it cannot
            }

            byte[] data;
            try
            {
                var kind = _fs.GetKind(target);
                if (kind == EntryKind.Missing)
                    return (null, SaveResult.EmptyData, $"No saved record at {target}.");
                if (kind != EntryKind.RegularFile)
                    return Failed<T>(target, $"{Describe(kind)} stands there");
                data = _fs.ReadFile(target, MaxRecordBytes);
            }
            catch (Exception e)
            {
                return Failed<T>(target, "it could not be read: " + e.Message);
            }
            if (data.Length > MaxRecordBytes)
                return Failed<T>(target, $"the file is larger than any record ({MaxRecordBytes} bytes at most)");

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
                problem = "the record could not be decoded: " + e.Message;
            }

            if (problem is not null)
                return Failed<T>(target, problem);
            if (value is null)
                return (null, SaveResult.EmptyData, $"The record at {target} is empty.");
            return (value, SaveResult.Success, $"Loaded {target}.");
        }
    }

    private (T?, SaveResult, string) Failed<T>(string target, string problem) where T : class =>
        (null, SaveResult.Error, $"Could not load {target}: {problem}. {KeepAsideOrRefuse(target, problem)}");

    private static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a folder",
        EntryKind.Special => "something that is not a regular file",
        _ => "a file",
    };

    /// <summary>Moves the entry at <paramref name="target"/> aside; if it cannot be moved, later saves there are refused.</summary>
    private string KeepAsideOrRefuse(string target, string why)
    {
        var (moved, message) = MoveAside(target);
        if (moved) return message;
        string reason = $"the record there could not be read ({why}) nor moved aside, so saving is off for this run to keep it.";
        _refused[target] = reason;
        return message + " Saving is off for this run so that it is not overwritten.";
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
        using var aes = new AesGcm(_key.Value, TagSize);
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
            using var aes = new AesGcm(_key.Value, TagSize);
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

    /// <summary>Renames whatever stands at <paramref name="target"/> to a free "unreadable" name beside it.</summary>
    private (bool moved, string message) MoveAside(string target)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = target + UnreadableMarker + stamp;
        try
        {
            for (int n = 1; n <= 1000; n++)
            {
                string candidate = n == 1 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
                if (_fs.Occupied(candidate))
                    continue;
                try
                {
                    _fs.Move(target, candidate, overwrite: false);
                }
                catch (IOException) when (_fs.Occupied(candidate))
                {
                    // Taken between the check and the move; try the next name.
                    continue;
                }
                try
                {
                    string? dir = Path.GetDirectoryName(target);
                    if (!string.IsNullOrEmpty(dir)) _fs.SyncDirectory(dir);
                }
                catch (Exception)
                {
                    // the move itself happened; the next save syncs the folder again
                }
                return (true, $"It was kept as {candidate}.");
            }
            return (false, $"No free name was found to move it aside; it is still at {target}.");
        }
        catch (Exception e)
        {
            return (false, $"It could not be moved aside and is still at {target}: {e.Message}");
        }
    }

    private void TryDelete(string file)
    {
        try
        {
            if (_fs.GetKind(file) == EntryKind.RegularFile)
                _fs.DeleteFile(file);
        }
        catch (Exception)
        {
        }
    }
}
