using System.Xml.Linq;

namespace Tavo.Shared.Data;

/// <summary>The store and the labels of a build ("AppBuildInfo").</summary>
public sealed class AppBuildInfo
{
    /// <summary>The in-app product table keeps only this market's rows.</summary>
    public APP_MARKET AppMarket { get; private set; }

    /// <summary>"release" for a store build.</summary>
    public string BuildMode { get; private set; } = "";

    /// <summary>"nodebug" for a store build.</summary>
    public string DebugMode { get; private set; } = "";
    public int BuildNo { get; private set; }

    internal static AppBuildInfo Read(XElement root)
    {
        var info = new AppBuildInfo();
        foreach (var element in root.Elements())
        {
            switch (element.Name.LocalName)
            {
                case nameof(AppMarket): info.AppMarket = ConfigXml.Member<APP_MARKET>(element); break;
                case nameof(BuildMode): info.BuildMode = ConfigXml.Text(element); break;
                case nameof(DebugMode): info.DebugMode = ConfigXml.Text(element); break;
                case nameof(BuildNo): info.BuildNo = ConfigXml.Int(element); break;
            }
        }
        return info;
    }
}
