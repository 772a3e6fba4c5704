using System.Reflection;
using Mono.Cecil;

namespace Ringfall.Architecture.Tests;

/// <summary>
/// Reads the IL of an assembly's methods for calls whose results are not the same on every machine: the platform
/// maths library's functions, a multiply-add that is fused on some processors, SIMD of the machine's own width, and
/// any System.Numerics helper whose body, in the runtime this runs on, reaches one of those.
/// </summary>
internal sealed class MathsAudit
{
    // By name on the scalar types and the generic-maths interfaces: these come from the platform's maths library, or
    // (FusedMultiplyAdd, Lerp) round once where fused and twice where not.
    private static readonly HashSet<string> _platformFunctions = new(StringComparer.Ordinal)
    {
        "Sin", "Cos", "Tan", "SinCos", "SinPi", "CosPi", "TanPi", "SinCosPi",
        "Asin", "Acos", "Atan", "Atan2", "AsinPi", "AcosPi", "AtanPi", "Atan2Pi",
        "Sinh", "Cosh", "Tanh", "Asinh", "Acosh", "Atanh",
        "Exp", "Exp2", "Exp10", "ExpM1", "Exp2M1", "Exp10M1",
        "Log", "Log2", "Log10", "LogP1", "Log2P1", "Log10P1",
        "Pow", "Cbrt", "Hypot", "RootN", "FusedMultiplyAdd", "Lerp",
    };

    private static readonly HashSet<string> _scalarTypes = new(StringComparer.Ordinal)
    {
        "System.Math", "System.MathF", "System.Single", "System.Double", "System.Half",
    };

    // One processor's instructions, vectors as wide as the machine's, and sums split across threads. Vector128 and
    // its kin stay: their width is fixed, and each element rounds as its scalar would.
    private static readonly string[] _machineWidth =
    [
        "System.Runtime.Intrinsics.X86", "System.Runtime.Intrinsics.Arm", "System.Runtime.Intrinsics.Wasm",
        "System.Numerics.Vector`1", "System.Numerics.Vector", "System.Numerics.Tensors",
        "System.Threading.Tasks.Parallel", "System.Linq.ParallelEnumerable",
    ];

    private const int DeepestCall = 12;

    // What a runtime method reaches, by its full name: null when nothing banned.
    private readonly Dictionary<string, string?> _reached = new(StringComparer.Ordinal);

    /// <summary>Every such call in the folders of <paramref name="assembly"/> not in <paramref name="outsideFolders"/>, named with what it reaches.</summary>
    public IReadOnlyList<string> Offences(Assembly assembly, IReadOnlyCollection<string> outsideFolders)
    {
        var root = assembly.GetName().Name!;
        using var module = Read(assembly.Location);
        var offences = new List<string>();
        foreach (var type in module.GetTypes())
        {
            var folder = Folder(type, root);
            if (folder is null || outsideFolders.Contains(folder))
                continue;
            foreach (var method in type.Methods.Where(static m => m.HasBody))
            {
                foreach (var callee in Callees(method))
                {
                    if (Verdict(callee) is { } why)
                        offences.Add($"{method.DeclaringType.FullName}::{method.Name} calls {Name(callee)}{(why == Name(callee) ? "" : $", which reaches {why}")}");
                }
            }
        }
        return offences;
    }

    /// <summary>What a runtime method reaches that no simulation may call, or null.</summary>
    public string? Reaches(MethodInfo method)
    {
        using var module = Read(method.Module.Assembly.Location);
        var parameters = method.GetParameters().Select(static p => p.ParameterType.FullName).ToArray();
        var found = module.GetType(method.DeclaringType!.FullName).Methods.Single(m => m.Name == method.Name
            && m.Parameters.Select(static p => p.ParameterType.FullName).SequenceEqual(parameters, StringComparer.Ordinal));
        return Reached(found, 0);
    }

    private string? Verdict(MethodReference callee)
    {
        // A multidimensional array's accessors belong to the array, whatever its elements.
        if (callee.DeclaringType.IsArray)
            return null;
        var type = callee.DeclaringType.GetElementType().FullName;
        if (_machineWidth.Any(banned => type == banned || type.StartsWith(banned + ".", StringComparison.Ordinal)))
            return Name(callee);
        if (Unrepeatable(callee) is { } direct)
            return direct;
        if (!type.StartsWith("System.Numerics.", StringComparison.Ordinal))
            return null;
        var definition = callee.GetElementMethod().Resolve()
            ?? throw new InvalidOperationException($"{Name(callee)} does not resolve against the runtime: the audit would see nothing in it");
        return Reached(definition, 0);
    }

    // The runtime's own code, followed call by call (Vector2.Transform reaches MultiplyAddEstimate two calls down).
    private string? Reached(MethodDefinition method, int depth)
    {
        var key = method.FullName;
        if (_reached.TryGetValue(key, out var known))
            return known;
        _reached[key] = null;
        string? found = null;
        if (method.HasBody && depth < DeepestCall)
        {
            foreach (var next in Callees(method))
            {
                found = Unrepeatable(next);
                if (found is null && Outermost(next.DeclaringType).Namespace.StartsWith("System", StringComparison.Ordinal) && next.GetElementMethod().Resolve() is { } inner)
                    found = Reached(inner, depth + 1);
                if (found is not null)
                    break;
            }
        }
        _reached[key] = found;
        return found;
    }

    private static string? Unrepeatable(MethodReference callee)
    {
        if (callee.Name.EndsWith("Estimate", StringComparison.Ordinal) || callee.Name == "FusedMultiplyAdd")
            return Name(callee);
        var type = callee.DeclaringType.GetElementType().FullName;
        return _platformFunctions.Contains(callee.Name) && (_scalarTypes.Contains(type) || IsGenericMathsInterface(callee.DeclaringType)) ? Name(callee) : null;
    }

    private static bool IsGenericMathsInterface(TypeReference type) =>
        type.Namespace == "System.Numerics" && type.Name.StartsWith('I') && type.Resolve()?.IsInterface == true;

    private static IEnumerable<MethodReference> Callees(MethodDefinition method) =>
        method.Body.Instructions.Select(static i => i.Operand).OfType<MethodReference>();

    private static string Name(MethodReference method) => $"{method.DeclaringType.GetElementType().FullName}::{method.Name}";

    // The folder under the assembly's root namespace; null outside the root.
    private static string? Folder(TypeDefinition type, string root)
    {
        var space = Outermost(type).Namespace;
        return space.StartsWith(root + ".", StringComparison.Ordinal) ? space[(root.Length + 1)..].Split('.')[0] : null;
    }

    // A nested type has no namespace of its own.
    private static TypeReference Outermost(TypeReference type)
    {
        type = type.GetElementType();
        while (type.DeclaringType is not null)
            type = type.DeclaringType;
        return type;
    }

    private static ModuleDefinition Read(string path)
    {
        var resolver = new DefaultAssemblyResolver();
        resolver.AddSearchDirectory(Path.GetDirectoryName(path)!);
        resolver.AddSearchDirectory(Path.GetDirectoryName(typeof(object).Assembly.Location)!);
        return ModuleDefinition.ReadModule(path, new ReaderParameters { AssemblyResolver = resolver });
    }
}
