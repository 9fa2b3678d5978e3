namespace Wagonworks.Game.Core;

/// <summary>
/// The game-wide tunable numbers, as read from the level's settings file. Templates are not
/// here: the level builder wires them into <see cref="GeneralSettings"/>.
/// </summary>
public sealed class SettingsValues
{
    /// <summary>The file the values were read from, for messages.</summary>
    public string Source { get; set; } = "settings.json";

    /// <summary>Seconds over which one batch of item moves is spread.</summary>
    public float UnloadTime { get; set; } = 1f;

    /// <summary>Squared distance under which a walking character counts as arrived.</summary>
    public float NPCdestiationThreshold { get; set; } = 0.04f;

    /// <summary>Degrees per second a character turns on the spot.</summary>
    public float NPC_rotationSpeed { get; set; } = 360f;

    public int ItemSellCost { get; set; } = 10;

    public int FoodCost { get; set; } = 15;

    /// <summary>Share of restaurant seats and sleeping cabins in use, 0 to 1.</summary>
    public float Difficulty { get; set; } = 0.7f;

    public int TicketCost { get; set; } = 5;

    /// <summary>Entry L is the price of the step from level L to L + 1; entry 0 hires a worker.</summary>
    public int[] LevelCosts { get; set; } = [50, 100, 180, 300, 450, 650, 900, 1200, 1600, 2100, 2700, 3400, 4200];

    /// <summary>Money collected on level 1 that wins it.</summary>
    public int LevelGoalBase { get; set; } = 300;

    /// <summary>How much more each later level asks.</summary>
    public int LevelGoalStep { get; set; } = 150;

    /// <summary>Seconds the locomotive's fire may stay out before the level is lost; 0 turns the rule off.</summary>
    public float StallSeconds { get; set; } = 120f;

    /// <summary>The goal of a level, reckoned in 64 bits and stopped at the integer top: a far level asks the most, never a wrapped little.</summary>
    public int LevelGoal(int globalLevel) =>
        (int)Math.Min(LevelGoalBase + ((long)LevelGoalStep * Math.Max(0L, (long)globalLevel - 1)), int.MaxValue);

    /// <summary>Throws a <see cref="SettingsException"/> naming the first value out of range.</summary>
    public void Validate()
    {
        Require(Source, UnloadTime > 0f && float.IsFinite(UnloadTime), nameof(UnloadTime), "must be a positive number of seconds");
        Require(Source, NPCdestiationThreshold > 0f && float.IsFinite(NPCdestiationThreshold), nameof(NPCdestiationThreshold), "must be a positive squared distance");
        Require(Source, NPC_rotationSpeed > 0f && float.IsFinite(NPC_rotationSpeed), nameof(NPC_rotationSpeed), "must be a positive number of degrees per second");
        Require(Source, ItemSellCost >= 0, nameof(ItemSellCost), "must not be negative");
        Require(Source, FoodCost >= 0, nameof(FoodCost), "must not be negative");
        Require(Source, TicketCost >= 0, nameof(TicketCost), "must not be negative");
        Require(Source, Difficulty is >= 0f and <= 1f, nameof(Difficulty), "must lie in [0, 1]");
        Require(Source, LevelCosts is { Length: > 0 }, nameof(LevelCosts), "must list at least one price");
        for (var i = 0; i < LevelCosts.Length; i++)
        {
            Require(Source, LevelCosts[i] > 0, nameof(LevelCosts), $"entry {i} must be a positive price");
        }

        Require(Source, LevelGoalBase > 0, nameof(LevelGoalBase), "must be positive");
        Require(Source, LevelGoalStep >= 0, nameof(LevelGoalStep), "must not be negative");
        Require(Source, StallSeconds >= 0f && float.IsFinite(StallSeconds), nameof(StallSeconds), "must be 0 (off) or a positive number of seconds");
    }

    public SettingsValues Clone()
    {
        var copy = (SettingsValues)MemberwiseClone();
        copy.LevelCosts = (int[])LevelCosts.Clone();
        return copy;
    }

    private static void Require(string source, bool ok, string key, string rule)
    {
        if (!ok)
        {
            throw new SettingsException($"settings file {source}: \"{key}\" {rule}");
        }
    }
}
