using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Tests.Protocol.Schema;

/// <summary>Buffers with every field of a table present, and the checks that read them back completely.</summary>
internal static class FilledTables
{
    public static byte[] Answer(UAns tag, uint seqNo = 11, int vectorLength = 2)
    {
        var builder = new FlatBufferBuilder(1024);
        var table = new TableFiller(builder, vectorLength).Build(tag.ToString());
        return AnswerBuffer.Build(builder, tag, table, seqNo);
    }

    public static byte[] Request(UReq tag, uint seqNo = 11, int vectorLength = 2)
    {
        var builder = new FlatBufferBuilder(1024);
        var table = new TableFiller(builder, vectorLength).Build(tag.ToString());
        return RequestBuffer.Build(builder, tag, table, seqNo);
    }

    /// <summary>The table a verified answer carries, boxed, read as the type its tag names; none for the tag NONE.</summary>
    public static object? Table(ReceivedAnswer answer) => answer.Tag == UAns.NONE ? null :
        typeof(ReceivedAnswer).GetMethod(nameof(ReceivedAnswer.Table))!
            .MakeGenericMethod(GeneratedCode.Table(answer.Tag.ToString())).Invoke(answer, null);

    public static object? Table(ReceivedRequest request) => request.Tag == UReq.NONE ? null :
        typeof(ReceivedRequest).GetMethod(nameof(ReceivedRequest.Table))!
            .MakeGenericMethod(GeneratedCode.Table(request.Tag.ToString())).Invoke(request, null);

    /// <summary>The generated verifier of one table, for checking a buffer finished with that table as root.</summary>
    public static BufferVerifier.TableCheck VerifierOf(string table) =>
        GeneratedCode.Assembly.GetType($"FENX.Network.{table}Verify")!.GetMethod("Verify")!
            .CreateDelegate<BufferVerifier.TableCheck>();

    /// <summary>Reads every field of a table that <see cref="TableFiller"/> wrote and checks each value.</summary>
    public static void AssertFilled(object table, string name, int vectorLength)
    {
        int values = 0;
        TableWalker.Walk(table, name, (owner, field, index, value) =>
        {
            values++;
            if (index < 0)
            {
                Assert.Equal(vectorLength, value);
            }
            else if (WireSchema.Scalars.Contains(field.ElementType))
            {
                Assert.Equal(SampleValues.Scalar(owner, field, index), value);
            }
            else if (field.Type == "string")
            {
                Assert.Equal(SampleValues.Text(owner, field), value);
            }
            else
            {
                Assert.NotNull(value);
            }
        });
        Assert.True(values >= WireSchema.Fixture.Table(name).Fields.Count(f => !WireSchema.Fixture.Unions.ContainsKey(f.Type)));
    }
}
