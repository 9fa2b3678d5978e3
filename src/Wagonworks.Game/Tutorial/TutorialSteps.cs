using System.Globalization;
using Wagonworks.Game.Items;
using static Wagonworks.Game.Tutorial.TutorialAdvance;
using static Wagonworks.Game.Tutorial.TutorialStep;

namespace Wagonworks.Game.Tutorial;

/// <summary>
/// The tutorial, step by step, in the order a first-time player meets the loops: read top to
/// bottom, reorder freely. Each line names where the arrow points, the caption, and what the
/// player does to move on. Captions are one line: keep them under about 34 characters.
/// The level cannot be won before the step that waits for the goal.
/// </summary>
public static class TutorialSteps
{
    public static IReadOnlyList<TutorialStep> Build(int hirePrice, float stallSeconds = 120f)
    {
        var price = hirePrice.ToString(CultureInfo.InvariantCulture);
        var stall = StallTime(stallSeconds);
        return
        [
            // The locomotive: the fire, and what happens when it goes out.
            Task(TutorialTarget.CoalBox, "Pick up coal at the coal box", PicksUp(ItemType.Coal), doneBy: TutorialButton.CoalCarrier),
            Task(TutorialTarget.CoalToFurnace, "Bring the coal to the furnace", Delivers(ItemType.Coal, TutorialTarget.Furnace), doneBy: TutorialButton.CoalCarrier),
            Card("Keep the fire burning", "The train runs on coal. If the fire stays out for " + stall + ", the train stops and the level is lost."),

            // Boxes and tickets in the sitting wagon.
            Task(TutorialTarget.BoxSource, "Pick up boxes in the cargo wagon", PicksUp(ItemType.Box)),
            Task(TutorialTarget.BoxesToTill, "Bring the boxes to the ticket till", Delivers(ItemType.Box, TutorialTarget.Till)),
            Task(TutorialTarget.WaitingPassenger, "Walk up to a passenger: tickets!", ChecksTicket, doneBy: TutorialButton.TicketChecker),
            Task(TutorialTarget.Till, "Stand at the till to sell tickets", Sells, doneBy: TutorialButton.Cashier),
            Task(TutorialTarget.TillMoney, "Pick up the money at the till", Collects(TutorialTarget.TillMoney)),

            // The first hire: a coal carrier keeps the fire going.
            Task(TutorialTarget.EarnMoney, "Earn " + price + " coins to hire a helper", Affords, TutorialButton.CoalCarrier),
            Task(TutorialTarget.LocomotiveHireSpot, "Step on the locomotive's hire spot", ScreenOpen, TutorialButton.CoalCarrier),
            Task(TutorialTarget.LocomotiveHireSpot, "Tap HIRE for a coal carrier", Hires, TutorialButton.CoalCarrier),

            // A cashier sells while the player is away.
            Task(TutorialTarget.EarnMoney, "Earn " + price + " coins for a cashier", Affords, TutorialButton.Cashier),
            Task(TutorialTarget.SittingHireSpot, "Step on this wagon's hire spot", ScreenOpen, TutorialButton.Cashier),
            Task(TutorialTarget.SittingHireSpot, "Tap HIRE for a cashier", Hires, TutorialButton.Cashier),

            // The restaurant: boxes to the stove, a meal cooked, a diner served, the table's money.
            Task(TutorialTarget.BoxesToStove, "Bring boxes to the restaurant's stove", Delivers(ItemType.Box, TutorialTarget.BoxesToStove)),
            Task(TutorialTarget.Meal, "Cook a meal at the stove", PicksUpMeal),
            Task(TutorialTarget.WaitingDiner, "Bring it to a diner who ordered it", Serves),
            Task(TutorialTarget.TableMoney, "Pick up the money on the table", Collects(TutorialTarget.TableMoney)),

            // The sleeping wagon at the back: its attendant works for free (food and drinks are
            // left to the player while this step runs), the cash is the player's.
            Task(TutorialTarget.WaitingCabin, "Bring a meal to a cabin", ServesCabin),
            Task(TutorialTarget.CashStack, "Pick up the sleeping wagon's cash", Collects(TutorialTarget.CashStack)),

            // What wins a level.
            Card("Fill the goal bar", "Every coin you pick up fills the bar at the top. When it is full, the level is won!"),
            Task(TutorialTarget.EarnMoney, "Fill the goal bar to win", GoalReached),
        ];
    }

    /// <summary>The stall time as a player reads it: "2 minutes", "90 seconds".</summary>
    private static string StallTime(float seconds)
    {
        var whole = (int)MathF.Round(seconds);
        if (whole <= 0)
        {
            return "too long";
        }

        return whole % 60 == 0
            ? (whole / 60).ToString(CultureInfo.InvariantCulture) + (whole == 60 ? " minute" : " minutes")
            : whole.ToString(CultureInfo.InvariantCulture) + " seconds";
    }

    /// <summary>The first step at which the level may be won: the one that waits for the goal.</summary>
    public static int WinAllowedFrom(IReadOnlyList<TutorialStep> steps)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].Advance.Kind == TutorialAdvanceKind.GoalReached)
            {
                return i;
            }
        }

        return steps.Count;
    }
}
