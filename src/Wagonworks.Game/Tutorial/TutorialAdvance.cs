using Wagonworks.Game.Core;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Tutorial;

/// <summary>The game event that ends a step: read as a sentence in the step table ("picks up coal", "delivers boxes at the till").</summary>
public readonly record struct TutorialAdvance(TutorialAdvanceKind Kind, PlayerActKind Act = default, ItemType? Item = null, TutorialTarget Where = TutorialTarget.None)
{
    public static TutorialAdvance Touch => new(TutorialAdvanceKind.Touch);

    public static TutorialAdvance ScreenOpen => new(TutorialAdvanceKind.ScreenOpen);

    public static TutorialAdvance Affords => new(TutorialAdvanceKind.Affords);

    public static TutorialAdvance GoalReached => new(TutorialAdvanceKind.GoalReached);

    public static TutorialAdvance ChecksTicket => new(TutorialAdvanceKind.Act, PlayerActKind.TicketChecked, null, TutorialTarget.WaitingPassenger);

    public static TutorialAdvance Sells => new(TutorialAdvanceKind.Act, PlayerActKind.Sold);

    public static TutorialAdvance Hires => new(TutorialAdvanceKind.Act, PlayerActKind.Hired);

    public static TutorialAdvance PicksUp(ItemType item) => new(TutorialAdvanceKind.Act, PlayerActKind.PickedUp, item);

    public static TutorialAdvance Delivers(ItemType item, TutorialTarget where) => new(TutorialAdvanceKind.Act, PlayerActKind.Delivered, item, where);

    public static TutorialAdvance Collects(TutorialTarget where) => new(TutorialAdvanceKind.Act, PlayerActKind.MoneyCollected, null, where);

    public static TutorialAdvance Serves => new(TutorialAdvanceKind.Act, PlayerActKind.Served);

    /// <summary>The player hands food or a drink in at a cabin's door.</summary>
    public static TutorialAdvance ServesCabin => new(TutorialAdvanceKind.Act, PlayerActKind.Served, null, TutorialTarget.WaitingCabin);

    /// <summary>Food or a drink lands on the player's pile.</summary>
    public static TutorialAdvance PicksUpMeal => new(TutorialAdvanceKind.Act, PlayerActKind.PickedUp, null, TutorialTarget.Meal);
}
