namespace Tavo.Shared.Data;

/// <summary>A row that yields stat bonuses from raw values, converted through the stat table.</summary>
public interface IStatusValueBpListProvider
{
    List<StatusValueBp> GetStatusValueBpList(EnumStatusTable enumStatusTable);

    uint GetProviderIndex();
}
