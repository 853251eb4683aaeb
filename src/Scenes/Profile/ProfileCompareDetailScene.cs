using Tavo.Shared.Data;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Profile;

namespace Tavo.Scenes.Profile;

/// <summary>The compared attack split.</summary>
public sealed class ProfileCompareDetailScene() : ProfileScene("profile-compare-detail", "Attack compared", server =>
    ProfileSceneData.FetchOther(server, other => InterfaceManager.instance!.openPopup(ProfileCompareDetailPopup.KEY, other.GetStatusHelper(), STATUS.ATTACK)));
