using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Abyss.Engine;

/// <summary>
/// Keeps preferences in an SQLite file: one row per key with its kind. Opened once when the game starts,
/// written at the end of every frame that changed something, closed when the host is disposed.
/// </summary>
/// <remarks>
/// Write-ahead logging with <c>synchronous=NORMAL</c>: a committed frame survives a killed process (not a power
/// cut, which costs at most the last frames). A float row keeps its exact bit pattern in the integer column, so
/// negative zero and NaN come back as written; the REAL column is a readable copy (SQLite turns NaN into NULL).
/// </remarks>
public sealed class SqlitePreferenceBacking : IPreferenceBacking
{
    internal const string TableName = "preferences";
    internal const int SchemaVersion = 1;

    private static readonly (string Name, string Type)[] s_columns =
    [
        ("key", "TEXT"),
        ("kind", "INTEGER"),
        ("int_value", "INTEGER"),
        ("float_value", "REAL"),
    ];

    private readonly string _path;
    private readonly bool _readOnly;
    private SqliteConnection _connection = null!;
    // Raw prepared statements: a frame's commit binds and steps them without allocating.
    private sqlite3_stmt? _begin;
    private sqlite3_stmt? _commit;
    private sqlite3_stmt? _rollback;
    private sqlite3_stmt? _upsert;
    private bool _disposed;
    // A file with no table yet (opened only to be read, so none was made): it holds nothing.
    private bool _empty;

    private SqlitePreferenceBacking(string path, bool readOnly = false)
    {
        _path = path;
        _readOnly = readOnly;
    }

    /// <summary>The database file.</summary>
    public string FilePath => _path;

    /// <summary>True when the file was opened only to be read (its folder or disk takes no writes); commits throw.</summary>
    public bool IsReadOnly => _readOnly;

    /// <summary>
    /// Opens an existing store only to read it, for a folder or disk that takes no writes: first as a normal reader,
    /// then, when SQLite cannot even make its shared-memory file there, as a file nothing else changes. Throws like
    /// <see cref="Open"/>.
    /// </summary>
    public static SqlitePreferenceBacking OpenReadOnly(string path)
    {
        try
        {
            var reader = new SqlitePreferenceBacking(path, readOnly: true);
            reader.ConnectReadOnly(immutable: false);
            return reader;
        }
        catch (SqliteException)
        {
            var reader = new SqlitePreferenceBacking(path, readOnly: true);
            reader.ConnectReadOnly(immutable: true);
            return reader;
        }
    }

