using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Wagonworks.Desktop.Tests.Endurance;

/// <summary>Reads a save and a log the way a maintainer would after a crash: straight from the files.</summary>
internal static partial class SaveInspection
{
    /// <summary>The full integrity check's verdict ("ok" for a sound file).</summary>
    public static string Integrity(string save)
    {
        using var connection = Open(save);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    public static Dictionary<string, long> Values(string save)
    {
        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        if (!File.Exists(save))
        {
            return values;
        }

        using var connection = Open(save);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM kv";
        using var rows = command.ExecuteReader();
        while (rows.Read())
        {
            values[rows.GetString(0)] = rows.GetInt64(1);
        }

        return values;
    }

    /// <summary>The last balance the log says was stored: its last whole "Money N" line.</summary>
    public static long? LastLoggedBalance(string log)
    {
        if (!File.Exists(log))
        {
            return null;
        }

        var text = File.ReadAllText(log);
        // A line cut by the kill has no end: only whole lines count.
        var end = text.LastIndexOf('\n');
        long? last = null;
        foreach (var line in text[..(end + 1)].Split('\n'))
        {
            var match = BalanceLine().Match(line);
            if (match.Success)
            {
                last = long.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            }
        }

        return last;
    }

    private static SqliteConnection Open(string save)
    {
        // Never creates a file: a missing save must stay missing.
        var connection = new SqliteConnection($"Data Source={save};Pooling=False;Mode=ReadWrite");
        connection.Open();
        return connection;
    }

    [GeneratedRegex(@"(?:^|\s)Money (-?\d+)\r?$")]
    private static partial Regex BalanceLine();
}
