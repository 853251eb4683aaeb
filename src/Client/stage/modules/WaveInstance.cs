using Tavo.Client.Battle;
using Tavo.Client.Foundation;

namespace Tavo.Client.Stage;

/// <summary>One wave of enemies, with an optional pet; cleared when every enemy has died.</summary>
public sealed class WaveInstance
{
    private readonly List<EnemyInstance> enemies_;
    private readonly Action<BattleInstance> onEnemyDie_;
    private readonly Action<BattleInstance>? beforeClearCheck_;

    public WaveInstance()
        : this(0, null)
    {
    }

    /// <param name="capacity">The number of enemies it will hold.</param>
    /// <param name="onEnemyDie">
    /// Called at every death of one of its enemies, before the wave looks whether that death
    /// cleared it: one subscription per wave instead of one per enemy.
    /// </param>
    public WaveInstance(int capacity, Action<BattleInstance>? onEnemyDie)
    {
        enemies_ = new List<EnemyInstance>(capacity);
        beforeClearCheck_ = onEnemyDie;
        onEnemyDie_ = OnEnemyDie;
    }

    /// <summary>The wave's pet; when set, the stage presenter spawns a pet with the wave.</summary>
    public PetInstance? Pet { get; set; }

    /// <summary>Raised by the death that completes the wave.</summary>
    public TavoEvent OnCleared { get; } = new();

    public IReadOnlyList<EnemyInstance> Enemies => enemies_;

    /// <summary>Every enemy has died; true for a wave without enemies.</summary>
    public bool Cleared
    {
        get
        {
            foreach (var enemy in enemies_)
            {
                if (!enemy.IsDied)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Follows the enemy's death, then appends it.</summary>
    public void addEnemy(EnemyInstance enemy)
    {
        enemy.OnDie.Add(onEnemyDie_);
        enemies_.Add(enemy);
    }

    public void setEnemies(IEnumerable<EnemyInstance> enemies)
    {
        foreach (var enemy in enemies)
            addEnemy(enemy);
    }

    public void addPet(PetInstance pet) => Pet = pet;

    public void destroy()
    {
        foreach (var enemy in enemies_)
            enemy.destroy();
        enemies_.Clear();
        OnCleared.Clear();
    }

    private void OnEnemyDie(BattleInstance enemy)
    {
        beforeClearCheck_?.Invoke(enemy);
        if (FlowLog.IsOn)
            FlowLog.Write("yellow", $"{enemies_.Count(e => !e.IsDied)}/{enemies_.Count}");
        if (OnCleared.Event is not null && Cleared)
            OnCleared.Invoke();
    }
}