    private void ConnectReadOnly(bool immutable)
    {
        string source = immutable ? new Uri(_path).AbsoluteUri + "?immutable=1" : _path;
        var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            SetCheckpointOnClose(connection, false);
            _empty = PreferenceFileCheck.Run(connection);
            _connection = connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Lets the next commits wait up to <paramref name="wait"/> for a lock another process holds (SQLite retries
    /// meanwhile); commits during play never wait, the one at exit does.
    /// </summary>
    public void WaitForLocks(TimeSpan wait)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        raw.sqlite3_busy_timeout(_connection.Handle, (int)Math.Clamp(wait.TotalMilliseconds, 0, int.MaxValue));
    }

    /// <summary>
    /// Opens (or creates) the file and checks it is a store of ours. Throws <see cref="PreferenceFileDamagedException"/>
    /// for a file that is not (or no longer) a usable store, and <see cref="SqliteException"/> when SQLite cannot
    /// open or read it at all; either way nothing stays open.
    /// </summary>
    public static SqlitePreferenceBacking Open(string path)
    {
        var backing = new SqlitePreferenceBacking(path);
        backing.Connect();
        return backing;
    }

    private void Connect()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling the file is really closed on dispose, so a damaged one can be moved aside.
            Pooling = false,
            // Bounds the wait at start when another instance holds the lock; commits never wait (a busy file is
            // retried next frame).
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // Until the file proves to be ours, closing must not fold a log into it or delete that log:
            // a damaged file is set aside exactly as found.
            SetCheckpointOnClose(connection, false);
            bool fresh = PreferenceFileCheck.Run(connection);
            SetCheckpointOnClose(connection, true);
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            if (fresh)
            {
                CreateSchema(connection);
            }
            _connection = connection;
            PrepareCommands();
        }
        catch
        {
            CloseStatements();
            connection.Dispose();
            throw;
        }
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool checkpoint) =>
        raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, checkpoint ? 0 : 1, out int _);

    internal static string CreateTableSql =>
        $"CREATE TABLE {TableName} (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, int_value INTEGER NOT NULL, float_value REAL) WITHOUT ROWID;";

    internal static IReadOnlyList<(string Name, string Type)> Columns => s_columns;

    private static void CreateSchema(SqliteConnection connection)
    {
        using SqliteTransaction tx = connection.BeginTransaction();
        using (SqliteCommand create = connection.CreateCommand())
        {
            create.Transaction = tx;
            create.CommandText = CreateTableSql + $" PRAGMA user_version={SchemaVersion};";
            create.ExecuteNonQuery();
        }
        tx.Commit();
    }

    private void PrepareCommands()
    {
        _begin = Prepared("BEGIN IMMEDIATE;");
        _commit = Prepared("COMMIT;");
        _rollback = Prepared("ROLLBACK;");
        _upsert = Prepared(
            $"INSERT INTO {TableName} (key, kind, int_value, float_value) VALUES (?1, ?2, ?3, ?4) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, float_value = excluded.float_value;");
    }

    private sqlite3_stmt Prepared(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(_connection.Handle, sql, out sqlite3_stmt statement);
        SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
        return statement;
    }

    private void Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE)
        {
            SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The SQL condition a row must meet to be read: a text key, a known kind and a 32-bit integer (a float's bits).
    /// Never NULL, so its negation picks out exactly the others.
    /// </summary>
    internal static string ReadableRow =>
        $"(typeof(kind) = 'integer' AND kind IN ({(int)PrefKind.Int}, {(int)PrefKind.Float}) AND typeof(key) = 'text' " +
        "AND typeof(int_value) = 'integer' AND int_value BETWEEN -2147483648 AND 2147483647)";

    /// <summary>Rows the last <see cref="LoadAll"/> passed over because they cannot be read as a value.</summary>
    public int UnreadableRows { get; private set; }

    /// <summary>A few of the unreadable rows as SQLite quotes them, for the log.</summary>
    public string DescribeUnreadable()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        using SqliteCommand select = _connection.CreateCommand();
        select.CommandText = $"SELECT quote(key), quote(kind), quote(int_value) FROM {TableName} WHERE NOT {ReadableRow} LIMIT 5;";
        using SqliteDataReader reader = select.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add($"key {reader.GetString(0)} kind {reader.GetString(1)} value {reader.GetString(2)}");
        }
        return string.Join("; ", rows);
    }

    /// <inheritdoc/>
    /// <remarks>Rows that cannot be read are passed over and counted in <see cref="UnreadableRows"/>.</remarks>
    public IReadOnlyDictionary<string, PrefValue> LoadAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        UnreadableRows = 0;
        if (_empty)
        {
            return values;
        }
        using (SqliteCommand select = _connection.CreateCommand())
        {
            select.CommandText = $"SELECT key, kind, int_value FROM {TableName} WHERE {ReadableRow};";
            using SqliteDataReader reader = select.ExecuteReader();
            while (reader.Read())
            {
                string key = reader.GetString(0);
                int stored = checked((int)reader.GetInt64(2));
                values[key] = (PrefKind)reader.GetInt64(1) == PrefKind.Float
                    ? PrefValue.Of(BitConverter.Int32BitsToSingle(stored))
                    : PrefValue.Of(stored);
            }
        }
        using (SqliteCommand count = _connection.CreateCommand())
        {
            count.CommandText = $"SELECT COUNT(*) FROM {TableName} WHERE NOT {ReadableRow};";
            UnreadableRows = checked((int)(long)count.ExecuteScalar()!);
        }
        return values;
    }

    /// <summary>
    /// Copies the whole file as it is to <paramref name="copyPath"/> (a name not yet taken), then removes the rows that
    /// cannot be read, in one transaction; the good rows stay as they were. Throws when either step fails, and then
    /// the file is unchanged.
    /// </summary>
    public void SetAsideUnreadableRows(string copyPath)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_readOnly)
        {
            throw new IOException($"The preference file {_path} is open only for reading.");
        }
        using (SqliteCommand copy = _connection.CreateCommand())
        {
            // The path goes in as a value, never as SQL.
            copy.CommandText = "VACUUM INTO $copy;";
            copy.Parameters.AddWithValue("$copy", copyPath);
            copy.ExecuteNonQuery();
        }
        using SqliteCommand remove = _connection.CreateCommand();
        remove.CommandText = $"DELETE FROM {TableName} WHERE NOT {ReadableRow};";
        remove.ExecuteNonQuery();
        UnreadableRows = 0;
    }

    /// <inheritdoc/>
    /// <remarks>
    /// Throws <see cref="SqliteException"/> when the write fails (disk full, file locked) after rolling the batch
    /// back, and <see cref="PreferenceFileLostException"/> when the file vanished: a new, empty one is then in its
    /// place and the store must write every value again.
    /// </remarks>
    public void Commit(IReadOnlyList<KeyValuePair<string, PrefValue>> changes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (changes.Count == 0)
        {
            return;
        }
        if (_readOnly)
        {
            throw new IOException($"The preference file {_path} is open only for reading.");
        }
        // On Unix a removed file keeps taking writes that nobody will ever read back. No statements means an
        // earlier attempt to recreate the file failed.
        if (_upsert == null || !File.Exists(_path))
        {
            Reconnect();
            throw new PreferenceFileLostException(_path);
        }
        Step(_begin!);
        try
        {
            for (int i = 0; i < changes.Count; i++)
            {
                Bind(changes[i].Key, changes[i].Value);
                Step(_upsert!);
            }
            Step(_commit!);
        }
        catch
        {
            RollBack();
            throw;
        }
    }

    private void Bind(string key, PrefValue value)
    {
        sqlite3_stmt upsert = _upsert!;
        raw.sqlite3_bind_text16(upsert, 1, key.AsSpan());
        raw.sqlite3_bind_int(upsert, 2, (int)value.Kind);
        if (value.Kind == PrefKind.Float)
        {
            raw.sqlite3_bind_int(upsert, 3, BitConverter.SingleToInt32Bits(value.FloatValue));
            if (float.IsNaN(value.FloatValue))
            {
                raw.sqlite3_bind_null(upsert, 4);
            }
            else
            {
                raw.sqlite3_bind_double(upsert, 4, value.FloatValue);
            }
        }
        else
        {
            raw.sqlite3_bind_int(upsert, 3, value.IntValue);
            raw.sqlite3_bind_null(upsert, 4);
        }
    }

    private void RollBack()
    {
        // Some failures (a full disk) already ended the transaction inside SQLite.
        if (raw.sqlite3_get_autocommit(_connection.Handle) != 0)
        {
            return;
        }
        try
        {
            Step(_rollback!);
        }
        catch (SqliteException)
        {
            // The original failure is the one worth reporting.
        }
    }

    private void Reconnect()
    {
        CloseConnection();
        string? folder = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        Connect();
    }

    private void CloseConnection()
    {
        CloseStatements();
        _connection?.Dispose();
    }

    // Statements go first: a connection with live statements does not really close.
    private void CloseStatements()
    {
        _begin?.Dispose();
        _commit?.Dispose();
        _rollback?.Dispose();
        _upsert?.Dispose();
        _begin = _commit = _rollback = _upsert = null;
    }

    /// <summary>Closes the file; later commits throw.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        CloseConnection();
    }
}

/// <summary>The preference file is not a usable store: not our schema, bad rows, or a failed integrity check.</summary>
public sealed class PreferenceFileDamagedException(string message) : IOException(message);

/// <summary>The preference file disappeared while open; a new empty file now stands in its place.</summary>
public sealed class PreferenceFileLostException(string path) : IOException($"The preference file {path} was removed while the game ran.");
