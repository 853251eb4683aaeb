/*
 * Reads one mission's explain text repeatedly while its progress and the language change in turn.
 * The text is built from a term in a small localisation table, so a value kept from an earlier
 * read would show up as a stale number or the wrong language.
 */
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine.Localisation;
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Game.Mission;

/// <summary>A mission's explain text says its progress in the player's language, however often it is asked.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MissionTextTests : IDisposable
{
    /// <summary>
    /// In the term, {0} takes the current progress and {1} the goal, which appears twice.
    /// </summary>
    private readonly TestEngine engine_ = new(new Dictionary<string, string>
    {
        ["Localisation/Terms.csv"] = "Key,English,Korean\nMission_Kill,Defeat {1} monsters ({0}/{1}),몬스터 {1}마리 처치 ({0}/{1})\n",
    });

    public void Dispose() => engine_.Dispose();

    [Fact]
    public void TheExplainTextFollowsEveryProgressAndLanguageChangeBetweenReads()
    {
        Terms.SetLanguage("English");
        var row = new MissionTable.Row { missionExplainStringKey_ = "Mission_Kill", missionGoalType_ = MISSION_GOAL_TYPE.MONSTER_KILL_INCREASE, missionGoalCount_ = "5", rewardItemValue1_ = 52 };
        var mission = new MissionInfo(row, 1, 0);
        var read = new List<string> { mission.missionExplainText, mission.missionExplainText };

        // The row's own parameter is passed back, since a report with a different one would be
        // ignored.
        mission.update(3, row.validateParameter_);
        read.Add(mission.missionExplainText);
        Terms.SetLanguage("Korean");
        read.Add(mission.missionExplainText);
        // The reported 9 is capped at the goal, so the text reads 5/5.
        mission.update(9, row.validateParameter_);
        read.Add(mission.missionExplainText);
        Terms.SetLanguage("English");
        read.Add(mission.missionExplainText);

        Assert.Equal(
            ["Defeat 5 monsters (1/5)", "Defeat 5 monsters (1/5)", "Defeat 5 monsters (3/5)", "몬스터 5마리 처치 (3/5)", "몬스터 5마리 처치 (5/5)", "Defeat 5 monsters (5/5)"],
            read);
        Assert.Equal("52", mission.clearRewardItemValue);
    }
}
