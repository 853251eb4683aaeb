using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Profile;

namespace Tavo.Scenes.Profile;

/// <summary>The own attack split by source.</summary>
public sealed class ProfileStatDetailScene() : ProfileScene("profile-stat-detail", "Attack by source", _ =>
    InterfaceManager.instance!.openPopup(ProfileStatusDetailPopup.KEY, GameManager.GetMyPlayerInfoInst().GetStatusHelper(), STATUS.ATTACK));
