namespace Glumbari.Engine.App;

/// <summary>
/// Holds a data folder for one running process: a second process asking for the same folder is told
/// so instead of sharing its files. The lock is the operating system's (released if the process dies).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    public enum Outcome
    {
        Acquired,
        HeldByAnother,
        /// <summary>The folder cannot hold a lock file (missing, read-only, not a folder).</summary>
        Unavailable,
    }

    /// <summary>Tries to lock <paramref name="folder"/>; <paramref name="problem"/> says why not.</summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string problem)
    {
        held = null;
        problem = "";
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a share lock on Windows
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(stream);
            return Outcome.Acquired;
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && File.Exists(path))
        {
            problem = $"another Glumbari is using the data folder {folder}";
            return Outcome.HeldByAnother;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    public void Dispose()
    {
        var s = _stream;
        _stream = null;
        s?.Dispose();
    }
}
