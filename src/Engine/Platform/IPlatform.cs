using System.Globalization;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Platform;

/// <summary>The device side of the engine: the window host reads real input, the headless host scripted input.</summary>
public interface IPlatform
{
    /// <summary>Fills this frame's input; called once at the start of every frame, after the per-frame parts were reset.</summary>
    void PollInput(InputState input);

    /// <summary>Shows an address (already checked to be http or https) in the system browser; false when that failed.</summary>
    bool OpenUrl(Uri address) => SystemBrowser.Open(address);

    /// <summary>
    /// An atlas was loaded and its texture will be drawn: a host that draws may start reading the
    /// texture now, off the main thread. Called on the main thread; the headless host does nothing.
    /// </summary>
    void TextureWanted(SpriteAtlas atlas)
    {
    }

    /// <summary>The device's language in English ("Korean", "English").</summary>
    string SystemLanguage => SystemLanguageName.Of(CultureInfo.CurrentUICulture);
}
