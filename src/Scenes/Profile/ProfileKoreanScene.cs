namespace Tavo.Scenes.Profile;

/// <summary>The own profile in Korean.</summary>
public sealed class ProfileKoreanScene() : ProfileScene("profile-ko", "Profile", OpenOwn, Korean);
