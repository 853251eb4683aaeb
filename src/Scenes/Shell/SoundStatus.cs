using Tavo.Client.Shell.Sound;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Scenes.Shell;

/// <summary>Test scene behaviour: shows whether music plays and how many copies of each effect are out.</summary>
public sealed class SoundStatus : Component
{
    public Label? label_;

    protected override void Update()
    {
        if (label_ is null)
            return;
        var sound = SoundManager.instance;
        label_.Text = $"music {(sound.isPlayingBgm() ? "on" : "off")}   click {sound.playingCount(SoundTemplates.UI_CLICK)}   hit {sound.playingCount(SoundTemplates.SFX_HIT)}   level up {sound.playingCount(SoundTemplates.SFX_LEVEL_UP)}";
    }
}
