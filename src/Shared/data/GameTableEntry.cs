namespace Tavo.Shared.Data;

/// <summary>One table of the loader's list: its type and how to build it.</summary>
public sealed record GameTableEntry(Type TableType, Func<GameDataLoader, object> Create)
{
    public static GameTableEntry Of<T>(Func<GameDataLoader, T> create) where T : class => new(typeof(T), create);
}
