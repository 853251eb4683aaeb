/*
 * Opens the skill popup from each of the three skill buttons and checks the texts and the figure
 * it shows, then checks how the owner's name is drawn. The popup is already open when the scene
 * starts, so the button test closes it first and what it reads comes from its own click.
 */
using Tavo.Scenes.Apc;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Apc;

/// <summary>The skill detail of each kind of skill button: companion, pet and player.</summary>
public sealed class ApcSkillSceneTests
{
    const string Window = "UIRoot/Popup/ApcSkillPopup/Window";

    /// <summary>Button, name shown, skill name, cool-down, figure shown.</summary>
    [Theory]
    [InlineData("ApcSkill", "Frost Warlock", "Frost Warlock's Strike", "13", "Apc")]
    [InlineData("PetSkill", "Common Slime", "Common Slime Blessing", "0", "Pet")]
    [InlineData("PlayerSkill", "Scene", "Novice Slash", "10", "Player")]
    public void EachButtonShowsItsOwnerAndItsSkill(string button, string name, string skill, string cooldown, string figure)
    {
        using var run = new WindowSceneRun(ApcSkillScene.NAME);
        run.Driver.Click($"UIRoot/Popup/ApcSkillPopup/Window/Close");
        run.Driver.Click($"UIRoot/Main/SkillButtons/{button}");
        Assert.Equal((name, skill, cooldown), (run.Driver.Text($"{Window}/Name"), run.Driver.Text($"{Window}/SkillName"), run.Driver.Text($"{Window}/SkillCoolTime")));
        Assert.True(run.Driver.IsActive($"{Window}/Figures/{figure}"));
        // Counting the active figures proves that the other two are hidden, which the check above
        // does not.
        Assert.Equal(1, new[] { "Apc", "Pet", "Player" }.Count(kind => run.Driver.IsActive($"{Window}/Figures/{kind}")));
    }

    [Fact]
    public void ThePlayersNicknameIsDrawnAsTyped()
    {
        using var run = new WindowSceneRun(ApcSkillScene.NAME);
        Assert.False(run.Driver.Get<Tavo.Engine.UI.Label>($"{Window}/Name").RichText);
    }
}
