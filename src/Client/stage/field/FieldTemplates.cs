using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;

namespace Tavo.Client.Stage.Field;

/// <summary>Registers everything a field shows (the battle actors and the maps), under the labels the asset loader scans and the loading screen preloads.</summary>
public static class FieldTemplates
{
    public const string MAP_LABEL = "Map";

    /// <summary>The labels of the field's templates, for the preload.</summary>
    public static readonly IReadOnlyList<string> Labels = [BattleTemplates.CHARACTER_LABEL, BattleTemplates.VFX_LABEL, MAP_LABEL];

    public static void RegisterAll(GameDataLoader loader)
    {
        BattleTemplates.RegisterAll(loader);
        DropTemplates.Register(BattleTemplates.CHARACTER_LABEL);
        MapTemplates.Register(loader, MAP_LABEL);
    }
}
