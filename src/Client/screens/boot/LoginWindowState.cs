namespace Tavo.Client.Screens.Boot;

/// <summary>Where the login window stands.</summary>
public enum LoginWindowState
{
    Init = 0,
    TermsAndCondition = 1,
    PendingLoginButton = 2,
    LoggingIn = 3,
}
