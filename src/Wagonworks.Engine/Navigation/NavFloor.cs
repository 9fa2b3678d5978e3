namespace Wagonworks.Engine.Navigation;

/// <summary>A walkable rectangle of floor at one height.</summary>
internal readonly record struct NavFloor(float MinX, float MinZ, float MaxX, float MaxZ, float Height)
{
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
