/*
 * Holds the fixed colours that MachineLooks and MachineBuilder give to machine bodies, floor
 * marks, labels and particles, so a change here recolours each place that uses the field.
 */
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Level;

/// <summary>The machines' colours: each machine reads by its own, beside the item colours of <see cref="Palette"/>.</summary>
internal static class MachinePalette
{
    public static readonly Rgba Frame = Rgba.Hex(0x59606B);
    public static readonly Rgba FrameDark = Rgba.Hex(0x3C424B);
    public static readonly Rgba Belt = Rgba.Hex(0x2B2E33);
    public static readonly Rgba Roller = Rgba.Hex(0xB8C0C8);
    public static readonly Rgba Dispenser = Rgba.Hex(0xC4843F);
    public static readonly Rgba DispenserTrim = Rgba.Hex(0xF2C14E);
    public static readonly Rgba CoalBin = Rgba.Hex(0x4A5563);
    public static readonly Rgba CoalBinRim = Rgba.Hex(0xF2A33A);
    public static readonly Rgba Boiler = Rgba.Hex(0x2F3A44);
    public static readonly Rgba BoilerBand = Rgba.Hex(0xD4A84A);
    public static readonly Rgba Firebox = Rgba.Hex(0x8E2F25);
    public static readonly Rgba Chimney = Rgba.Hex(0x23282E);
    public static readonly Rgba Bin = Rgba.Hex(0x3FA05A);
    public static readonly Rgba BinLid = Rgba.Hex(0x2C7A43);
    public static readonly Rgba BinMark = Rgba.Hex(0xE85A4F);
    public static readonly Rgba Plinth = Rgba.Hex(0x8F8A80);
    /// <summary>
    /// Lies flat in front of each machine. On an unbought one the buy pad, in the same spot and
    /// higher, covers it.
    /// </summary>
    public static readonly Rgba LoadingMark = Rgba.Hex(0xF5E6A8);
    public static readonly Rgba BuyPad = Rgba.Hex(0xFFC83D);
    /// <summary>
    /// Drawn as a slightly lower box 0.2 wider and deeper than the pad's, so 0.1 of it shows all
    /// round as a border.
    /// </summary>
    public static readonly Rgba BuyPadEdge = Rgba.Hex(0xC98A12);
    public static readonly Rgba Smoke = Rgba.Hex(0xD9D9D9);
    public static readonly Rgba Flame = Rgba.Hex(0xFF9A2E);
    public static readonly Rgba Vending = Rgba.Hex(0x2F8FD8);
    public static readonly Rgba VendingGlass = Rgba.Hex(0xBFE6FF);
    /// <summary>
    /// The fourth number is opacity out of 255, so 175 lets about a third of the scene show
    /// through.
    /// </summary>
    public static readonly Rgba PopupBubble = new(20, 24, 36, 175);
    public static readonly Rgba Sign = Rgba.Hex(0xFDFBF5);
}
