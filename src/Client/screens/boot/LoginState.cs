namespace Tavo.Client.Screens.Boot;

/// <summary>Where the sign-in stands.</summary>
public enum LoginState
{
    None = 0,
    LoggingIn = 1,
    LoggedIn = 2,
    ReLoggingIn = 3,
}
