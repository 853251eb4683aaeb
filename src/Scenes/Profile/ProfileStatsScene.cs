using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Profile;

namespace Tavo.Scenes.Profile;

/// <summary>The own stat list.</summary>
public sealed class ProfileStatsScene() : ProfileScene("profile-stats", "Stats", _ =>
    InterfaceManager.instance!.openPopup(ProfileStatusPopup.KEY, GameManager.GetMyPlayerInfoInst().GetStatusHelper()));
