using Tavo.Client.Tests.Protocol.Schema;

namespace Tavo.Client.Tests.Protocol.Records;

/// <summary>
/// Fills a record's every field, nested records and list elements included, with the sample
/// values of the schema tests: no zero, signs and widths that read back wrong if mistaken.
/// </summary>
internal static class RecordFiller
{
    public const int ListLength = 3;

    public static object Fill(string table)
    {
        var record = Records.Create(table);
        foreach (var field in WireSchema.Fixture.Table(table).Fields)
        {
            if (!field.IsVector)
            {
                Records.Set(record, field.Name, Value(table, field, 0));
                continue;
            }
            var list = Records.List(record, field);
            for (int i = 0; i < ListLength; i++)
            {
                list.Add(Value(table, field, i));
            }
        }
        return record;
    }

    private static object Value(string table, WireField field, int index) => field.ElementType switch
    {
        _ when Records.IsScalar(field) => SampleValues.Scalar(table, field, index),
        "string" => SampleValues.Text(table, field),
        _ => Fill(field.ElementType),
    };
}
