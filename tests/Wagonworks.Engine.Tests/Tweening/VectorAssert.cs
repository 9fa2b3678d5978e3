/*
 * Compares two vectors by the straight-line distance between them, so the tolerance bounds the
 * combined error of all three axes.
 */
using System.Numerics;

namespace Wagonworks.Engine.Tests.Tweening;

internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        var distance = Vector3.Distance(expected, actual);
        Assert.True(distance <= tolerance, $"expected {expected}, got {actual} ({distance} away)");
    }
}
