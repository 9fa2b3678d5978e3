/*
 * Checks that FlatShading gives each axis direction its own brightness and scales a colour by that
 * brightness without touching its alpha.
 */
using System.Numerics;
using Wagonworks.Desktop.Rendering;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Tests.Rendering;

public class FlatShadingTests
{
    [Fact]
    public void EveryFaceOfABoxGetsItsOwnShadeAndTheTopIsBrightest()
    {
        // Order matters: the checks below expect the top first and the bottom last.
        Vector3[] faces = [Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY];
        var shades = faces.Select(FlatShading.Shade).ToArray();

        // Rounding to two decimals first makes nearly equal shades count as duplicates.
        Assert.Equal(shades.Length, shades.Select(s => MathF.Round(s, 2)).Distinct().Count());
        Assert.Equal(shades.Max(), shades[0]);
        Assert.Equal(shades.Min(), shades[^1]);
        Assert.All(shades, s => Assert.InRange(s, 0.3f, 1f));
    }

    [Fact]
    public void ShadingDarkensTheColourButKeepsItsAlpha()
    {
        var shaded = FlatShading.Apply(new Rgba(200, 100, 50, 128), 0.5f);

        Assert.Equal(new Rgba(100, 50, 25, 128), shaded);
        Assert.Equal(Rgba.White, FlatShading.Apply(Rgba.White, 1f));
    }
}
