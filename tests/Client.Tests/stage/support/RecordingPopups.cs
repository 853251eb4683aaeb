using Tavo.Client.Game;
using Tavo.Client.Shell.UI;
using Tavo.Engine.Time;

namespace Tavo.Client.Tests.Stage.Support;

/// <summary>A popup layer that notes each popup opened, at what game time, with a copy of the rewards it was handed.</summary>
internal sealed class RecordingPopups : IPopupOpener
{
    public List<(string Name, float Time, string[] Rewards)> Opened { get; } = [];

    /// <summary>The data each popup of <see cref="Opened"/> was handed, in the same order.</summary>
    public List<object?> Data { get; } = [];

    /// <summary>The sub-data each popup of <see cref="Opened"/> was handed, in the same order.</summary>
    public List<object?> SubData { get; } = [];

    /// <summary>Popups that stay open until a test closes them.</summary>
    public HashSet<string> Open { get; } = [];

    public void openPopup(string popupName, object? data, object? subData)
    {
        var rewards = subData is IEnumerable<CommonReward> list
            ? list.Select(r => $"{r.rewardIndex_}x{r.rewardCount_}{(r.isFirstReward_ ? " first" : "")}").ToArray()
            : [];
        Opened.Add((popupName, EngineTime.Time, rewards));
        Data.Add(data);
        SubData.Add(subData);
    }

    public bool isOpenedAnyPopup(string popupName) => Open.Contains(popupName);
}
