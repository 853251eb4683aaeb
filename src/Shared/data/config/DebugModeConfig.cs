/*
 * Holds the on/off switches of the "DebugMode" resource. Read starts from an instance with every
 * switch false, walks the children of the root and sets the property whose name equals the
 * element's local name.
 */
using System.Xml.Linq;

namespace Tavo.Shared.Data;

/// <summary>Debug aids and the logger's level switches ("DebugMode").</summary>
public sealed class DebugModeConfig
{
    public bool DebugConsoleEnabled { get; private set; }
    public bool LogInfoEnabled { get; private set; }
    public bool LogWarningEnabled { get; private set; }
    public bool LogErrorEnabled { get; private set; }
    public bool LogDebugEnabled { get; private set; }
    public bool AdVerboseLogging { get; private set; }

    internal static DebugModeConfig Read(XElement root)
    {
        var config = new DebugModeConfig();
        foreach (var element in root.Elements())
        {
            // The labels come from nameof, so renaming a property also changes the element name
            // expected in the XML. An unknown element is skipped, a missing one leaves its switch
            // false, and of two with the same name the later wins.
            switch (element.Name.LocalName)
            {
                case nameof(DebugConsoleEnabled): config.DebugConsoleEnabled = ConfigXml.Bool(element); break;
                case nameof(LogInfoEnabled): config.LogInfoEnabled = ConfigXml.Bool(element); break;
                case nameof(LogWarningEnabled): config.LogWarningEnabled = ConfigXml.Bool(element); break;
                case nameof(LogErrorEnabled): config.LogErrorEnabled = ConfigXml.Bool(element); break;
                case nameof(LogDebugEnabled): config.LogDebugEnabled = ConfigXml.Bool(element); break;
                case nameof(AdVerboseLogging): config.AdVerboseLogging = ConfigXml.Bool(element); break;
            }
        }
        return config;
    }
}
