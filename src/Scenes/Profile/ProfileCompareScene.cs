using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Profile;

namespace Tavo.Scenes.Profile;

/// <summary>The comparison with the stranger.</summary>
public sealed class ProfileCompareScene() : ProfileScene("profile-compare", "Comparison", server =>
    ProfileSceneData.FetchOther(server, other => InterfaceManager.instance!.openPopup(ProfileComparePopup.KEY, other.user.AccountInfoId)));
