/*
 * Checks how held arrow keys become a stick direction, and which keys the window hands on to the
 * game. The two are independent: Direction is a pure function of four flags, and PassThrough is a
 * table of engine and Raylib key pairs.
 */
using System.Numerics;
using Raylib_cs;
using Wagonworks.Desktop.Window;
using Wagonworks.Engine.Input;

namespace Wagonworks.Desktop.Tests.Window;

public class KeyboardSteerTests
{
    /// <summary>
    /// Up is positive Y. Opposite keys cancel, so left with both up and down held is plain left.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(true, false, false, false, -1f, 0f)]
    [InlineData(false, false, true, false, 0f, 1f)]
    [InlineData(false, false, false, true, 0f, -1f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(true, false, true, true, -1f, 0f)]
    public void KeysGiveFullDeflectionOrNone(bool left, bool right, bool up, bool down, float x, float y) =>
        Assert.Equal(new Vector2(x, y), KeyboardSteer.Direction(left, right, up, down));

    [Fact]
    public void DiagonalsAreFullDeflectionToo()
    {
        var d = KeyboardSteer.Direction(left: false, right: true, up: true, down: false);

        // Each axis is about 0.707, so walking diagonally is no faster than walking straight.
        Assert.Equal(1f, d.Length(), 5);
        Assert.Equal(d.X, d.Y, 5);
    }

    [Fact]
    public void TheGameGetsItsKeysButNotTheWindowsOwn()
    {
        // ToDictionary throws on a repeated engine key, so this also proves each is listed once.
        var passed = KeyMap.PassThrough.ToDictionary(p => p.Engine, p => p.Raylib);

        Assert.Equal(KeyboardKey.M, passed[Key.M]);
        Assert.Equal(KeyboardKey.H, passed[Key.H]);
        Assert.Equal(KeyboardKey.F12, passed[Key.F12]);
        Assert.Equal(KeyboardKey.Up, passed[Key.Up]);
        Assert.DoesNotContain(Key.Escape, passed.Keys);
        Assert.DoesNotContain(Key.F3, passed.Keys);
        Assert.DoesNotContain(Key.F11, passed.Keys);
        Assert.DoesNotContain(Key.None, passed.Keys);
    }
}
