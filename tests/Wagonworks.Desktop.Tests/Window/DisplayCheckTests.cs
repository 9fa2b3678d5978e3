/*
 * Checks two decisions taken from environment variables before a window opens: whether an X
 * display is named, and whether the compose table is replaced. Both take a lookup function, so a
 * dictionary stands in for the process environment.
 */
using Wagonworks.Desktop.Window;

namespace Wagonworks.Desktop.Tests.Window;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", null, false)]
    [InlineData(":0", "wayland-0", false)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", true)]
    [InlineData(null, null, true)]
    public void AWindowNeedsAnXDisplayNamed(string? display, string? wayland, bool refused)
    {
        // An unset variable and one set to null look the same through GetValueOrDefault. A Wayland
        // display alone still counts as refused.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var problem = DisplayCheck.EnvironmentProblem(name => env.GetValueOrDefault(name));

        Assert.Equal(refused, problem is not null);
        Assert.DoesNotContain('\n', problem ?? string.Empty);
    }

    [Theory]
    [InlineData(null, "/dev/null")]
    [InlineData("", "/dev/null")]
    [InlineData("/home/ada/.XCompose", null)]
    public void TheComposeTableIsSkippedUnlessThePlayerChoseOne(string? chosen, string? given)
    {
        // Null as the answer means the player's own choice stands; unset and empty both give
        // /dev/null.
        var env = new Dictionary<string, string?> { [ComposeTable.Variable] = chosen };

        Assert.Equal(given, ComposeTable.Wanted(name => env.GetValueOrDefault(name)));
    }
}
