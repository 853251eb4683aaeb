using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Scenes.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Gacha;

/// <summary>
/// The draw scenes' server, after the local server's rules: a draw takes its price from what the
/// scene's player holds, or is refused when that is too little, and hands out the companions of
/// <see cref="Drawn"/> in turn, one per draw of the product.
/// </summary>
public static class GachaSceneAnswers
{
    /// <summary>The companions drawn, in order, from the commonest to the rarest and round again.</summary>
    public static readonly uint[] Drawn = [101, 104, 107, 110, 112, 114, 115, 102, 105, 108, 111];

    public static void Script(SceneServer server, Dictionary<uint, long> held)
    {
        var next = 0;
        server.Answer(UReq.ApcGachaReq, (request, b) =>
        {
            var product = request.Table<ApcGachaReq>()!.Value.ApcGachaIdx;
            if (GameDataLoader.instance.getTable<GachaApcTable>().GetGachaApcInfo(product) is not { } row
                || held.GetValueOrDefault((uint)row.costIndex_) < row.costValue_)
                return SceneServer.Refusal(b, request);
            held[(uint)row.costIndex_] -= row.costValue_;
            var results = new List<GachaResultStruct>();
            for (var i = 0; i < row.gachaCount_; i++)
                results.Add(new GachaResultStruct { apcIndex = Drawn[next++ % Drawn.Length], value = 1 });
            var list = ApcGachaAns.CreateGachaResultListVector(b, [.. results.Select(result => result.make(b))]);
            var changed = ApcGachaAns.CreateChangedStackableVector(b, [new StackableStruct { i = (uint)row.costIndex_, c = held[(uint)row.costIndex_] }.make(b)]);
            var table = ApcGachaAns.CreateApcGachaAns(b, product, (uint)row.gachaCount_, list, changed);
            return AnswerBuffer.Build(b, UAns.ApcGachaAns, table.Value, request.SeqNo);
        });
    }
}
