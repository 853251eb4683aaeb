using Tavo.Client.Stage;
using System.Collections;
using Tavo.Client.Foundation;
using Tavo.Client.Game;

namespace Tavo.Client.Screens.Boot;

/// <summary>
/// The auto-play bot from launch, a developer's launch option: through their tags, as a player's
/// clicks would, it agrees to the terms a new account is shown and touches start, and once stage
/// play runs it switches the bot on.
/// </summary>
public static class AutopilotLaunch
{
    /// <summary>Set by the launch option before the first scene.</summary>
    public static bool Requested { get; set; }

    /// <summary>The sign-in's routine while <see cref="Requested"/>: it ends with the bot switched on.</summary>
    internal static IEnumerator Run(LoginAppSystem login)
    {
        var touched = false;
        while (login.loginState != LoginState.LoggedIn)
        {
            if (AutopilotEventHelper.IsReady(AutopilotTags.TermsAgree))
                AutopilotEventHelper.DoClick(AutopilotTags.TermsAgree);
            else if (!touched && AutopilotEventHelper.IsReady(AutopilotTags.TouchToStart))
            {
                AutopilotEventHelper.DoClick(AutopilotTags.TouchToStart);
                touched = true;
            }
            yield return null;
        }
        while (!GameManager.instance.StageModule.Ready)
            yield return null;
        GameManager.instance.Autopilot.SetEnable(true);
        Logger.writeInfo("[Autopilot] switched on from launch");
    }
}
