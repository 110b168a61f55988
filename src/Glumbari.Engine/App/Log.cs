using System.Globalization;
using System.Text;

namespace Glumbari.Engine.App;

/// <summary>
/// Console and file log. Info goes to stdout, warnings and errors to stderr; every line is also
/// appended to the file opened with <see cref="Open"/> and kept in a small in-memory ring.
/// Thread-safe, and never throws: if the file cannot be written, logging continues on the console.
/// </summary>
public static class Log
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.prev.txt";
    public const int RecentCapacity = 100;

    private static readonly object Gate = new();
    private static readonly string[] Ring = new string[RecentCapacity];
    private static int _ringStart;
    private static int _ringCount;
    private static StreamWriter? _file;

    /// <summary>Full path of the current log file, or null when logging to the console only.</summary>
    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write("INFO", message, toError: false);

    public static void Warning(string message) => Write("WARN", message, toError: true);

    public static void Error(string message) => Write("ERROR", message, toError: true);

    /// <summary>
    /// Starts a fresh log file in <paramref name="directory"/>; the previous run's file becomes
    /// <see cref="PreviousFileName"/>. Returns false (and keeps logging to the console) on failure.
    /// </summary>
    public static bool Open(string directory)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(directory);
                string path = Path.Combine(directory, FileName);
                if (File.Exists(path))
                    File.Move(path, Path.Combine(directory, PreviousFileName), overwrite: true);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = Path.GetFullPath(path);
                return true;
            }
            catch (Exception e)
            {
                CloseFile();
                WriteConsole(Format("WARN", $"Log file unavailable in {directory}: {e.Message}"), toError: true);
                return false;
            }
        }
    }

    /// <summary>Closes the log file; later lines go to the console and memory only.</summary>
    public static void Close()
    {
        lock (Gate)
            CloseFile();
    }

    /// <summary>The most recent lines, oldest first (a copy).</summary>
    public static IReadOnlyList<string> Recent
    {
        get
        {
            lock (Gate)
            {
                var copy = new string[_ringCount];
                for (int i = 0; i < _ringCount; i++)
                    copy[i] = Ring[(_ringStart + i) % RecentCapacity];
                return copy;
            }
        }
    }

    private static void Write(string level, string? message, bool toError)
    {
        string line = Format(level, message ?? "");
        lock (Gate)
        {
            if (_ringCount < RecentCapacity)
            {
                Ring[(_ringStart + _ringCount) % RecentCapacity] = line;
                _ringCount++;
            }
            else
            {
                Ring[_ringStart] = line;
                _ringStart = (_ringStart + 1) % RecentCapacity;
            }

            WriteConsole(line, toError);

            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                }
                catch (Exception e)
                {
                    CloseFile();
                    WriteConsole(Format("WARN", "Log file write failed; continuing on the console: " + e.Message), toError: true);
                }
            }
        }
    }

    private static string Format(string level, string message) =>
        DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + level + "] " + message;

    private static void WriteConsole(string line, bool toError)
    {
        try
        {
            (toError ? Console.Error : Console.Out).WriteLine(line);
        }
        catch (Exception)
        {
            // No console to write to; the file and the ring still have the line.
        }
    }

    private static void CloseFile()
    {
        var file = _file;
        _file = null;
        FilePath = null;
        if (file is null)
            return;
        try
        {
            file.Dispose();
        }
        catch (Exception)
        {
        }
    }
}
