/*
 * Holds the shared colours for items, characters, wagons and the screen, which the builders read
 * directly so that one thing looks the same wherever it appears.
 */
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Level;

/// <summary>The game's colours: a bright palette, one colour per item kind, one per character role.</summary>
public static class Palette
{
    /// <summary>
    /// Hex values are read as red, green, blue: 0x3A3A44 is 58, 58, 68. The same colour serves the
    /// heap, the ready lump and the top of the locomotive's control desk.
    /// </summary>
    public static readonly Rgba Coal = Rgba.Hex(0x3A3A44);
    public static readonly Rgba Box = Rgba.Hex(0xD9A15B);
    /// <summary>
    /// A darker shade of Box, used for the strip round the ready box and for one of the crates on
    /// the hopper, so neighbours stay distinct.
    /// </summary>
    public static readonly Rgba BoxTape = Rgba.Hex(0xB9803F);
    public static readonly Rgba Food = Rgba.Hex(0xFF8A3D);
    public static readonly Rgba Plate = Rgba.Hex(0xF4F1EA);
    public static readonly Rgba Drink = Rgba.Hex(0x3DB8FF);
    public static readonly Rgba Money = Rgba.Hex(0x49C46A);
    /// <summary>
    /// The band round the top bundle of a money pile; it needs to contrast with Money to be seen.
    /// </summary>
    public static readonly Rgba MoneyDark = Rgba.Hex(0x2E8C48);
    public static readonly Rgba Coin = Rgba.Hex(0xFFD23F);

    public static readonly Rgba Player = Rgba.Hex(0x2F7DF6);
    public static readonly Rgba Skin = Rgba.Hex(0xF2C7A5);
    public static readonly Rgba Shadow = Rgba.Hex(0x000000);

    public static readonly Rgba WagonWall = Rgba.Hex(0xE8E2D4);
    public static readonly Rgba WagonTrim = Rgba.Hex(0x8C5A3C);
    public static readonly Rgba Locomotive = Rgba.Hex(0xD6453D);
    public static readonly Rgba LocomotiveFloor = Rgba.Hex(0x6E6A66);
    public static readonly Rgba CargoFloor = Rgba.Hex(0xB08D62);
    public static readonly Rgba SittingFloor = Rgba.Hex(0x5E8FB8);
    public static readonly Rgba RestaurantFloor = Rgba.Hex(0xC76F5A);
    public static readonly Rgba SleepingFloor = Rgba.Hex(0x8A74B8);
    public static readonly Rgba Coupling = Rgba.Hex(0x555555);
    public static readonly Rgba Ground = Rgba.Hex(0x7DBE5A);
    public static readonly Rgba Rail = Rgba.Hex(0x8A8F96);
    public static readonly Rgba Sleeper = Rgba.Hex(0x6B4A33);
    public static readonly Rgba Wood = Rgba.Hex(0xA8743F);
    public static readonly Rgba Seat = Rgba.Hex(0x2F5E8A);
    public static readonly Rgba Cloth = Rgba.Hex(0xF2EDE4);
    public static readonly Rgba Metal = Rgba.Hex(0x9AA3AD);

    /// <summary>
    /// The last number is opacity out of 255: 215 is about 84% solid, while UIShade's 150 is about
    /// 59%.
    /// </summary>
    public static readonly Rgba UIPanel = new(24, 28, 40, 215);
    public static readonly Rgba UIShade = new(10, 12, 20, 150);
    public static readonly Rgba UIAccent = Rgba.Hex(0xFFB22E);
    /// <summary>
    /// Upgrade buttons use this both as their first background and as their affordable colour.
    /// </summary>
    public static readonly Rgba UIGood = Rgba.Hex(0x4CD964);
    public static readonly Rgba UIText = Rgba.White;
}
