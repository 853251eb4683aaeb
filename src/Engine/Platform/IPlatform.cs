using System.Globalization;

namespace Tavo.Engine.Platform;

/// <summary>The device side of the engine: the window host reads real input, the headless host scripted input.</summary>
public interface IPlatform
{
    /// <summary>Fills this frame's input; called once at the start of every frame, after the per-frame parts were reset.</summary>
    void PollInput(InputState input);

    /// <summary>Shows an address (already checked to be http or https) in the system browser; false when that failed.</summary>
    bool OpenUrl(Uri address) => SystemBrowser.Open(address);

    /// <summary>The device's language in English ("Korean", "English").</summary>
    string SystemLanguage => SystemLanguageName.Of(CultureInfo.CurrentUICulture);
}
