using System.Text.Json;
using System.Text.Json.Serialization;
using Tavo.Client.Foundation;
using Tavo.Engine.Assets;

namespace Tavo.Client.Shell.Sound;

/// <summary>
/// The sound catalogue, a built-in resource: the effect, interface and music keys with the
/// segment template each plays, in asset order. Stored as JSON:
/// <c>{"sfxDatas_": [{"soundKey_": "...", "soundSegment_": "..."}], "uiDatas_": [...], "bgmDatas_": [...]}</c>.
/// </summary>
public sealed partial class SoundResources
{
    public const string RESOURCE = "Sounds/SoundResources";

    public List<SoundData> sfxDatas_ { get; init; } = [];
    public List<SoundData> uiDatas_ { get; init; } = [];
    public List<SoundData> bgmDatas_ { get; init; } = [];

    /// <summary>The catalogue from the built-in resources, or null when there is none or it cannot be read (logged).</summary>
    public static SoundResources? Load()
    {
        if (Resources.LoadText(RESOURCE) is not { } asset)
            return null;
        try
        {
            return JsonSerializer.Deserialize(asset.Text, SoundResourcesJson.Default.SoundResources);
        }
        catch (JsonException exception)
        {
            Logger.writeErrorFormat("[Sound] the sound catalogue {0} is unreadable: {1}", RESOURCE, exception.Message);
            return null;
        }
    }

    // Read by generated code: the reflection behind a first plain deserialisation costs start-up a tenth of a second.
    [JsonSerializable(typeof(SoundResources))]
    private sealed partial class SoundResourcesJson : JsonSerializerContext;
}
