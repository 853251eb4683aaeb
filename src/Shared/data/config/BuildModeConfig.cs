using System.Xml.Linq;

namespace Tavo.Shared.Data;

/// <summary>The switches that set one build apart from another ("BuildMode").</summary>
public sealed class BuildModeConfig
{
    /// <summary>The back-quote key opens the GM command window; a development build's feature only.</summary>
    public bool GMCommandEnabled { get; private set; }
    public bool ShowLoginConfigButton { get; private set; }
    public bool SkipLoginAccountIdInput { get; private set; }

    /// <summary>Name of the server used when none was chosen before, or always when <see cref="ServerModeFixed"/>.</summary>
    public string DefaultServerMode { get; private set; } = "";
    public bool ServerModeFixed { get; private set; }
    public bool TestAdsEnabled { get; private set; }
    public bool AttributionProduction { get; private set; }
    public bool PreloadEnabled { get; private set; }

    /// <summary>The attribution service's app token (12 lower-case letters and digits).</summary>
    public string AttributionAppToken { get; private set; } = "";

    /// <summary>The social network's app id (15 digits) the attribution service is told.</summary>
    public string SocialAppId { get; private set; } = "";

    internal static BuildModeConfig Read(XElement root)
    {
        var config = new BuildModeConfig();
        foreach (var element in root.Elements())
        {
            switch (element.Name.LocalName)
            {
                case nameof(GMCommandEnabled): config.GMCommandEnabled = ConfigXml.Bool(element); break;
                case nameof(ShowLoginConfigButton): config.ShowLoginConfigButton = ConfigXml.Bool(element); break;
                case nameof(SkipLoginAccountIdInput): config.SkipLoginAccountIdInput = ConfigXml.Bool(element); break;
                case nameof(DefaultServerMode): config.DefaultServerMode = ConfigXml.Text(element); break;
                case nameof(ServerModeFixed): config.ServerModeFixed = ConfigXml.Bool(element); break;
                case nameof(TestAdsEnabled): config.TestAdsEnabled = ConfigXml.Bool(element); break;
                case nameof(AttributionProduction): config.AttributionProduction = ConfigXml.Bool(element); break;
                case nameof(PreloadEnabled): config.PreloadEnabled = ConfigXml.Bool(element); break;
                case nameof(AttributionAppToken): config.AttributionAppToken = ConfigXml.Text(element); break;
                case nameof(SocialAppId): config.SocialAppId = ConfigXml.Text(element); break;
            }
        }
        return config;
    }
}
