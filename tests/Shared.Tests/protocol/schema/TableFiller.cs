/*
 * Builds a fully populated table of a given name in the caller's builder, driven by the fixture's
 * field list and reflection over the generated code. Build collects a value for each field and
 * then adds them to the table, while Value calls back into Build for nested tables and table
 * elements. The caller finishes the buffer with the returned offset.
 */
using Google.FlatBuffers;

namespace Tavo.Client.Tests.Protocol.Schema;

/// <summary>
/// Writes a table with every field present through the generated builders: scalars and strings
/// from <see cref="SampleValues"/>, nested tables filled the same way, vectors with
/// <paramref name="vectorLength"/> elements.
/// </summary>
internal sealed class TableFiller(FlatBufferBuilder builder, int vectorLength = 2)
{
    public int VectorLength => vectorLength;

    public int Build(string table)
    {
        var type = GeneratedCode.Table(table);
        var fields = WireSchema.Fixture.Table(table).Fields;
        // ToList forces all children to be written now. Left lazy, they would be created after
        // Start, inside the open table, which FlatBuffers forbids.
        var values = fields.Select(field => Value(table, field)).ToList();
        GeneratedCode.Start(builder, table);
        for (int i = 0; i < fields.Count; i++)
        {
            GeneratedCode.AddMethod(type, fields[i]).Invoke(null, [builder, values[i]]);
        }
        return GeneratedCode.End(builder, table);
    }

    private object Value(string table, WireField field)
    {
        if (WireSchema.Scalars.Contains(field.Type))
        {
            return SampleValues.Scalar(table, field, 0);
        }
        if (field.Type == "string")
        {
            return builder.CreateString(SampleValues.Text(table, field));
        }
        if (!field.IsVector)
        {
            return GeneratedCode.Offset(field.Type, Build(field.Type));
        }
        bool scalars = WireSchema.Scalars.Contains(field.ElementType);
        var elements = Array.CreateInstance(
            scalars ? GeneratedCode.Scalar(field.ElementType) : GeneratedCode.Offset(field.ElementType, 0).GetType(),
            vectorLength);
        for (int i = 0; i < vectorLength; i++)
        {
            // Each table element is built separately and gets its own offset; scalars vary by
            // passing the index to the sampler.
            elements.SetValue(
                scalars ? SampleValues.Scalar(table, field, i) : GeneratedCode.Offset(field.ElementType, Build(field.ElementType)),
                i);
        }
        var create = GeneratedCode.Static(GeneratedCode.Table(table), "Create" + GeneratedCode.Member(field.Name) + "Vector");
        return create.Invoke(null, [builder, elements])!;
    }
}
