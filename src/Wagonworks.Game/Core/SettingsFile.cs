/*
 * Turns settings text into a range-checked SettingsValues. LoadDefault picks the file on disk or
 * the embedded copy, and both routes end in Parse, which walks the root object's properties and
 * hands each to Apply, where the key selects the converter for its type. The converters name only
 * the key in their errors; Parse adds the source. A key left out keeps the default set in
 * SettingsValues. No state is kept between calls, so each load builds a new object.
 */
using System.Globalization;
using System.Text.Json;

namespace Wagonworks.Game.Core;

/// <summary>
/// Reads the tunables from JSON. Strict on purpose: an unknown key (a typo would silently fall
/// back to a default), a key given twice, or a value of the wrong type or too big for it stops
/// the game with a message naming the file and the key.
/// </summary>
public static class SettingsFile
{
    public const string ResourceName = "Wagonworks.Game.Level.settings.json";

    /// <summary>How messages name the copy built into the game.</summary>
    public const string BuiltInName = "Level/settings.json (built in)";

    /// <summary>The settings file beside the program (so it can be tuned without a rebuild), else the copy built in.</summary>
    public static SettingsValues LoadDefault()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Level", "settings.json");
        // Only a missing file leads to the built-in copy. One that exists but is unreadable or
        // invalid throws, so a tuner's mistake is not hidden behind the built-in numbers.
        if (File.Exists(beside))
        {
            return LoadFile(beside);
        }

        return LoadEmbedded();
    }

    /// <summary>The settings file shipped inside the game's assembly.</summary>
    public static SettingsValues LoadEmbedded()
    {
        using var stream = typeof(SettingsFile).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new SettingsException($"settings file {BuiltInName}: missing from the build");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), BuiltInName);
    }

    public static SettingsValues LoadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file deleted since the caller's existence check lands here too, as
            // FileNotFoundException is an IOException.
            throw new SettingsException($"settings file {path}: cannot be read: {e.Message}", e);
        }

        return Parse(text, path);
    }

    public static SettingsValues Parse(string json, string source = "settings.json")
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted, so a tuner can annotate the file or
            // switch off its last entry.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SettingsException($"settings file {source}: not valid JSON: {e.Message}", e);
        }

        // The elements read from the document are valid only until it is disposed, so all
        // conversion happens inside this block. The result holds plain numbers and a new array,
        // and outlives it.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsException($"settings file {source}: must hold one JSON object");
            }

            // Source is set first because Validate puts it in its own messages.
            var values = new SettingsValues { Source = source };
            // Names are compared by exact case: "foodCost" beside "FoodCost" is no duplicate, but
            // Apply refuses it as unknown.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!seen.Add(property.Name))
                {
                    // JSON lets the last one win without a word; a tuner editing the first would wonder why nothing changed.
                    throw new SettingsException($"settings file {source}: \"{property.Name}\" is given twice");
                }

                try
                {
                    Apply(values, property);
                }
                catch (SettingsException e)
                {
                    throw new SettingsException($"settings file {source}: {e.Message}", e);
                }
            }

            // Range checks run once all keys are in, so defaults are checked as well. The call
            // stays outside the try above because its messages already carry the source, which
            // would otherwise appear twice.
            values.Validate();
            return values;
        }
    }

    private static void Apply(SettingsValues values, JsonProperty property)
    {
        var key = property.Name;
        var v = property.Value;
        // The property names are the file's keys, so renaming a property changes the file format.
        // A new setting needs a case here, and a rule in Validate if its range is limited.
        switch (key)
        {
            case nameof(SettingsValues.UnloadTime): values.UnloadTime = Float(key, v); break;
            case nameof(SettingsValues.NPCdestiationThreshold): values.NPCdestiationThreshold = Float(key, v); break;
            case nameof(SettingsValues.NPC_rotationSpeed): values.NPC_rotationSpeed = Float(key, v); break;
            case nameof(SettingsValues.ItemSellCost): values.ItemSellCost = Int(key, v); break;
            case nameof(SettingsValues.FoodCost): values.FoodCost = Int(key, v); break;
            case nameof(SettingsValues.Difficulty): values.Difficulty = Float(key, v); break;
            case nameof(SettingsValues.TicketCost): values.TicketCost = Int(key, v); break;
            case nameof(SettingsValues.LevelCosts): values.LevelCosts = IntArray(key, v); break;
            case nameof(SettingsValues.LevelGoalBase): values.LevelGoalBase = Int(key, v); break;
            case nameof(SettingsValues.LevelGoalStep): values.LevelGoalStep = Int(key, v); break;
            case nameof(SettingsValues.StallSeconds): values.StallSeconds = Float(key, v); break;
            default: throw new SettingsException($"unknown key \"{key}\"");
        }
    }

    private static float Float(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            throw new SettingsException($"\"{key}\" must be a number");
        }

        // The limit is tested before the cast: 1e39 fits a double but would become infinity as a
        // float.
        if (!v.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            throw new SettingsException($"\"{key}\" is too big for a number of this game (at most {float.MaxValue.ToString(CultureInfo.InvariantCulture)})");
        }

        return (float)d;
    }

    private static int Int(string key, JsonElement v) => WholeNumber(v, $"\"{key}\"");

    private static int[] IntArray(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw new SettingsException($"\"{key}\" must be a list of whole numbers");
        }

        var result = new int[v.GetArrayLength()];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // Entries count from 0 in messages: [50, "x"] fails at entry 1. An empty list passes
            // here and is refused by Validate.
            result[i] = WholeNumber(item, $"\"{key}\" entry {i}");
            i++;
        }

        return result;
    }

    private static int WholeNumber(JsonElement v, string what)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 10.5 and for 1e2, which then fail as not whole.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
        {
            return i;
        }

        // A whole number past the 32-bit range is too big, not "no whole number".
        if (v.ValueKind == JsonValueKind.Number && IsWhole(v.GetRawText()))
        {
            var sign = v.GetRawText().StartsWith('-') ? "too small (at least -2147483648)" : "too big (at most 2147483647)";
            throw new SettingsException($"{what} is {sign}");
        }

        throw new SettingsException($"{what} must be a whole number");
    }

    /// <summary>
    /// Works on the text, so a number of any length can be judged: 3000000000 is whole, 1e2 is not
    /// because of its "e".
    /// </summary>
    private static bool IsWhole(string raw)
    {
        var digits = raw.AsSpan().TrimStart('-');
        foreach (var c in digits)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return digits.Length > 0;
    }
}
