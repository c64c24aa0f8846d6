using System.Globalization;
using Microsoft.Data.Sqlite;

namespace OmbrixRummy.StandIn.Store;

/// <summary>
/// The one database shared by the stand-in services. Every statement is parameterised; access is
/// serialised through one connection, which is plenty for a single-machine stand-in and keeps an
/// in-memory database alive for as long as the store lives.
/// </summary>
public sealed partial class StandInStore : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly object _gate = new();

    public TimeProvider Clock { get; }
    public StoreOptions Options { get; }

    /// <summary>Raised after a tournament changed state (outside the store's lock).</summary>
    public event Action<TournamentRecord>? TournamentStateChanged;

    private StandInStore(SqliteConnection connection, TimeProvider clock, StoreOptions options)
    {
        _connection = connection;
        Clock = clock;
        Options = options;
        CodeThrottle = new OneTimeCodeThrottle(options, clock);
    }

    /// <summary>The pace one-time codes are held to; every road that sends or checks a code goes through it.</summary>
    public OneTimeCodeThrottle CodeThrottle { get; }

    /// <summary>Opens (creating when needed) the database file, migrates it and seeds the demo world once.</summary>
    public static StandInStore OpenFile(string path, TimeProvider? clock = null, StoreOptions? options = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        return Open(builder.ToString(), clock, options);
    }

    /// <summary>A private database in memory, gone when the store is disposed.</summary>
    public static StandInStore OpenInMemory(TimeProvider? clock = null, StoreOptions? options = null)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false };
        return Open(builder.ToString(), clock, options);
    }

    private static StandInStore Open(string connectionString, TimeProvider? clock, StoreOptions? options)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        var store = new StandInStore(connection, clock ?? TimeProvider.System, options ?? new StoreOptions());
        try
        {
            store.Execute("PRAGMA foreign_keys = ON;");
            store.Migrate();
            store.SeedWhenEmpty();
        }
        catch
        {
            store.Dispose();
            throw;
        }
        return store;
    }

    public int SchemaVersion => Locked(() => Convert.ToInt32(Scalar("PRAGMA user_version;"), CultureInfo.InvariantCulture));

    public void Dispose() => _connection.Dispose();

    internal DateTimeOffset Now => Clock.GetUtcNow();

    internal static string Text(DateTimeOffset moment) => moment.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    internal T Locked<T>(Func<T> work)
    {
        lock (_gate) return work();
    }

    internal void Locked(Action work)
    {
        lock (_gate) work();
    }

    /// <summary>Runs the work in one transaction: all of it lands, or none.</summary>
    internal T InTransaction<T>(Func<SqliteTransaction, T> work)
    {
        lock (_gate)
        {
            using var transaction = _connection.BeginTransaction();
            var result = work(transaction);
            transaction.Commit();
            return result;
        }
    }

    internal SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    internal int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    internal object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    internal long LastId() => (long)Scalar("SELECT last_insert_rowid();")!;

    internal List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(map(reader));
        return rows;
    }

    internal T? QueryOne<T>(string sql, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] parameters) where T : class
        => Query(sql, map, parameters).FirstOrDefault();

    internal static string Str(SqliteDataReader reader, string column)
    {
        var ordinal = reader.GetOrdinal(column);
        return reader.IsDBNull(ordinal) ? "" : Convert.ToString(reader.GetValue(ordinal), CultureInfo.InvariantCulture) ?? "";
    }

    internal static long Long(SqliteDataReader reader, string column)
    {
        var ordinal = reader.GetOrdinal(column);
        return reader.IsDBNull(ordinal) ? 0 : reader.GetInt64(ordinal);
    }

    private void RaiseTournamentChanged(TournamentRecord tournament) => TournamentStateChanged?.Invoke(tournament);
}
