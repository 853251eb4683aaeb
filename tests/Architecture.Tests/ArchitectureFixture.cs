using ArchUnitNET.Domain;
using ArchUnitNET.Loader;

namespace Tavo.Architecture.Tests;

/// <summary>The built assemblies of the tree, loaded once per test process and shared by every rule.</summary>
public static class ArchitectureFixture
{
    public static readonly System.Reflection.Assembly Engine = typeof(Tavo.Engine.GameEngine).Assembly;
    public static readonly System.Reflection.Assembly Shared = typeof(Tavo.Shared.Data.GameDataLoader).Assembly;
    public static readonly System.Reflection.Assembly Client = typeof(Tavo.Client.Game.GameManager).Assembly;
    public static readonly System.Reflection.Assembly Server = typeof(Tavo.Server.ServerOptions).Assembly;

    public static readonly ArchUnitNET.Domain.Architecture Tree =
        new ArchLoader().LoadAssemblies(Engine, Shared, Client, Server).Build();
}
