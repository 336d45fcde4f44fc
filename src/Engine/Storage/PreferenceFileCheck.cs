using Microsoft.Data.Sqlite;

namespace Abyss.Engine;

/// <summary>Decides, when the store opens, whether a file is a store of ours, a fresh file, or damaged.</summary>
internal static class PreferenceFileCheck
{
    /// <summary>
    /// True for a file with no tables yet (new, or left empty by a process killed right after creating it);
    /// false for a store of ours, whose single rows may still be unreadable. Throws <see cref="PreferenceFileDamagedException"/> otherwise, and lets SQLite's
    /// own errors (not a database, malformed) through for the caller to sort.
    /// </summary>
    public static bool Run(SqliteConnection connection)
    {
        string integrity = Scalar(connection, "PRAGMA quick_check;") as string ?? "no answer";
        if (!string.Equals(integrity, "ok", StringComparison.Ordinal))
        {
            throw new PreferenceFileDamagedException($"integrity check failed: {integrity}");
        }

        List<string> objects = SchemaObjects(connection);
        if (objects.Count == 0)
        {
            return true;
        }
        if (objects.Count != 1 || !string.Equals(objects[0], "table " + SqlitePreferenceBacking.TableName, StringComparison.Ordinal))
        {
            throw new PreferenceFileDamagedException($"not a preference store (holds {string.Join(", ", objects)})");
        }
        long version = (long)(Scalar(connection, "PRAGMA user_version;") ?? 0L);
        if (version != SqlitePreferenceBacking.SchemaVersion)
        {
            throw new PreferenceFileDamagedException($"unknown store version {version}");
        }
        // Rows that cannot be read are not damage of the file: the store passes over them (and sets them aside).
        CheckColumns(connection);
        return false;
    }

    private static List<string> SchemaObjects(SqliteConnection connection)
    {
        var objects = new List<string>();
        using SqliteCommand command = connection.CreateCommand();
        // The primary key's automatic index and SQLite's own tables belong to any table of ours.
        command.CommandText = "SELECT type, name FROM sqlite_schema WHERE name NOT LIKE 'sqlite\\_%' ESCAPE '\\' ORDER BY type, name;";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            objects.Add(reader.GetString(0) + " " + reader.GetString(1));
        }
        return objects;
    }

    private static void CheckColumns(SqliteConnection connection)
    {
        var found = new List<(string Name, string Type)>();
        using (SqliteCommand command = connection.CreateCommand())
        {
            command.CommandText = $"PRAGMA table_info({SqlitePreferenceBacking.TableName});";
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                found.Add((reader.GetString(1), reader.GetString(2)));
            }
        }
        IReadOnlyList<(string Name, string Type)> expected = SqlitePreferenceBacking.Columns;
        bool same = found.Count == expected.Count;
        for (int i = 0; same && i < found.Count; i++)
        {
            same = string.Equals(found[i].Name, expected[i].Name, StringComparison.Ordinal)
                && string.Equals(found[i].Type, expected[i].Type, StringComparison.OrdinalIgnoreCase);
        }
        if (!same)
        {
            throw new PreferenceFileDamagedException(
                $"unexpected columns ({string.Join(", ", found.Select(c => c.Name + " " + c.Type))})");
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
