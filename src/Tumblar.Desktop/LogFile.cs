using System.Globalization;
using System.Text;
using Tumblar.Engine;

namespace Tumblar.Desktop;

/// <summary>
/// The run's log lines, every one of them (details included), in "tumblar.log" in the data folder,
/// written as they come so a crash keeps what led to it. The previous run's file is kept once as
/// "tumblar.log.1". Past <see cref="MaxBytes"/> one last line says the rest is left out, so a run
/// that keeps failing cannot fill the disk. A file that cannot be written costs one line on the
/// terminal and nothing else.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "tumblar.log";
    public const long MaxBytes = 4 * 1024 * 1024;

    private readonly StreamWriter? _writer;
    private long _written;
    private bool _full;

    private LogFile(StreamWriter? writer) => _writer = writer;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>Starts the run's log in <paramref name="folder"/>; <paramref name="problem"/> hears why it could not.</summary>
    public static LogFile Open(string folder, Action<string> problem)
    {
        var path = PathIn(folder);
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new LogFile(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem($"the log file {path} cannot be written ({e.Message}); the run goes on without it");
            return new LogFile(null);
        }
    }

    public void Write(LogLine line)
    {
        if (_writer == null || _full) return;
        var text = string.Create(CultureInfo.InvariantCulture, $"{line.Time,9:0.000} {Level(line.Level)} {line.Text}");
        try
        {
            if (_written + text.Length > MaxBytes)
            {
                _full = true;
                _writer.WriteLine($"{line.Time,9:0.000} later lines of this run are left out: the log reached {MaxBytes / (1024 * 1024)} MB");
                return;
            }
            _writer.WriteLine(text);
            _written += text.Length + 1;
        }
        catch (IOException)
        {
            _full = true;
        }
    }

    private static string Level(LogLevel level) => level switch
    {
        LogLevel.Error => "error ",
        LogLevel.Detail => "detail",
        _ => "info  ",
    };

    public void Dispose() => _writer?.Dispose();
}
