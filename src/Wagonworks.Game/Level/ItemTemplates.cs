/*
 * Pairs each item name with a build callback that puts a Pickupable or MoneyPack on the given
 * object and then adds its coloured shapes. LevelBuilder stores the templates in GeneralSettings
 * and makes the item pools from them. Height, the item's room in a pile, is set apart from the
 * shapes, so a change of size needs both looked at.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Level;

/// <summary>The item templates: each kind has its own look and colour, so a pile reads at a glance.</summary>
internal static class ItemTemplates
{
    public static Template<Pickupable> Coal() => new("Coal", go =>
    {
        go.AddComponent(new Pickupable { Type = ItemType.Coal, Height = 0.3f });
        Shapes.Add(go, ShapeKind.Sphere, new Vector3(0.38f, 0.3f, 0.34f), Palette.Coal);
        Shapes.Add(go, ShapeKind.Sphere, new Vector3(0.2f, 0.18f, 0.2f), Rgba.Hex(0x54545E), new Vector3(0.1f, 0.08f, 0.05f));
    });

    public static Template<Pickupable> Box() => new("Box", go =>
    {
        go.AddComponent(new Pickupable { Type = ItemType.Box, Height = 0.36f });
        Shapes.Add(go, ShapeKind.Box, new Vector3(0.46f, 0.34f, 0.4f), Palette.Box);
        // The tape is 0.01 larger than the box in height and depth (0.35 against 0.34, 0.41
        // against 0.4), so its faces stand just outside the cardboard instead of coinciding with
        // it.
        Shapes.Add(go, ShapeKind.Box, new Vector3(0.1f, 0.35f, 0.41f), Palette.BoxTape);
    });

    public static Template<Pickupable> Food() => new("Food", go =>
    {
        go.AddComponent(new Pickupable { Type = ItemType.Food, Height = 0.26f });
        Shapes.Add(go, ShapeKind.Cylinder, new Vector3(0.5f, 0.06f, 0.5f), Palette.Plate, new Vector3(0, -0.08f, 0));
        Shapes.Add(go, ShapeKind.Sphere, new Vector3(0.34f, 0.2f, 0.34f), Palette.Food, new Vector3(0, 0.02f, 0));
    });

    public static Template<Pickupable> Drink() => new("Drink", go =>
    {
        go.AddComponent(new Pickupable { Type = ItemType.Drink, Height = 0.34f });
        Shapes.Add(go, ShapeKind.Cylinder, new Vector3(0.26f, 0.32f, 0.26f), Palette.Drink);
        Shapes.Add(go, ShapeKind.Cylinder, new Vector3(0.28f, 0.05f, 0.28f), Palette.Cloth, new Vector3(0, 0.14f, 0));
    });

    public static Template<MoneyPack> MoneyPack() => new("MoneyPack", go =>
    {
        // Type is left out because the MoneyPack constructor sets it. Cost is given before the
        // component is added, so Awake records 1 as the value OnTaken later puts back.
        go.AddComponent(new MoneyPack { Height = 0.12f, Cost = 1 });
        Shapes.Add(go, ShapeKind.Box, new Vector3(0.42f, 0.1f, 0.26f), Palette.Money);
        Shapes.Add(go, ShapeKind.Box, new Vector3(0.12f, 0.105f, 0.27f), Palette.MoneyDark);
    });
}
