/*
 * Keeps the hand-written name lists in NativeStubs in step with the Raylib and Rlgl calls the
 * desktop assembly really makes. The calls are found by reading the IL of its methods, so a new
 * call shows up without anyone listing it. One test checks that the listed names exist, one that
 * calls made in play are prepared, and one that prepared names are also bound. Each compares
 * against an empty array, so a failure prints the names at fault.
 */
using System.Reflection;
using System.Reflection.Emit;
using Raylib_cs;
using Wagonworks.Desktop.Audio;
using Wagonworks.Desktop.Window;

namespace Wagonworks.Desktop.Tests.Window;

public class NativeStubsTests
{
    /// <summary>Called only while the window opens or closes, or while a font or sound is made: before the stubs are prepared, or when allocating no longer matters.</summary>
    private static readonly HashSet<string> StartAndEnd =
    [
        "InitWindow", "CloseWindow", "SetConfigFlags", "SetTraceLogLevel", "SetTargetFPS", "SetExitKey", "IsWindowReady",
        "ClearWindowState", "SetWindowSize", "SetWindowPosition", "SetWindowMinSize",
        "GetCurrentMonitor", "GetMonitorWidth", "GetMonitorHeight", "GetMonitorPosition",
        "InitAudioDevice", "CloseAudioDevice", "IsAudioDeviceReady", "LoadSoundFromWave", "LoadSoundAlias", "UnloadSoundAlias", "UnloadSound",
        "LoadShaderFromMemory", "IsShaderValid", "UnloadShader", "LoadMaterialDefault", "GetFontDefault",
        "GenImageColor", "LoadTextureFromImage", "UnloadTexture", "LoadImageFromTexture", "LoadImageColors", "UnloadImageColors",
        "GetShaderIdDefault",
    ];

    [Fact]
    public void EveryListedNameIsANativeRaylibFunction()
    {
        var prepared = NativeStubs.Functions().Select(f => f.Name).ToHashSet();

        Assert.Equal([], NativeStubs.RaylibNames.Concat(NativeStubs.RlglNames).Where(name => !prepared.Contains(name)).ToArray());
    }

    [Fact]
    public void EveryRaylibFunctionTheGameCallsInPlayIsPrepared()
    {
        var prepared = NativeStubs.Functions().Select(f => f.Name).ToHashSet();
        var called = CalledRaylibNames(typeof(NativeStubs).Assembly);

        // A call known to be there: if the scan found nothing, the next check would pass without
        // proving anything.
        Assert.Contains(nameof(Raylib.DrawTriangle), called);
        // A new Raylib call fails here until its name is prepared or, if it runs only around
        // startup and shutdown, added to StartAndEnd.
        Assert.Equal([], called.Where(name => !prepared.Contains(name) && !StartAndEnd.Contains(name)).Order().ToArray());
    }

    [Fact]
    public void EveryPreparedFunctionIsBoundBeforePlay()
    {
        // A name counts as bound if a method whose name starts with Bind calls it in one of these
        // two classes, or if it stands in one of the two lists added below.
        var bound = CalledRaylibNames(typeof(NativeStubs).Assembly, method => method.Name.StartsWith("Bind", StringComparison.Ordinal)
            && (method.DeclaringType == typeof(NativeStubs) || method.DeclaringType == typeof(RaylibSoundOutput)));
        bound.UnionWith(NativeStubs.BoundByEveryFrame);
        bound.UnionWith(NativeStubs.BoundAtFirstUse);

        Assert.Contains(nameof(Raylib.PlaySound), bound);
        Assert.Equal([], NativeStubs.RaylibNames.Concat(NativeStubs.RlglNames).Where(name => !bound.Contains(name)).ToArray());
    }

    private static HashSet<string> CalledRaylibNames(Assembly game, Func<MethodBase, bool>? where = null)
    {
        // Maps each opcode to the kind of operand after it, which gives the operand's length.
        // Two-byte opcodes have 0xFE as their high byte, and the cast to ushort keeps those keys
        // positive.
        var operands = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => (ushort)o.Value, o => o.OperandType);
        var names = new HashSet<string>();
        // DeclaredOnly keeps inherited methods from being read again for each subclass.
        // Constructors are joined in below because GetMethods leaves them out.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in game.GetTypes())
        {
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                // Abstract and extern methods have no body, so il is null and the loop is skipped.
                var il = where is null || where(method) ? method.GetMethodBody()?.GetILAsByteArray() : null;
                for (var at = 0; il is not null && at < il.Length;)
                {
                    var code = il[at] == 0xFE ? (ushort)(0xFE00 | il[at + 1]) : il[at];
                    at += code > 0xFF ? 2 : 1;
                    var operand = operands[code];
                    // InlineMethod covers method references as well as calls, so a Raylib function
                    // turned into a delegate is found too. The generic arguments are needed to
                    // resolve tokens inside generic types and methods.
                    if (operand == OperandType.InlineMethod
                        && method.Module.ResolveMethod(BitConverter.ToInt32(il, at), type.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null) is { DeclaringType: { } owner } callee
                        && (owner == typeof(Raylib) || owner == typeof(Rlgl)))
                    {
                        names.Add(callee.Name);
                    }

                    // The step must be exact, or the next byte read as an opcode would be operand
                    // data. A switch holds a four-byte count and four bytes per target, so three
                    // targets take 16 bytes.
                    at += operand switch
                    {
                        OperandType.InlineNone => 0,
                        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                        OperandType.InlineVar => 2,
                        OperandType.InlineI8 or OperandType.InlineR => 8,
                        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
                        _ => 4,
                    };
                }
            }
        }

        return names;
    }
}
