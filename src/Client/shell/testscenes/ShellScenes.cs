/*
 * Gives the scene director a name and a build function for each shell test scene. The build
 * functions are passed on, not called here, so registering a scene does not build it.
 */
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.TestScenes;

/// <summary>Registers the shell's test scenes (<c>--scene NAME</c>).</summary>
public static class ShellScenes
{
    public static void RegisterAll(SceneDirector scenes)
    {
        scenes.Register(MessagePopupScene.Name, MessagePopupScene.Build);
        scenes.Register(ToastPopupScene.Name, ToastPopupScene.Build);
        scenes.Register(OptionPopupScene.Name, OptionPopupScene.Build);
        scenes.Register(TweenScene.Name, TweenScene.Build);
        scenes.Register(SelectorScene.Name, SelectorScene.Build);
        scenes.Register(BezierScene.Name, BezierScene.Build);
        scenes.Register(EmptyGridScene.Name, EmptyGridScene.Build);
        scenes.Register(NumberCounterScene.Name, NumberCounterScene.Build);
        scenes.Register(AnchorScene.Name, AnchorScene.Build);
        scenes.Register(SoundScene.Name, SoundScene.Build);
        // Pages yields a scene name with its atlas, and Builder turns that atlas into the scene's
        // build function, so the icon scenes follow Pages without a line each here.
        foreach (var (scene, atlas) in IconSheetScene.Pages())
            scenes.Register(scene, IconSheetScene.Builder(atlas));
    }
}
