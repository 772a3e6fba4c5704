using System.Reflection;
using NetArchTest.Rules;

namespace Ringfall.Architecture.Tests;

/// <summary>An assembly's folders (its namespaces under the root) in an order, bottom first, that dependencies may only go down.</summary>
internal sealed class FolderOrder(string assemblyName, params string[] bottomFirst)
{
    public string AssemblyName => assemblyName;

    public IReadOnlyList<string> Folders => bottomFirst;

    /// <summary>What <paramref name="folder"/> uses above it, one entry per folder reached, naming the types that reach it.</summary>
    public IReadOnlyList<string> UsesAbove(string folder)
    {
        var types = Types.InAssembly(Assembly.Load(assemblyName));
        return [.. bottomFirst.Skip(Array.IndexOf(bottomFirst, folder) + 1)
            .Select(above => (Above: above, Result: types.That().ResideInNamespace($"{assemblyName}.{folder}")
                .ShouldNot().HaveDependencyOn($"{assemblyName}.{above}").GetResult()))
            .Where(static check => !check.Result.IsSuccessful)
            .Select(static check => $"{check.Above} by {string.Join(", ", check.Result.FailingTypeNames ?? [])}")];
    }

    /// <summary>The assembly's folders, sorted, to compare with the order's.</summary>
    public IEnumerable<string> FoldersInAssembly() => Assembly.Load(assemblyName).GetTypes()
        .Select(static type => type.Namespace)
        .Where(name => name is not null && name.StartsWith(assemblyName + ".", StringComparison.Ordinal))
        .Select(name => name![(assemblyName.Length + 1)..].Split('.')[0])
        .Distinct()
        .Order(StringComparer.Ordinal);
}
