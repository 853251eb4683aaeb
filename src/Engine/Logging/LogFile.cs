using System.Globalization;
using System.Text;

namespace Tavo.Engine;

/// <summary>
/// Writes every line of <see cref="EngineLog"/> to a file of its own for this run, so a player
/// who meets a fault has something to send. The newest <see cref="KeptRuns"/> runs are kept;
/// a run's file stops growing at <see cref="MaxBytes"/> with one line saying so. A file that
/// cannot be opened or written leaves the game running with its console log only.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const int KeptRuns = 5;
    public const long MaxBytes = 4 * 1024 * 1024;
    const string Prefix = "tavo-";

    readonly object gate_ = new();
    readonly LineBuilder line_ = new();
    readonly StreamWriter writer_;
    readonly TimeProvider clock_;
    readonly long maxBytes_;
    long written_;
    bool full_;

    LogFile(string path, StreamWriter writer, TimeProvider clock, long maxBytes)
    {
        FilePath = path;
        writer_ = writer;
        clock_ = clock;
        maxBytes_ = maxBytes;
        EngineLog.MessageLogged += Write;
    }

    /// <summary>This run's file.</summary>
    public string FilePath { get; }

    /// <summary>The logs folder of the data folder: "logs" beside the preferences.</summary>
    public static string DefaultFolder => Path.Combine(Path.GetDirectoryName(Prefs.PreferenceStore.DefaultFilePath)!, "logs");

    /// <summary>
    /// Starts this run's file in <paramref name="folder"/>, dropping the oldest runs beyond the kept
    /// ones; null when the folder cannot be used. Lines carry the wall-clock time of <paramref name="clock"/>.
    /// </summary>
    public static LogFile? Start(string folder, TimeProvider clock, long maxBytes = MaxBytes)
    {
        var now = clock.GetLocalNow();
        try
        {
            Directory.CreateDirectory(folder);
            var name = $"{Prefix}{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Environment.ProcessId}.log";
            var path = Path.Combine(folder, name);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            DropOldRuns(folder, path);
            return new LogFile(path, writer, clock, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"no log file in {folder}: {e.Message}");
            return null;
        }
    }

    // Names start with the run's time, so the order of names is the order of runs.
    static void DropOldRuns(string folder, string current)
    {
        var older = Directory.GetFiles(folder, Prefix + "*.log")
            .Where(f => f != current)
            .Order(StringComparer.Ordinal)
            .ToList();
        foreach (var file in older.Take(Math.Max(0, older.Count - (KeptRuns - 1))))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run may still hold it open; it goes next time.
            }
        }
    }

    void Write(LogEntry entry)
    {
        lock (gate_)
        {
            if (full_)
                return;
            // Put together in the kept buffer: a line costs no string of its own.
            var line = line_.Clear().Append(clock_.GetLocalNow(), "HH:mm:ss.fff").Append(" [").Append(EngineLog.NameOf(entry.Level)).Append("] ").Append(entry.Message);
            if (entry.StackTrace.Length > 0)
                line.Append(Environment.NewLine).Append(entry.StackTrace);
            try
            {
                var bytes = Encoding.UTF8.GetByteCount(line.Written) + Environment.NewLine.Length;
                if (written_ + bytes > maxBytes_)
                {
                    full_ = true;
                    writer_.WriteLine("[the log file is full; later lines go to the console only]");
                    return;
                }
                writer_.WriteLine(line.Written);
                written_ += bytes;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                full_ = true;
            }
        }
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= Write;
        lock (gate_)
        {
            full_ = true;
            writer_.Dispose();
        }
    }
}
