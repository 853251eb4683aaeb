/*
 * Gives the level-up scene Korean terms, overriding Name because the base returns its own
 * constant.
 */
namespace Tavo.Scenes.Gear;

public sealed class GearLevelUpKoreanScene() : GearLevelUpScene(Korean)
{
    public new const string SceneName = "gear-printer-level-ko";

    public override string Name => SceneName;
}
