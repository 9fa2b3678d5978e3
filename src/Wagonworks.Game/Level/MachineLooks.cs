/*
 * Shapes the visible body of machines, the money pile and the drink machine from boxes, cylinders
 * and spheres, added to an object the caller supplies. MachineBuilder passes the same size it
 * gives the solid footprint, so the look and the collider agree. Each shape's position is its
 * centre, which is why heights are halved to stand things on the floor. BoxSource and CoalBox hand
 * back a hidden ready item and CoalFurnace its glow, which the machine keeps to change later; the
 * other methods return nothing. Many measures are fixed rather than scaled, so a new size needs a
 * look at how the parts still meet.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Level;

/// <summary>
/// The machines' bodies, from primitives. Each reads at a glance from above: a crate dispenser
/// on a belt, an open coal bin, a boiler with a glowing firebox, a green bin, a vending machine.
/// A body stands on its object's origin and faces local +z.
/// </summary>
internal static class MachineLooks
{
    /// <summary>Returns the box waiting on the belt, shown while one is ready.</summary>
    public static GameObject BoxSource(GameObject body, Vector3 size)
    {
        var halfZ = size.Z / 2f;
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X, 0.3f, size.Z), MachinePalette.Frame, new Vector3(0f, 0.15f, 0f));
        // The hopper at the back, full of crates, feeding the belt.
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X * 0.92f, size.Y - 0.3f, size.Z * 0.45f), MachinePalette.Dispenser, new Vector3(0f, 0.3f + ((size.Y - 0.3f) / 2f), -halfZ * 0.5f));
        // The trim is 0.08 thick and centred 0.02 below size.Y, so its top is at size.Y + 0.02.
        // The crates, 0.3 high and centred at size.Y + 0.17, rest exactly there: 1.12 for a height
        // of 1.1.
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X * 0.95f, 0.08f, size.Z * 0.47f), MachinePalette.DispenserTrim, new Vector3(0f, size.Y - 0.02f, -halfZ * 0.5f));
        Shapes.Add(body, ShapeKind.Box, new Vector3(0.4f, 0.3f, 0.36f), Palette.Box, new Vector3(-0.3f, size.Y + 0.17f, -halfZ * 0.5f));
        Shapes.Add(body, ShapeKind.Box, new Vector3(0.4f, 0.3f, 0.36f), Palette.BoxTape, new Vector3(0.25f, size.Y + 0.17f, -halfZ * 0.45f));
        // The belt runs out to the front.
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X * 0.6f, 0.1f, size.Z * 0.6f), MachinePalette.Belt, new Vector3(0f, 0.62f, halfZ * 0.35f));
        // The first roller is at a fixed depth and the second follows the size: 0.05 and 0.325 for
        // a depth of 1.0.
        foreach (var z in new[] { 0.05f, halfZ * 0.65f })
        {
            var roller = Shapes.Add(body, ShapeKind.Cylinder, new Vector3(0.14f, size.X * 0.62f, 0.14f), MachinePalette.Roller, new Vector3(0f, 0.55f, z));
            // A cylinder's length runs along y, so a quarter turn about z lays the roller across
            // the belt.
            roller.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        }

        // Side rails cover the belt's edges: at width 1.4 the belt ends at x = 0.42 and the rail
        // spans about 0.41 to 0.52.
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X * 0.08f, 0.35f, size.Z * 0.6f), MachinePalette.FrameDark, new Vector3(-size.X * 0.33f, 0.45f, halfZ * 0.35f));
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X * 0.08f, 0.35f, size.Z * 0.6f), MachinePalette.FrameDark, new Vector3(size.X * 0.33f, 0.45f, halfZ * 0.35f));
        // The box is 0.34 high, so its underside is at 0.68, just clear of the belt's top at 0.67.
        // Both heights are fixed, so move them together.
        var ready = Shapes.Child(body, "ReadyBox", new Vector3(0f, 0.85f, halfZ * 0.4f));
        Shapes.Add(ready, ShapeKind.Box, new Vector3(0.46f, 0.34f, 0.4f), Palette.Box);
        // The tape is 0.01 taller and deeper than the box, so it shows on the faces instead of
        // sharing their planes.
        Shapes.Add(ready, ShapeKind.Box, new Vector3(0.1f, 0.35f, 0.41f), Palette.BoxTape);
        // Starts hidden, because nothing is ready when the body is built; the caller keeps the
        // returned object as _readyItemLook.
        ready.SetActive(false);
        return ready;
    }

    /// <summary>Returns the lump on top of the heap, shown while one is ready.</summary>
    public static GameObject CoalBox(GameObject body, Vector3 size)
    {
        const float wall = 0.1f;
        var h = size.Y;
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X, 0.12f, size.Z), MachinePalette.CoalBin, new Vector3(0f, 0.06f, 0f));
        // Pulling each wall in by half its thickness keeps its outer face on the footprint: for
        // depth 1.1 the centre is at −0.5 and the face at −0.55.
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X, h, wall), MachinePalette.CoalBin, new Vector3(0f, h / 2f, -(size.Z - wall) / 2f));
        // The front wall is only 70% as high, 0.63 against 0.9, which leaves the bin open toward
        // the loading zone. Its rim uses the same factor and must change with it.
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X, h * 0.7f, wall), MachinePalette.CoalBin, new Vector3(0f, h * 0.35f, (size.Z - wall) / 2f));
        Shapes.Add(body, ShapeKind.Box, new Vector3(wall, h, size.Z), MachinePalette.CoalBin, new Vector3(-(size.X - wall) / 2f, h / 2f, 0f));
        Shapes.Add(body, ShapeKind.Box, new Vector3(wall, h, size.Z), MachinePalette.CoalBin, new Vector3((size.X - wall) / 2f, h / 2f, 0f));
        // Warning-orange rims, so the bin stands out against the dark floor.
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X + 0.02f, 0.07f, wall + 0.02f), MachinePalette.CoalBinRim, new Vector3(0f, h, -(size.Z - wall) / 2f));
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X + 0.02f, 0.07f, wall + 0.02f), MachinePalette.CoalBinRim, new Vector3(0f, h * 0.7f, (size.Z - wall) / 2f));
        // The heap.
        Shapes.Add(body, ShapeKind.Sphere, new Vector3(size.X * 0.85f, h * 0.7f, size.Z * 0.8f), Palette.Coal, new Vector3(0f, h * 0.45f, -0.05f));
        Shapes.Add(body, ShapeKind.Sphere, new Vector3(0.35f, 0.3f, 0.32f), Rgba.Hex(0x54545E), new Vector3(-0.25f, h * 0.78f, 0.1f));
        Shapes.Add(body, ShapeKind.Sphere, new Vector3(0.3f, 0.26f, 0.3f), Palette.Coal, new Vector3(0.28f, h * 0.75f, -0.15f));
        // The lump's underside is at about 0.705 for a height of 0.9, a touch below the heap's
        // peak at 0.72, so it seems to lie on the coal rather than float.
        var ready = Shapes.Child(body, "ReadyCoal", new Vector3(0f, h * 0.95f, 0.1f));
        Shapes.Add(ready, ShapeKind.Sphere, new Vector3(0.38f, 0.3f, 0.34f), Palette.Coal);
        Shapes.Add(ready, ShapeKind.Sphere, new Vector3(0.2f, 0.18f, 0.2f), Rgba.Hex(0x6A6A76), new Vector3(0.1f, 0.08f, 0.05f));
        ready.SetActive(false);
        return ready;
    }

    /// <summary>Returns the firebox glow, whose colour shows the heat.</summary>
    public static ShapeVisual CoalFurnace(GameObject body, Vector3 size)
    {
        var halfZ = size.Z / 2f;
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X, 0.25f, size.Z), MachinePalette.FrameDark, new Vector3(0f, 0.125f, 0f));
        // The boiler drum lies along the machine, banded in brass.
        var drum = Shapes.Add(body, ShapeKind.Cylinder, new Vector3(size.X * 0.9f, size.Z * 0.95f, size.X * 0.9f), MachinePalette.Boiler, new Vector3(0f, 0.25f + (size.X * 0.45f), -0.05f));
        // Turning about x lays the drum along z. Its diameter comes from the width, so at 1.5 it
        // spans 0.25 to 1.6 and its top meets size.Y; changing only the width or the height breaks
        // that match.
        drum.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        foreach (var z in new[] { -halfZ * 0.55f, halfZ * 0.25f })
        {
            // The bands share the drum's axis and are 4% of the width wider, so they stand 0.03
            // proud of it at width 1.5.
            var band = Shapes.Add(body, ShapeKind.Cylinder, new Vector3(size.X * 0.94f, 0.08f, size.X * 0.94f), MachinePalette.BoilerBand, new Vector3(0f, 0.25f + (size.X * 0.45f), z));
            band.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        }

        // The chimney's foot is 0.075 below size.Y, sunk into the drum so no gap shows. The cap
        // ends at size.Y + 0.74, and MachineBuilder starts the flames at size.Y + 0.75 with the
        // same z, so move all three together.
        Shapes.Add(body, ShapeKind.Cylinder, new Vector3(0.34f, 0.75f, 0.34f), MachinePalette.Chimney, new Vector3(0f, size.Y + 0.3f, -0.25f));
        Shapes.Add(body, ShapeKind.Cylinder, new Vector3(0.46f, 0.12f, 0.46f), MachinePalette.Chimney, new Vector3(0f, size.Y + 0.68f, -0.25f));
        // The firebox at the front, with its open mouth.
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X * 0.8f, 0.9f, 0.35f), MachinePalette.Firebox, new Vector3(0f, 0.7f, halfZ - 0.12f));
        // The glow's front is 0.035 ahead of the firebox face, so it is not buried. MachineBuilder
        // puts the coal receiver at height 0.75, within the glow's 0.5 to 0.9.
        var glow = Shapes.Add(body, ShapeKind.Box, new Vector3(size.X * 0.45f, 0.4f, 0.06f), Rgba.Hex(0x3A2A26), new Vector3(0f, 0.7f, halfZ + 0.06f));
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X * 0.55f, 0.06f, 0.08f), MachinePalette.BoilerBand, new Vector3(0f, 0.94f, halfZ + 0.07f));
        return glow;
    }

    /// <summary>A plain counter for machines that bring their own details.</summary>
    public static void Counter(GameObject body, Vector3 size, Rgba color)
    {
        // The body stops 0.08 short and the slab fills the rest, so the top is exactly size.Y: for
        // a height of 1 they meet at 0.92. BuildConsumer relies on this when it places the
        // receiver 0.02 above.
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X, size.Y - 0.08f, size.Z), color, new Vector3(0f, (size.Y - 0.08f) / 2f, 0f));
        Shapes.Add(body, ShapeKind.Box, new Vector3(size.X + 0.08f, 0.08f, size.Z + 0.08f), Rgba.Lerp(color, Rgba.White, 0.35f), new Vector3(0f, size.Y - 0.04f, 0f));
    }

    public static void MoneyPile(GameObject visual)
    {
        Shapes.Add(visual, ShapeKind.Box, new Vector3(0.44f, 0.08f, 0.28f), Palette.Money, new Vector3(0f, 0.04f, 0f));
        Shapes.Add(visual, ShapeKind.Box, new Vector3(0.44f, 0.08f, 0.28f), Palette.Money, new Vector3(0.04f, 0.12f, 0.03f)).LocalRotation = Rotations.Euler(0f, 12f, 0f);
        // The band repeats its bundle's position and 12 degree turn, and is slightly taller and
        // deeper so that it shows. Change one and the other must follow.
        Shapes.Add(visual, ShapeKind.Box, new Vector3(0.12f, 0.085f, 0.29f), Palette.MoneyDark, new Vector3(0.04f, 0.12f, 0.03f)).LocalRotation = Rotations.Euler(0f, 12f, 0f);
        Shapes.Add(visual, ShapeKind.Cylinder, new Vector3(0.16f, 0.04f, 0.16f), Palette.Coin, new Vector3(-0.2f, 0.02f, 0.18f));
    }

    public static void Vending(GameObject go, Vector3 size)
    {
        // The shapes go straight on the machine's own object and are marked static; this body has
        // no separate part to hide or show.
        Shapes.Add(go, ShapeKind.Box, size, MachinePalette.Vending, new Vector3(0f, size.Y / 2f, 0f), isStatic: true);
        Shapes.Add(go, ShapeKind.Box, new Vector3(size.X * 0.55f, size.Y * 0.5f, 0.04f), MachinePalette.VendingGlass, new Vector3(-size.X * 0.12f, size.Y * 0.62f, size.Z / 2f), isStatic: true);
        // Rows are a fixed 0.27 apart and the cans 0.2 high, leaving gaps of 0.07. At height 1.9
        // they centre on 0.855, 1.125 and 1.395, inside the glass's 0.70 to 1.65; a much shorter
        // machine would push the top row past it.
        for (var row = 0; row < 3; row++)
        {
            Shapes.Add(go, ShapeKind.Cylinder, new Vector3(0.12f, 0.2f, 0.12f), Palette.Drink, new Vector3((-size.X * 0.12f) - 0.12f, (size.Y * 0.45f) + (row * 0.27f), (size.Z / 2f) - 0.1f), isStatic: true);
            Shapes.Add(go, ShapeKind.Cylinder, new Vector3(0.12f, 0.2f, 0.12f), Palette.Food, new Vector3((-size.X * 0.12f) + 0.12f, (size.Y * 0.45f) + (row * 0.27f), (size.Z / 2f) - 0.1f), isStatic: true);
        }

        Shapes.Add(go, ShapeKind.Box, new Vector3(size.X * 0.2f, size.Y * 0.3f, 0.05f), MachinePalette.FrameDark, new Vector3(size.X * 0.32f, size.Y * 0.62f, size.Z / 2f), isStatic: true);
        Shapes.Add(go, ShapeKind.Box, new Vector3(size.X * 0.6f, 0.14f, 0.05f), MachinePalette.FrameDark, new Vector3(0f, size.Y * 0.18f, size.Z / 2f), isStatic: true);
    }

    public static void Trashbin(GameObject body, float radius, float height)
    {
        // Shapes take full widths, so the radius is doubled. The lid sits on top, making the bin
        // 0.1 taller than height.
        Shapes.Add(body, ShapeKind.Cylinder, new Vector3(radius * 2f, height, radius * 2f), MachinePalette.Bin, new Vector3(0f, height / 2f, 0f));
        Shapes.Add(body, ShapeKind.Cylinder, new Vector3((radius * 2f) + 0.08f, 0.1f, (radius * 2f) + 0.08f), MachinePalette.BinLid, new Vector3(0f, height + 0.05f, 0f));
        Shapes.Add(body, ShapeKind.Cylinder, new Vector3((radius * 2f) + 0.02f, 0.1f, (radius * 2f) + 0.02f), MachinePalette.BinLid, new Vector3(0f, height * 0.3f, 0f));
        // A red cross on the front: things go in here and do not come back.
        var mark = Shapes.Child(body, "Mark", new Vector3(0f, height * 0.62f, radius + 0.01f));
        // Two equal bars turned opposite ways about z form the cross, flat toward the front.
        Shapes.Add(mark, ShapeKind.Box, new Vector3(0.4f, 0.09f, 0.03f), MachinePalette.BinMark).LocalRotation = Rotations.Euler(0f, 0f, 45f);
        Shapes.Add(mark, ShapeKind.Box, new Vector3(0.4f, 0.09f, 0.03f), MachinePalette.BinMark).LocalRotation = Rotations.Euler(0f, 0f, -45f);
    }
}
