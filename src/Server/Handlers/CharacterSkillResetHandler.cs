using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// Takes the stat skills back to level 0 and gives back what they cost. Only a screen reads the
/// answer's totals, so they also go ahead of it in a stackable refresh.
/// </summary>
internal sealed class CharacterSkillResetHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.CharacterSkillResetReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        var reset = new List<uint>();
        var refunded = new Costs();
        CharacterRules.ResetStatSkills(player, rules, reset, refunded);
        var items = refunded.ItemIndices();
        var pushes = new Pushes().BeforeAnswer(Replies.StackableRefresh(builder, player.Inventory, items));
        var skills = CharacterSkillResetAns.CreateSkillListVector(builder, [.. reset.Select(skill => Skill.CreateSkill(builder, skill, 0))]);
        var table = CharacterSkillResetAns.CreateCharacterSkillResetAns(builder, skills, Stackables.Totals(builder, player.Inventory, items));
        return Replies.Changed(request, player, builder, UAns.CharacterSkillResetAns, table.Value, pushes);
    }
}
