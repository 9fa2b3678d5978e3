namespace Wagonworks.Game.Tutorial;

/// <summary>
/// One step: what it points at, the one line it says, and what ends it. A card (with a title)
/// stops play and explains a rule until the player touches it. A step whose work a hired
/// worker already does (<see cref="DoneBy"/>) is passed over: there is nothing left to teach.
/// </summary>
public sealed record TutorialStep(TutorialTarget Target, string Caption, TutorialAdvance Advance, TutorialButton Button = TutorialButton.None, string? CardTitle = null, TutorialButton DoneBy = TutorialButton.None)
{
    public bool IsCard => CardTitle is not null;

    public static TutorialStep Task(TutorialTarget target, string caption, TutorialAdvance advance, TutorialButton button = TutorialButton.None, TutorialButton doneBy = TutorialButton.None) =>
        new(target, caption, advance, button, null, doneBy);

    public static TutorialStep Card(string title, string text) => new(TutorialTarget.None, text, TutorialAdvance.Touch, TutorialButton.None, title);
}
