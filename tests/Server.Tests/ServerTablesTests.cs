using System.Reflection;
using Tavo.Shared.Data;

namespace Tavo.Server.Tests;

public sealed class ServerTablesTests
{
    /// <summary>A table listed but not built by the loader would be missing only when a request reads it.</summary>
    [Fact]
    public void EveryTableTheServerPlaysByIsBuiltInTheLoadersOrder()
    {
        var built = GameDataTables.All.Select(entry => entry.TableType).ToList();
        Assert.Equal([], ServerTables.PlayedBy.Except(built).Select(table => table.Name));
        Assert.Equal(built.Where(ServerTables.PlayedBy.Contains), ServerTables.Entries.Select(entry => entry.TableType));
    }

    /// <summary>A handler that reads a table nobody listed would fail only when its request comes.</summary>
    [Fact]
    public void EveryTableTheServersCodeReadsIsOneItLoads()
    {
        var read = TablesReadBy(typeof(LocalServer).Assembly);
        Assert.Contains(typeof(StageTable), read);
        Assert.Equal([], read.Except(ServerTables.PlayedBy).Select(table => table.Name).Order());
    }

    /// <summary>The table types of every <c>getTable&lt;T&gt;()</c> call in the assembly's code, lambdas and state machines included.</summary>
    private static HashSet<Type> TablesReadBy(Assembly assembly)
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        const byte call = 0x28, callVirtual = 0x6F;
        const int methodSpecTable = 0x2B;
        var getTable = typeof(GameDataLoader).GetMethod(nameof(GameDataLoader.getTable))!;
        var read = new HashSet<Type>();
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared)))
            {
                var il = method.GetMethodBody()?.GetILAsByteArray() ?? [];
                for (var at = 0; at + 5 <= il.Length; at++)
                {
                    var token = BitConverter.ToInt32(il, at + 1);
                    if (il[at] is not (call or callVirtual) || token >> 24 != methodSpecTable)
                        continue;
                    try
                    {
                        if (method.Module.ResolveMethod(token) is MethodInfo { IsGenericMethod: true } callee && callee.GetGenericMethodDefinition() == getTable)
                            read.Add(callee.GetGenericArguments()[0]);
                    }
                    catch (ArgumentException)
                    {
                        // Bytes that only look like a call.
                    }
                }
            }
        }
        return read;
    }
}
