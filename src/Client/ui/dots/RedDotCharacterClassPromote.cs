/*
 * Answers whether the character can be promoted by passing the current class index and level to
 * the class table. Both values are inputs to that answer, so a change of either triggers a new
 * computation.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.UI.Dots;

/// <summary>A next class of the character's class asks for no more than its level.</summary>
public sealed class RedDotCharacterClassPromote : RedDotCondition
{
    public override void registerEvents()
    {
        Player.user.OnClassIndexUpdated.Add(OnClassIndex);
        Player.user.OnLevelUpdated.Add(OnLevel);
    }

    public override void deregisterEvents()
    {
        Player.user.OnClassIndexUpdated.Remove(OnClassIndex);
        Player.user.OnLevelUpdated.Remove(OnLevel);
    }

    public override void updateState() => redDotActive_ = GameDataLoader.instance.getTable<CharacterClassTable>().CanPromoteFrom((int)Player.user.classIndex, Player.user.level);

    /// <summary>
    /// The new value is ignored: updateState reads class and level together from the model.
    /// </summary>
    private void OnClassIndex(uint classIndex) => updateState();

    private void OnLevel(int level) => updateState();
}
