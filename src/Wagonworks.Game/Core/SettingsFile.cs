using System.Text.Json;

namespace Wagonworks.Game.Core;

/// <summary>
/// Reads the tunables from JSON. Strict on purpose: an unknown key (a typo would silently fall
/// back to a default) or a value of the wrong type stops the game with a message naming the key.
/// </summary>
public static class SettingsFile
{
    public const string ResourceName = "Wagonworks.Game.Level.settings.json";

    /// <summary>The settings file beside the program (so it can be tuned without a rebuild), else the copy built in.</summary>
    public static SettingsValues LoadDefault()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Level", "settings.json");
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
            ?? throw new SettingsException("settings: the level's settings file is missing from the build");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), "Level/settings.json");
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
            throw new SettingsException($"settings: cannot read {path}: {e.Message}", e);
        }

        return Parse(text, path);
    }

    public static SettingsValues Parse(string json, string source = "settings")
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SettingsException($"settings: {source} is not valid JSON: {e.Message}", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsException($"settings: {source} must hold one JSON object");
            }

            var values = new SettingsValues();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                Apply(values, property);
            }

            values.Validate();
            return values;
        }
    }

    private static void Apply(SettingsValues values, JsonProperty property)
    {
        var key = property.Name;
        var v = property.Value;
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
            default: throw new SettingsException($"settings: unknown key \"{key}\"");
        }
    }

    private static float Float(string key, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)
            ? (float)d
            : throw new SettingsException($"settings: \"{key}\" must be a number");

    private static int Int(string key, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)
            ? i
            : throw new SettingsException($"settings: \"{key}\" must be a whole number");

    private static int[] IntArray(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw new SettingsException($"settings: \"{key}\" must be a list of whole numbers");
        }

        var result = new int[v.GetArrayLength()];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            result[i] = item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out var n)
                ? n
                : throw new SettingsException($"settings: \"{key}\" entry {i} must be a whole number");
            i++;
        }

        return result;
    }
}
