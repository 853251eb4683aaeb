/*
 * Holds the direction of use between the built assemblies, over the model that ArchitectureFixture
 * loads once. Two rules are ArchUnitNET queries that fail in Check; the third filters the model's
 * types itself and lists the offenders.
 */
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Tavo.Architecture.Tests;

/// <summary>Which assemblies may use which: the platform layer none of the game's, the server none of the client's.</summary>
public sealed class AssemblyRulesTests
{
    [Fact]
    public void ThePlatformLayerUsesNothingOfTheGame() =>
        Types().That().ResideInAssembly(ArchitectureFixture.Engine)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(ArchitectureFixture.Client)
                .Or().ResideInAssembly(ArchitectureFixture.Shared)
                .Or().ResideInAssembly(ArchitectureFixture.Server))
            .Check(ArchitectureFixture.Tree);

    /// <summary>
    /// The shared assembly is not among the forbidden targets, so the server may use it.
    /// </summary>
    [Fact]
    public void TheServerUsesNothingOfTheClient() =>
        Types().That().ResideInAssembly(ArchitectureFixture.Server)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(ArchitectureFixture.Client))
            .Check(ArchitectureFixture.Tree);

    /// <summary>
    /// The rules above go by assembly, so a server type declared in a client namespace would pass
    /// them.
    /// </summary>
    [Fact]
    public void NoServerOrSharedTypeLivesUnderTheClientsNamespace()
    {
        // The prefix has no closing dot, so a namespace such as Tavo.ClientTools counts as
        // misplaced too.
        var misplaced = ArchitectureFixture.Tree.Types
            .Where(t => t.Assembly.FullName == ArchitectureFixture.Server.FullName || t.Assembly.FullName == ArchitectureFixture.Shared.FullName)
            .Where(t => t.Namespace?.FullName.StartsWith("Tavo.Client", StringComparison.Ordinal) == true)
            .Select(t => t.FullName)
            .ToList();
        Assert.True(misplaced.Count == 0, string.Join('\n', misplaced));
    }
}
