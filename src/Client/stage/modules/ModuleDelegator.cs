using Tavo.Client.Battle;
using Tavo.Client.Foundation;

namespace Tavo.Client.Stage;

/// <summary>
/// The wave holder of a run: the row the mode runs, the player's fighter, every wave built up
/// front and the index of the wave on the field. It forwards the player's companion slot
/// changes to its own subscribers and announces when every wave is cleared.
/// </summary>
public class ModuleDelegator<T> where T : class
{
    private T? script_;
    private PlayerInstance? playerInstance_;
    private readonly int maxWaveCount_;
    private List<WaveInstance> waves_;
    private int currentWaveIndex_;
    private readonly Action<VillainInstance, int>? onCreateVillain_;
    private readonly Action<VillainInstance>? onRemoveVillain_;

    // What a holder without waves (empty or destroyed) holds; nothing adds to it.
    private static readonly List<WaveInstance> noWaves_ = [];

    /// <summary>An empty holder.</summary>
    public ModuleDelegator() => waves_ = noWaves_;

    public ModuleDelegator(PlayerInstance playerInstance, IEnumerable<WaveInstance> waveInstances, T script)
    {
        playerInstance_ = playerInstance;
        // Kept for the removal at destroy, which then makes no delegates of its own.
        onCreateVillain_ = PlayerInstance__OnCreateVillainInstance;
        onRemoveVillain_ = PlayerInstance__OnRemoveVillainInstance;
        playerInstance.OnCreateVillainInstance.Add(onCreateVillain_);
        playerInstance.OnRemoveVillainInstance.Add(onRemoveVillain_);
        Action onWaveCleared = WaveInstance_OnCleared;
        // A list is walked by index: a stage load then makes no enumerator.
        if (waveInstances is IReadOnlyList<WaveInstance> list)
        {
            waves_ = new List<WaveInstance>(list.Count);
            for (var i = 0; i < list.Count; i++)
                AddWave(list[i], onWaveCleared);
        }
        else
        {
            waves_ = [];
            foreach (var wave in waveInstances)
                AddWave(wave, onWaveCleared);
        }
        script_ = script;
        maxWaveCount_ = waves_.Count;
    }

    private void AddWave(WaveInstance wave, Action onCleared)
    {
        wave.OnCleared.Add(onCleared);
        waves_.Add(wave);
    }

    /// <summary>(the companion, its formation slot).</summary>
    public TavoEvent<VillainInstance, int> OnCreateVillainInstance { get; } = new();

    public TavoEvent<VillainInstance> OnRemoveVillainInstance { get; } = new();

    /// <summary>Raised by the death that clears the last uncleared wave.</summary>
    public TavoEvent OnCleared { get; } = new();

    public PlayerInstance? PlayerInstance => playerInstance_;

    public T? Script => script_;

    public int MaxWaveCount => maxWaveCount_;

    public IReadOnlyList<WaveInstance> Waves => waves_;

    /// <summary>The wave on the field; null once the index is past the last wave.</summary>
    public WaveInstance? CurrentWave => currentWaveIndex_ < waves_.Count ? waves_[currentWaveIndex_] : null;

    public bool IsCleared
    {
        get
        {
            foreach (var wave in waves_)
            {
                if (!wave.Cleared)
                    return false;
            }
            return true;
        }
    }

    /// <summary>The index has moved past the last wave.</summary>
    public bool IsLastWave => currentWaveIndex_ == maxWaveCount_;

    public float WaveRate => maxWaveCount_ == 0 || (IsLastWave && IsCleared) ? 1f : (float)currentWaveIndex_ / maxWaveCount_;

    /// <summary>Moves to the next wave; null when there are no waves (index kept) or the index is past the last one (it keeps growing).</summary>
    public WaveInstance? NextWave()
    {
        if (waves_.Count == 0)
            return null;
        currentWaveIndex_++;
        return CurrentWave;
    }

    /// <summary>
    /// Stops following the player, destroys the waves and drops the player, the waves, the row
    /// and every subscriber; the holder forwards nothing afterwards.
    /// </summary>
    public virtual void destroy()
    {
        if (playerInstance_ is { } player)
        {
            player.OnCreateVillainInstance.Remove(onCreateVillain_!);
            player.OnRemoveVillainInstance.Remove(onRemoveVillain_!);
        }
        playerInstance_ = null;
        foreach (var wave in waves_)
            wave.destroy();
        waves_ = noWaves_;
        script_ = null;
        OnCreateVillainInstance.Clear();
        OnRemoveVillainInstance.Clear();
        OnCleared.Clear();
    }

    public virtual void PlayerInstance__OnRemoveVillainInstance(VillainInstance villain) => OnRemoveVillainInstance.Invoke(villain);

    public virtual void PlayerInstance__OnCreateVillainInstance(VillainInstance villain, int positionIndex) => OnCreateVillainInstance.Invoke(villain, positionIndex);

    public virtual void WaveInstance_OnCleared()
    {
        if (OnCleared.Event is not null && IsCleared)
            OnCleared.Invoke();
    }
}
