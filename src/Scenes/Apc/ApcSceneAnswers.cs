/*
 * Registers one handler per request type on the scene's server; each reads the request, builds a
 * FlatBuffers reply and returns it under the request's SeqNo. The two level-up handlers start from
 * the levels and copies the client model holds at that moment and share Raised for the arithmetic.
 * They put the result only in the reply, so a later request builds on it only once the model has
 * taken it over.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Shared.Protocol.Schema;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Apc;

/// <summary>
/// What the companion scenes' server answers, after the local server's rules: a level-up spends
/// the copies its level costs, level up all takes every companion as far as its copies pay for,
/// and a formation is stored as sent.
/// </summary>
public static class ApcSceneAnswers
{
    public static void Script(SceneServer server)
    {
        server.Answer(UReq.ApcLevelUpReq, (request, builder) =>
        {
            var apc = GameManager.instance.Apc.getApc(request.Table<ApcLevelUpReq>()!.Value.ApcIndex)!;
            // When the copies do not cover the cost, the reply still goes out, with level and
            // count unchanged.
            var (level, count) = Raised(apc.level_, apc.count_, steps: 1);
            var record = FENX.Network.Apc.CreateApc(builder, apc.apcIndex, level, 0, count);
            return AnswerBuffer.Build(builder, UAns.ApcLevelUpAns, ApcLevelUpAns.CreateApcLevelUpAns(builder, record).Value, request.SeqNo);
        });
        server.Answer(UReq.ApcLevelUpAllReq, (request, builder) =>
        {
            var records = new List<Offset<FENX.Network.Apc>>();
            foreach (var apc in GameManager.instance.Apc.getApcList())
            {
                // The step limit is never what stops this: each level costs at least one copy, so
                // the loop ends when copies or costs run out.
                var (level, count) = Raised(apc.level_, apc.count_, steps: int.MaxValue);
                if (level != apc.level_)
                    records.Add(FENX.Network.Apc.CreateApc(builder, apc.apcIndex, level, 0, count));
            }
            var list = ApcLevelUpAllAns.CreateApcListVector(builder, [.. records]);
            return AnswerBuffer.Build(builder, UAns.ApcLevelUpAllAns, ApcLevelUpAllAns.CreateApcLevelUpAllAns(builder, list).Value, request.SeqNo);
        });
        server.Answer(UReq.ApcFormationReq, (request, builder) =>
        {
            var sent = request.Table<ApcFormationReq>()!.Value;
            // The slots are finished before the vector is started, because FlatBuffers does not
            // allow a table to be built inside another object. Index order is kept, so entry i of
            // the reply is entry i of the request.
            var slots = Enumerable.Range(0, sent.FormationListLength).Select(i => ApcFormation.CreateApcFormation(builder, sent.FormationList(i))).ToArray();
            var list = ApcFormationAns.CreateApcFormationListVector(builder, slots);
            return AnswerBuffer.Build(builder, UAns.ApcFormationAns, ApcFormationAns.CreateApcFormationAns(builder, list).Value, request.SeqNo);
        });
        server.Answer(UReq.PetFormationReq, (request, builder) =>
        {
            var sent = request.Table<PetFormationReq>()!.Value;
            var slots = Enumerable.Range(0, sent.FormationListLength).Select(i => PetFormation.CreatePetFormation(builder, sent.FormationList(i))).ToArray();
            var list = PetFormationAns.CreatePetFormationListVector(builder, slots);
            return AnswerBuffer.Build(builder, UAns.PetFormationAns, PetFormationAns.CreatePetFormationAns(builder, list).Value, request.SeqNo);
        });
    }

    /// <summary>Up to <paramref name="steps"/> levels, each paid by the copies its level costs; a level without a cost is the last.</summary>
    static (uint Level, uint Count) Raised(uint level, uint count, int steps)
    {
        var levels = GameDataLoader.instance.getTable<ApcLevelUpTable>();
        for (var i = 0; i < steps; i++)
        {
            // Level 0 is priced as level 1 and, once paid, becomes level 2; unpaid, it is returned
            // as 0.
            var cost = levels.GetApcLevelUpMaterialCount(Math.Max(1u, level));
            if (cost == 0 || count < cost)
                break;
            // The check above keeps this unsigned subtraction from wrapping. If levels 3, 4 and 5
            // cost 4, 5 and 6, ten copies at level 3 end as level 5 with one left.
            count -= cost;
            level = Math.Max(1u, level) + 1;
        }
        return (level, count);
    }
}
