using Tavo.Client.Stage;
using System.Collections;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Runtime;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Stage.Field;
using Tavo.Client.UI.Rewards;
using Tavo.Client.Screens.Hud;

namespace Tavo.Client.Screens.Boot;

/// <summary>
/// The game's owner once signed in: it makes the services the game runs on and the stage HUD
/// (hidden), steps the player model every frame, and runs the "Launcher" scene's load sequence.
/// </summary>
public sealed class GameSystem : Singleton<GameSystem>
{
    protected override void onAttach()
    {
        base.onAttach();
        Logger.writeInfo("InitGameSystem 시작!");
    }

    /// <summary>Called on the first login answer, before the player model is built.</summary>
    public static void Init()
    {
        _ = GameDataLoader.instance;
        GM.createSingleton();
        SoundManager.createSingleton();
        RoutineManager.createSingleton();
        Dev.GMCommandConsole.createSingleton();
        StartTracker.LogStart("05_b_login_ans", nameof(GameSystem), "InGameUI Open (hidden)");
        InGameUI.createSingleton();
        InGameUI.instance?.HideInGameUI();
        GM.instance.initialize();
        instance.WireScreens(GameManager.instance);
    }

    /// <summary>The "Launcher" scene's load sequence: the field presenters get ready, then stage play starts (they show the HUD as each stage loads).</summary>
    public IEnumerator asyncLoad()
    {
        StartTracker.LogStart("06_a_game_start", nameof(GameSystem), "로드 시작");
        yield return null;
        if (Displayer.Instance is { } displayer)
            yield return displayer.preload();
        StartTracker.LogStart(StartTracker.StagePlayStep, nameof(GameSystem), "StartStagePlay");
        GameManager.instance.StartStagePlay();
    }

    protected override void Update() => GameManager.instance.Tick();

    /// <summary>The popups the model asks for open through the interface manager; the window scenes wire their model the same way.</summary>
    internal void WireScreens(GameManager model)
    {
        if (InterfaceManager.instance is not { } screens)
            return;
        // The stage road's popups come one at a time, never one over another; the mystery-pet
        // alert, which nobody asked for, also waits for the player's window to close.
        screens.RoadPopups.WaitForWindows(MysteryPetController.AlertPopupName);
        model.StageModule.Popups = screens.RoadPopups;
        model.TimeReward.Popups = screens;
        model.Mail.Popups = screens;
        model.Apc.Popups = screens;
        model.Gear.Popups = screens;
        model.Guide.Popups = screens;
        model.MysteryPet.OnPopupCloseRequested.Remove(ClosePopup);
        model.MysteryPet.OnPopupCloseRequested.Add(ClosePopup);
        model.Module.Dungeon.Popups = screens;
        model.DpsDungeon.OnToastRequested.Remove(ShowToast);
        model.DpsDungeon.OnToastRequested.Add(ShowToast);
        model.Ads.OnToastRequested.Remove(ShowToast);
        model.Ads.OnToastRequested.Add(ShowToast);
        model.CashShop.OnToastRequested.Remove(ShowToast);
        model.CashShop.OnToastRequested.Add(ShowToast);
        model.UserHandler.OnRequestRefused.Remove(ShowRefusal);
        model.UserHandler.OnRequestRefused.Add(ShowRefusal);
        model.OnRewardPopupRequested.Remove(OpenRewardPopup);
        model.OnRewardPopupRequested.Add(OpenRewardPopup);
    }

    private void ClosePopup(string popupName) => InterfaceManager.instance?.closePopup(popupName);
    private void ShowRefusal(FENX.Network.UReq refused) => RefusalToasts.Show(refused);
    private void ShowToast(string text, float seconds) => InterfaceManager.instance?.showToast(text, seconds, true);

    // The model reuses its list after the call, so the popup gets a copy.
    private void OpenRewardPopup(IReadOnlyList<CommonReward> rewards) =>
        InterfaceManager.instance?.RoadPopups.openPopup(CommonRewardPopup.KEY, rewards.ToList(), null);
}
