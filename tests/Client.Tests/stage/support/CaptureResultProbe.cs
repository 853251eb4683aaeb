using Tavo.Client.Shell.Popup;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Tests.Stage.Support;

/// <summary>A stand-in for the catch's result popup that notes what each opening was given.</summary>
internal sealed class CaptureResultProbe : IPopup
{
    public const string Address = "Interface/Prefab/Pet/PetCaptureResultPopup.prefab";

    public static List<(object? Data, object? SubData)> Openings { get; } = [];

    public static void Register()
    {
        // The list is static, so openings left by an earlier test would otherwise be counted
        // again.
        Openings.Clear();
        Templates.Register(Address, () => new SceneObject("PetCaptureResultPopup") { new RectTransform().Stretch(), new CaptureResultProbe() }, "Interface");
    }

    public override bool onOpen(object? data, object? subData)
    {
        Openings.Add((data, subData));
        return true;
    }
}
