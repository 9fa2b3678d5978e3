/*
 * Searches the game assembly by reflection for a wiring field that a builder left null and for a
 * static that still holds a run after its end. The first test inspects the components of a live
 * default scene, the second the static fields after Dispose. Both gather their finds in a list and
 * assert that it is empty, so one failure names them together.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Tests.Core;

public sealed class SceneWiringTests
{
    /// <summary>
    /// DeclaredOnly returns a type's own fields, so the caller climbs through BaseType to reach
    /// inherited ones without seeing a field twice.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly GameAssembly = typeof(Simulation).Assembly;

    [Fact]
    public void EveryWiringFieldOfTheDefaultSceneIsSetOnceItIsSetUp()
    {
        using var run = GameRun.Start();
        var nullability = new NullabilityInfoContext();
        var unset = new List<string>();
        foreach (var component in run.Sim.Scene.FindAll<Component>(includeInactive: true))
        {
            // The climb ends at the first base type from another assembly, such as the engine's
            // Component.
            for (var type = component.GetType(); type is not null && type.Assembly == GameAssembly; type = type.BaseType)
            {
                foreach (var field in type.GetFields(Instance))
                {
                    // The builders wire the assembly's own fields; a field left nullable may stay empty.
                    if (!field.IsAssembly || field.FieldType.IsValueType || field.IsDefined(typeof(CompilerGeneratedAttribute)))
                    {
                        continue;
                    }

                    // WriteState comes from the nullable annotation: a field declared with "?" is
                    // not NotNull and is passed over.
                    if (nullability.Create(field).WriteState == NullabilityState.NotNull && field.GetValue(component) is null)
                    {
                        unset.Add($"{Path(component.GameObject)}: {type.Name}.{field.Name}");
                    }
                }
            }
        }

        Assert.Empty(unset);
    }

    [Fact]
    public void NoStaticOfTheGameHoldsOnToARunOnceItIsDisposed()
    {
        var run = GameRun.Start();
        run.TapToPlay();
        // Twenty seconds of play let the statics fill before the run is disposed.
        run.Step(20);
        run.Dispose();

        var kept = new List<string>();
        foreach (var type in GameAssembly.GetTypes())
        {
            // A static of an open generic type has no value that could be read, so such types are
            // left out.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(Static))
            {
                if (field.IsLiteral)
                {
                    continue;
                }

                var value = field.GetValue(null);
                // A writable value-type static must be back at its default: a bool still true is
                // reported. Readonly ones cannot change and pass. References count only if they
                // lead to a run's objects.
                var isLeft = field.FieldType.IsValueType
                    ? !field.IsInitOnly && !Equals(value, Activator.CreateInstance(field.FieldType))
                    : BelongsToARun(value);
                if (isLeft)
                {
                    kept.Add($"{type.Name}.{field.Name} = {value}");
                }
            }
        }

        Assert.Empty(kept);
    }

    private static bool BelongsToARun(object? value) => value switch
    {
        null => false,
        Component or GameObject or Scene => true,
        string => false,
        IEnumerable items => items.Cast<object?>().Any(item => item is Component or GameObject or Scene),
        _ => false,
    };

    private static string Path(GameObject go) => go.Transform.Parent is { } parent ? Path(parent.GameObject) + "/" + go.Name : go.Name;
}
