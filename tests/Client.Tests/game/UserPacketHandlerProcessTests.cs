/*
 * Answers a skill level-up request and checks that the level is stored before OnSkillLevelUp, that
 * OnCharacterSkillLevelUpRcvd follows, and which answers log a funnel event. Analytics state is
 * shared by the process, so the class belongs to the process-state collection, whose tests do not
 * run in parallel with each other, and it disposes its engine after each case.
 */
using FENX.Network;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine.Services;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game;

/// <summary>The funnel steps of the character answers, through the process-wide analytics manager.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class UserPacketHandlerProcessTests : IDisposable
{
    private readonly TestEngine engine_ = new();
    private readonly AnalyticsService analytics_;

    public UserPacketHandlerProcessTests() => analytics_ = engine_.StartAnalytics();

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// Skill and level must both match: skill 200 at level 40 logs stat_level_up, while the same
    /// skill at 41 and skill 100 at 40 do not.
    /// </summary>
    [Theory]
    [InlineData(200u, 40u, 1)]
    [InlineData(200u, 41u, 0)]
    [InlineData(100u, 40u, 0)]
    public void ASkillLevelUpIsStoredThenAnnounced(uint skill, uint level, int funnelEvents)
    {
        var rig = new ModelRig().LoggedIn(Player());
        var journal = new List<string>();
        rig.Model.UserHandler.OnSkillLevelUp.Add((i, l) => journal.Add($"skill {i} {l} stored {rig.Model.user.getSkillLevel(i)}"));
        rig.Model.UserHandler.OnCharacterSkillLevelUpRcvd.Add(_ => journal.Add("answer"));

        rig.Exchange(s => s.SendCharacterSkillLevelUpReq(skill, 1), seq => Message(UAns.CharacterSkillLevelUpAns, seq, b =>
            CharacterSkillLevelUpAns.CreateCharacterSkillLevelUpAns(b, skill, level).Value));

        Assert.Equal([$"skill {skill} {level} stored {level}", "answer"], journal);
        Assert.Equal(funnelEvents, analytics_.LoggedEvents.Count(e => e == "stat_level_up"));
    }

}
