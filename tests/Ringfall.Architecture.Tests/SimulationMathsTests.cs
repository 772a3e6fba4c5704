using System.Numerics;
using System.Reflection;

namespace Ringfall.Architecture.Tests;

/// <summary>
/// A replay recorded on one machine verifies on another only if the simulation rounds alike on both: its methods call
/// no maths-library function, no fused or estimated multiply-add, no SIMD of the machine's width, and no System.Numerics
/// helper that reaches one of those in this runtime (the engine's PortableMath has what play needs). The simulation is
/// every folder of the engine and the game except those that only draw, sound or lay out menus and screens, so a new
/// folder is checked until it is named here as one of those.
/// </summary>
public sealed class SimulationMathsTests
{
    public static TheoryData<string, string[]> Simulation => new()
    {
        // assembly, its folders outside the simulation
        { "Ringfall.Engine", ["Rendering", "Audio", "Gui"] },
        { "Ringfall.Game", ["Assets", "Widgets", "Screens"] },
    };

    [Theory]
    [MemberData(nameof(Simulation))]
    public void The_simulation_calls_only_maths_that_every_machine_rounds_alike(string assembly, string[] outside)
    {
        var offences = new MathsAudit().Offences(Assembly.Load(assembly), outside);
        Assert.True(offences.Count == 0, $"{assembly} plays differently from machine to machine:\n{string.Join('\n', offences)}");
    }

    /// <summary>The runtime's helpers the audit must see through, or it would pass the simulation unread.</summary>
    public static TheoryData<string, MethodInfo, string> RuntimeHelpers => new()
    {
        { "MultiplyAddEstimate", typeof(Vector2).GetMethod(nameof(Vector2.Transform), [typeof(Vector2), typeof(Matrix3x2)])!, "Vector2.Transform" },
        { "MultiplyAddEstimate", typeof(Vector2).GetMethod(nameof(Vector2.Lerp), [typeof(Vector2), typeof(Vector2), typeof(float)])!, "Vector2.Lerp" },
        { "Sin", typeof(Matrix3x2).GetMethod(nameof(Matrix3x2.CreateRotation), [typeof(float)])!, "Matrix3x2.CreateRotation" },
    };

    [Theory]
    [MemberData(nameof(RuntimeHelpers))]
    public void The_audit_follows_a_runtime_helper_to_what_it_calls(string reached, MethodInfo helper, string name)
    {
        var found = new MathsAudit().Reaches(helper);
        Assert.True(found?.Contains(reached, StringComparison.Ordinal) == true, $"{name} reaches {found ?? "nothing banned"}, not {reached}");
    }
}
