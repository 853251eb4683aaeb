using System.Globalization;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;
using Tavo.Engine.UI;

namespace Tavo.Client.Screens.Boot;

/// <summary>The loading screen: runs the asset loader's preload, shows its progress, and opens the login window when it is done.</summary>
public sealed class LoadingPopup : IPopup
{
    public const string KEY = "LoadingPopup";

    public Image? loadingBar_;
    public Label? loadingPercent_;
    public Label? loadingFile_;

    private bool isClose_;

    public override bool onOpen(object? data, object? subData)
    {
        var loader = AssetLoader.instance;
        loader.OnFileLoadComplete.Add(OnFileLoadComplete);
        StartTracker.LogStart("02_a_loading_in", nameof(LoadingPopup), "LoadingPopup 열림 - Preload 시작");
        isClose_ = false;
        if (loadingBar_ is not null)
            loadingBar_.FillAmount = 0f;
        if (loadingPercent_ is not null)
            loadingPercent_.Text = "0%";
        if (loadingFile_ is not null)
            loadingFile_.Text = "";
        // Started last: a preload can take in every file before it first yields, and its reports must stand.
        StartRoutine(loader.Preload());
        return true;
    }

    /// <summary>Its opening starts the preload; the next file's caption comes in the new language.</summary>
    public override void onLanguageChanged(object? data, object? subData) { }

    public override void onClose()
    {
        AssetLoader.instance.OnFileLoadComplete.Remove(OnFileLoadComplete);
    }

    protected override void Update()
    {
        if (isClose_ || !AssetLoader.instance.IsPreloadCompleted)
            return;
        StartTracker.LogStart("02_b_loading_out", nameof(LoadingPopup), "Preload 완료, LoginWindow 열기");
        close();
        isClose_ = true;
        InterfaceManager.instance?.openPopup(LoginWindow.KEY);
    }

    private void OnFileLoadComplete(string label, int currentCount, int maxCount)
    {
        if (loadingFile_ is not null)
            loadingFile_.Text = Terms.Get(label + "_Loading");
        if (maxCount <= 0)
            return;
        if (loadingBar_ is not null)
            loadingBar_.FillAmount = (float)currentCount / maxCount;
        if (loadingPercent_ is not null)
            loadingPercent_.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", currentCount * 100 / maxCount);
    }
}
