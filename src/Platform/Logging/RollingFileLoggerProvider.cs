/*
 * Appends log lines to one file and rotates it by size. A FileLogger formats each entry into a
 * single string and passes it to Write, which encodes it, rolls the files when the limit would be
 * passed, and flushes before returning. Loggers made by one provider share its stream, so the lock
 * covers the stream, the disposed flag and the renames together. The file is opened on the first
 * write, and entries that arrive after Dispose are dropped.
 */
using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Platform.Logging;

/// <summary>
/// Writes log lines to NAME.log in a folder; when the file would grow past its limit it becomes NAME.1.log
/// (older ones move up to NAME.N.log and the oldest is dropped). Files are readable by the user only.
/// Only reached through <see cref="RedactingLoggerProvider"/>.
/// </summary>
internal sealed class RollingFileLoggerProvider : ILoggerProvider
{
    private readonly Lock _gate = new();
    private readonly string _folder;
    private readonly string _baseName;
    private readonly long _maxFileBytes;
    private readonly int _maxFiles;
    private readonly LogLevel _minimumLevel;
    private FileStream? _stream;
    private bool _disposed;

    public RollingFileLoggerProvider(string folder, string baseName, long maxFileBytes, int maxFiles, LogLevel minimumLevel)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1024);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFiles, 1);
        _folder = folder;
        _baseName = baseName;
        _maxFileBytes = maxFileBytes;
        _maxFiles = maxFiles;
        _minimumLevel = minimumLevel;
        // Open creates a missing file but not a missing folder, so the folder has to exist before
        // the first write.
        Directory.CreateDirectory(folder);
    }

    public string CurrentFile => Path.Combine(_folder, _baseName + ".log");

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _stream?.Dispose();
            _stream = null;
        }
    }

    private void Write(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line);
        lock (_gate)
        {
            if (_disposed)
                return;
            _stream ??= Open();
            // With a limit of 1024 and 1000 bytes in the file, a line of 24 bytes still fits and
            // one of 25 rolls. The test for a non-empty file lets a line longer than the limit go
            // whole into a fresh file.
            if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxFileBytes)
            {
                // Closed before Roll, because Windows refuses to rename or delete a file held open
                // with read sharing only.
                _stream.Dispose();
                Roll();
                _stream = Open();
            }
            _stream.Write(bytes);
            _stream.Flush();
        }
    }

    private FileStream Open()
    {
        // Append continues the file of an earlier run, whose length then counts towards the limit;
        // others may read it meanwhile.
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        // Setting UnixCreateMode throws on Windows. The mode applies only when the file is
        // created.
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(CurrentFile, options);
    }

    /// <summary>
    /// Call with the lock held and the stream closed. With five files, .4 is deleted, then .3, .2
    /// and .1 each move up one and the current file becomes .1; going from the highest number down
    /// keeps every target name free.
    /// </summary>
    private void Roll()
    {
        string Numbered(int n) => Path.Combine(_folder, $"{_baseName}.{n}.log");
        if (_maxFiles == 1)
        {
            File.Delete(CurrentFile);
            return;
        }
        File.Delete(Numbered(_maxFiles - 1));
        for (int n = _maxFiles - 2; n >= 1; n--)
        {
            if (File.Exists(Numbered(n)))
                File.Move(Numbered(n), Numbered(n + 1));
        }
        File.Move(CurrentFile, Numbered(1));
    }

    private sealed class FileLogger(RollingFileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// None is the highest level value and would pass the comparison, so it is excluded by
        /// name.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && logLevel >= owner._minimumLevel;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
                return;
            var sb = new StringBuilder();
            sb.Append(DateTimeOffset.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture))
              .Append(' ').Append(LevelText(logLevel)).Append(' ').Append(category).Append(": ")
              .Append(formatter(state, exception)).Append('\n');
            if (exception is not null)
                sb.Append(exception).Append('\n');
            owner.Write(sb.ToString());
        }

        private static string LevelText(LogLevel level) => level switch
        {
            LogLevel.Trace => "TRACE",
            LogLevel.Debug => "DEBUG",
            LogLevel.Information => "INFO ",
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "CRIT ",
        };
    }
}
