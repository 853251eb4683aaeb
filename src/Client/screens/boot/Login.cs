using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Engine.Scene;

namespace Tavo.Client.Screens.Boot;

/// <summary>The "Login" scene's one component: brings up the login system.</summary>
public sealed class Login : Component
{
    protected override void Awake()
    {
        StartTracker.LogStart("03_a_login_in", nameof(Login), "LoginScene 시작");
        var system = LoginAppSystem.instance;
        NetLayer.instance.Initialize();
        system.Initialize();
    }
}
