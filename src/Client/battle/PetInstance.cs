using Tavo.Shared.Data;

namespace Tavo.Client.Battle;

/// <summary>A wave's pet: its pet row, nothing more.</summary>
public sealed class PetInstance
{
    private PetInstance(PetTable.Row script) => Script = script;

    public PetTable.Row Script { get; }

    public static PetInstance create(PetTable.Row script) => new(script);
}
