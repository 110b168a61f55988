/*
 * Wraps the real disk so that tests can make chosen operations fail and then check the order of
 * the work done. Reads, moves and directory syncs call their hook first, then add a line to Trace,
 * then reach the disk. Writes and deletes are traced but have no hook; the remaining calls pass
 * straight through.
 */
using Glumbari.Engine.Storage;

namespace Glumbari.Tests.Storage;

/// <summary>The real disk with faults injected per operation (the hooks may throw), and a trace of what was done.</summary>
internal sealed class FaultyDisk : IFileSystem
{
    private readonly IFileSystem _disk = DiskFileSystem.Instance;

    public Action<string>? OnRead;
    public Action<string, string>? OnMove;
    public Action<string>? OnSyncDirectory;
    public List<string> Trace { get; } = [];

    public EntryKind GetKind(string path) => _disk.GetKind(path);

    public bool Occupied(string path) => _disk.Occupied(path);

    public byte[] ReadFile(string path, int limit)
    {
        // A hook that throws ends the call here, so the failed operation leaves no trace line and
        // never touches the disk.
        OnRead?.Invoke(path);
        Record("read " + Path.GetFileName(path));
        return _disk.ReadFile(path, limit);
    }

    public void WriteFileDurably(string path, ReadOnlySpan<byte> data)
    {
        // Recorded before the write, so the line shows an attempt, even if the disk then throws.
        Record("write " + Path.GetFileName(path));
        _disk.WriteFileDurably(path, data);
    }

    public void Move(string from, string to, bool overwrite)
    {
        OnMove?.Invoke(from, to);
        Record($"move {Path.GetFileName(from)} -> {Path.GetFileName(to)}");
        _disk.Move(from, to, overwrite);
    }

    public void DeleteFile(string path)
    {
        Record("delete " + Path.GetFileName(path));
        _disk.DeleteFile(path);
    }

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    public void SyncDirectory(string path)
    {
        OnSyncDirectory?.Invoke(path);
        Record("sync " + Path.GetFileName(path));
        _disk.SyncDirectory(path);
    }

    private void Record(string what)
    {
        // The lock keeps simultaneous calls from corrupting the list.
        lock (Trace) Trace.Add(what);
    }

    public static IOException ReadError() => new("Input/output error");
}
