using Tavo.Client.Battle;
using Tavo.Shared.Data;

namespace Tavo.Client.Stage;

/// <summary>The wave holder of a capture fight.</summary>
public sealed class CaptureDelegator(PlayerInstance playerInstance, IEnumerable<WaveInstance> waveInstances, DungeonTable.Row script)
    : ModuleDelegator<DungeonTable.Row>(playerInstance, waveInstances, script);
