namespace Wagonworks.Desktop.Tests.Hosting;

/// <summary>A simulation resets the game's statics when it starts: tests that build one take turns.</summary>
[CollectionDefinition(Name)]
public sealed class SimulationCollection
{
    public const string Name = "Simulation";
}
