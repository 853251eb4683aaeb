using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;

namespace Tavo.Client.Stage;

/// <summary>The wave holder of a stage; its own clear event hands the holder to the stage presenter.</summary>
public sealed class StageDelegator : ModuleDelegator<StageTable.Row>
{
    public StageDelegator(PlayerInstance playerInstance, IEnumerable<WaveInstance> waveInstances, StageTable.Row script)
        : base(playerInstance, waveInstances, script)
    {
        base.OnCleared.Add(ForwardCleared);
    }

    /// <summary>Hides the base event for holders of this type; raised first when every wave is cleared.</summary>
    public new TavoEvent<StageDelegator> OnCleared { get; } = new();

    public override void destroy()
    {
        base.destroy();
        OnCleared.Clear();
    }

    /// <summary>
    /// Gives the enemy at each listed position of a wave (waves one-based, orders zero-based)
    /// the look of the listed pet and marks it as a pet. An entry past its wave or naming no
    /// pet row is logged and skipped.
    /// </summary>
    public void ChangeEnemyInstance(List<WaveMonster> waveMonsters)
    {
        var pets = GameDataLoader.instance.getTable<PetTable>();
        for (var i = 0; i < Waves.Count; i++)
        {
            var enemies = Waves[i].Enemies;
            foreach (var waveMonster in waveMonsters)
            {
                if (waveMonster.WaveIndex != i + 1 || waveMonster.PetIndex == 0)
                    continue;
                var pet = pets.getPetData(waveMonster.PetIndex);
                if (waveMonster.MonOrder >= enemies.Count || pet is null)
                {
                    Logger.writeErrorFormat("[StageDelegator] wave {0} has no enemy {1} or pet {2} has no row; skipped", waveMonster.WaveIndex, waveMonster.MonOrder, waveMonster.PetIndex);
                    continue;
                }
                var enemy = enemies[(int)waveMonster.MonOrder];
                enemy.templatePath = pet.templateName_;
                enemy.IsPet = true;
            }
        }
    }

    private void ForwardCleared() => OnCleared.Invoke(this);
}
