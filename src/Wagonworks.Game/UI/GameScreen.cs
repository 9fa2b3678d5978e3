using System.Globalization;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.UI;

/// <summary>The screen during play: the level number and how far the level's money goal is.</summary>
public sealed class GameScreen : Behaviour
{
    internal UILabel? _levelLabel;
    internal UILabel? _goalLabel;
    internal UIImage? _goalFill;

    private int _goalShownCollected = -1;
    private int _goalShownTarget = -1;

    public void Setup()
    {
    }

    /// <summary>The level number as shown.</summary>
    public string LevelText => _levelLabel?.Text ?? string.Empty;

    /// <summary>The goal's progress as shown, "collected / goal".</summary>
    public string GoalText => _goalLabel?.Text ?? string.Empty;

    /// <summary>How full the goal's bar is drawn, 0 to 1.</summary>
    public float GoalFill => _goalFill?.FillAmount ?? 0f;

    public void SetLevelNum(int globalLevel)
    {
        if (_levelLabel is not null)
        {
            _levelLabel.Text = "Level " + globalLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the money collected on this level against the goal.</summary>
    public void SetGoalProgress(int collected, int goal)
    {
        if (_goalFill is not null)
        {
            _goalFill.FillAmount = goal > 0 ? Math.Clamp(collected / (float)goal, 0f, 1f) : 1f;
        }

        if (_goalLabel is not null && (collected != _goalShownCollected || goal != _goalShownTarget))
        {
            _goalShownCollected = collected;
            _goalShownTarget = goal;
            // Every collected pack moves it: written into the label's buffer, not a new string.
            Span<char> text = stackalloc char[32];
            Math.Min(collected, goal).TryFormat(text, out var n, provider: CultureInfo.InvariantCulture);
            " / ".CopyTo(text[n..]);
            n += 3;
            goal.TryFormat(text[n..], out var m, provider: CultureInfo.InvariantCulture);
            _goalLabel.SetText(text[..(n + m)]);
        }
    }

    public static string FormatMoney(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
