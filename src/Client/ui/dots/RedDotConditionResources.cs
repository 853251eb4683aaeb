using System.Text.Json;
using System.Text.Json.Serialization;
using Tavo.Client.Foundation;
using Tavo.Engine.Assets;

namespace Tavo.Client.UI.Dots;

/// <summary>
/// The catalogue of red-dot conditions, read from the built-in resource
/// "RedDot/RedDotConditionResources": each entry names a condition kind and its interval. The
/// conditions are made once per process and shared with every checker that lists them.
/// </summary>
public sealed partial class RedDotConditionResources
{
    public const string RESOURCE_NAME = "RedDot/RedDotConditionResources";

    private static readonly Dictionary<string, RedDotCondition> shared_ = new(StringComparer.Ordinal);
    private static RedDotConditionResources? loaded_;

    private RedDotConditionResources(List<RedDotCondition> conditions) => redDotConditions_ = conditions;

    /// <summary>The listed conditions, in list order.</summary>
    public IReadOnlyList<RedDotCondition> redDotConditions_ { get; }

    /// <summary>The catalogue, read on first use; null (logged) when the resource is missing or unreadable.</summary>
    public static RedDotConditionResources? Load()
    {
        if (loaded_ is not null)
            return loaded_;
        if (Resources.LoadText(RESOURCE_NAME) is not { } text)
        {
            Logger.writeWarning("[RedDot] the condition list " + RESOURCE_NAME + " is missing; no red dot follows the model");
            return null;
        }
        List<Entry>? entries;
        try
        {
            entries = JsonSerializer.Deserialize(text.Text, ConditionListJson.Default.ListEntry);
        }
        catch (JsonException exception)
        {
            Logger.writeErrorFormat("[RedDot] the condition list {0} is unreadable: {1}", RESOURCE_NAME, exception.Message);
            return null;
        }
        var conditions = new List<RedDotCondition>();
        foreach (var entry in entries ?? [])
        {
            if (Get(entry.condition) is not { } condition)
            {
                Logger.writeErrorFormat("[RedDot] the condition list names {0}, which is no condition", entry.condition);
                continue;
            }
            condition.autoUpdateIntervalSec = entry.autoUpdateIntervalSec;
            conditions.Add(condition);
        }
        return loaded_ = new RedDotConditionResources(conditions);
    }

    /// <summary>The shared condition of that kind (class name), made on first use; null for a name that is no condition.</summary>
    public static RedDotCondition? Get(string name)
    {
        if (shared_.TryGetValue(name, out var known))
            return known;
        if (RedDotConditions.Create(name) is not { } created)
            return null;
        shared_[name] = created;
        return created;
    }

    public void registerEventHandler()
    {
        foreach (var condition in redDotConditions_)
            condition.registerEvents();
    }

    public void deregisterEventHandler()
    {
        foreach (var condition in redDotConditions_)
            condition.deregisterEvents();
    }

    private sealed class Entry
    {
        public string condition { get; set; } = "";

        public uint autoUpdateIntervalSec { get; set; }
    }

    // Read by generated code, as the sound catalogue is: start-up skips the reflection.
    [JsonSerializable(typeof(List<Entry>))]
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
    private sealed partial class ConditionListJson : JsonSerializerContext;
}
