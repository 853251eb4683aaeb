using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Profile;

namespace Tavo.Scenes.Profile;

/// <summary>The stranger's profile, opened once the server has sent the record.</summary>
public sealed class ProfileOtherScene() : ProfileScene("profile-other", "Another player", server =>
    ProfileSceneData.FetchOther(server, other => InterfaceManager.instance!.openPopup(ProfilePopup.KEY, other)));
