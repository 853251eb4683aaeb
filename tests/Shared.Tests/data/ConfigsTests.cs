/*
 * Checks how Configs builds its four settings objects from named XML texts, and how servers are
 * then looked up in them. Configs takes a function from resource name to text and reads through it
 * inside the constructor, so a test controls the input with that function and sees bad input as an
 * exception from creation. From swaps in single texts and keeps the rest minimal, while shipped
 * content comes from ContentText or TestData. Lookups by name, by index and by stored choice then
 * run on the finished object.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data;

public class ConfigsTests
{
    /// <summary>
    /// Names Local as the default server while the server list below is empty, so a bare From()
    /// gives a configuration whose default finds no server.
    /// </summary>
    private const string Build = "<BuildModeConfig><DefaultServerMode>Local</DefaultServerMode></BuildModeConfig>";
    private const string Servers = "<ServerModeConfig/>";
    private const string Debug = "<DebugModeConfig/>";
    private const string Info = "<AppBuildInfo/>";

    /// <summary>
    /// Each argument replaces one text and the omitted ones keep their small constant. Null is how
    /// the function reports a resource it does not have.
    /// </summary>
    private static Configs From(string build = Build, string servers = Servers, string debug = Debug, string info = Info) =>
        new(name => name switch
        {
            "BuildMode" => build,
            "ServerMode" => servers,
            "DebugMode" => debug,
            "AppBuildInfo" => info,
            _ => null,
        });

    [Fact]
    public void ReadsTheFourResourcesInOrder()
    {
        // The list records requests as they are made, so a resource read twice, skipped or moved
        // breaks the equality below.
        var asked = new List<string>();
        _ = new Configs(name =>
        {
            asked.Add(name);
            return ContentText.Resource(name);
        });
        Assert.Equal(["BuildMode", "ServerMode", "DebugMode", "AppBuildInfo"], asked);
    }

    [Fact]
    public void ShippedResourcesConnectToTheLocalServerWithDeveloperCommandsOff()
    {
        var configs = TestData.ShippedConfigs();
        Assert.False(configs.buildModeConfig.GMCommandEnabled);
        // The default mode is itself a server name, so it has to match an entry of the shipped
        // server list or the lookup returns null.
        var server = configs.GetServer(configs.buildModeConfig.DefaultServerMode);
        Assert.NotNull(server);
        Assert.Equal("127.0.0.1", server.TcpAddress);
        Assert.Equal(7001, server.TcpPort);
        Assert.Equal(0, configs.GetServerIndex("Server"));
        Assert.Equal("Server", configs.GetServerName(0));
        Assert.True(configs.debugModeCofig.LogErrorEnabled);
        Assert.Equal(APP_MARKET.GOOGLEPLAY, configs.appBuildInfo.AppMarket);
    }

    [Fact]
    public void ElementsComeInAnyOrderUnknownOnesAreIgnoredAndMissingOnesDefault()
    {
        // Switches accept 1 and 0 as well as true and false, and blanks around the word are
        // dropped. In the first server TcpPort comes before Name and is still read as 9.
        var configs = From(
            build: "<BuildModeConfig><Colour>blue</Colour><ServerModeFixed>1</ServerModeFixed><GMCommandEnabled> true </GMCommandEnabled></BuildModeConfig>",
            servers: "<ServerModeConfig><Note>x</Note><Server><TcpPort>9</TcpPort><Name>a</Name></Server><Server><Name>b</Name><Extra/></Server></ServerModeConfig>",
            debug: "<DebugModeConfig><LogInfoEnabled>0</LogInfoEnabled><LogWarningEnabled>true</LogWarningEnabled></DebugModeConfig>",
            info: "<AppBuildInfo xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\"><BuildNo>12</BuildNo><AppMarket>APPSTORE</AppMarket></AppBuildInfo>");
        Assert.True(configs.buildModeConfig.GMCommandEnabled);
        Assert.True(configs.buildModeConfig.ServerModeFixed);
        Assert.False(configs.buildModeConfig.PreloadEnabled);
        Assert.Equal("", configs.buildModeConfig.DefaultServerMode);
        // The text form is the name, then TCP address and port, then the WS part. Neither entry
        // gives an address and b gives no port, so b shows an empty address and port 0.
        Assert.Equal(["a TCP::9 WS:", "b TCP::0 WS:"], configs.serverConfig.Servers.Select(s => s.ToString()));
        Assert.False(configs.debugModeCofig.LogInfoEnabled);
        Assert.True(configs.debugModeCofig.LogWarningEnabled);
        Assert.False(configs.debugModeCofig.LogErrorEnabled);
        Assert.Equal(12, configs.appBuildInfo.BuildNo);
        Assert.Equal(APP_MARKET.APPSTORE, configs.appBuildInfo.AppMarket);
        Assert.Equal("", configs.appBuildInfo.BuildMode);
    }

    [Fact]
    public void ServerLookupsAreExactAndAnAbsentNameFindsNothing()
    {
        // Case matters, and a repeated name answers its first position: dev sits at 0 and 2 and
        // gives 0, while Dev gives 1. With three entries, 3 is the first index out of range.
        var configs = From(servers: "<ServerModeConfig><Server><Name>dev</Name></Server><Server><Name>Dev</Name></Server><Server><Name>dev</Name></Server></ServerModeConfig>");
        Assert.Equal(1, configs.GetServerIndex("Dev"));
        Assert.Equal(0, configs.GetServerIndex("dev"));
        Assert.Equal(-1, configs.GetServerIndex("dev1"));
        Assert.Null(configs.GetServer("DEV"));
        Assert.Throws<ArgumentOutOfRangeException>(() => configs.GetServerName(3));

        var empty = From();
        Assert.Equal(-1, empty.GetServerIndex("Local"));
        Assert.Null(empty.GetServer("Local"));
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetServerName(0));
    }

    /// <summary>The entry the game uses, and the one the local server is started for, follow one rule.</summary>
    [Theory]
    [InlineData(false, "Remote", "Remote")]
    [InlineData(false, "", "Local")]
    [InlineData(false, null, "Local")]
    [InlineData(false, "dev1", "Local")]
    [InlineData(true, "Remote", "Local")]
    [InlineData(false, "Gone", null)]
    public void TheChosenServerIsTheStoredOneUnlessFixedEmptyOrRetired(bool fixedMode, string? stored, string? chosen)
    {
        // Remote is passed over when the mode is fixed, and dev1 falls back to Local although the
        // list holds it. Gone is not listed and is not replaced by the default either, so the
        // result is null.
        var configs = From(
            build: $"<BuildModeConfig><DefaultServerMode>Local</DefaultServerMode><ServerModeFixed>{(fixedMode ? "true" : "false")}</ServerModeFixed></BuildModeConfig>",
            servers: "<ServerModeConfig><Server><Name>Local</Name></Server><Server><Name>Remote</Name></Server><Server><Name>dev1</Name></Server></ServerModeConfig>");
        Assert.Equal(chosen, configs.GetChosenServer(stored)?.Name);
    }

    /// <summary>
    /// A build number is not rounded, and a market name must match in case. Both texts with a
    /// document type are refused with a message naming the DTD, whether it declares an entity or
    /// points to an external file.
    /// </summary>
    [Theory]
    [InlineData("BuildMode", null, "resource \"BuildMode\" is missing")]
    [InlineData("ServerMode", "<ServerMode/>", "expected <ServerModeConfig>")]
    [InlineData("DebugMode", "<DebugModeConfig><LogInfoEnabled>yes</LogInfoEnabled></DebugModeConfig>", "<LogInfoEnabled> holds \"yes\"")]
    [InlineData("AppBuildInfo", "<AppBuildInfo><BuildNo>1.5</BuildNo></AppBuildInfo>", "<BuildNo> holds \"1.5\"")]
    [InlineData("AppBuildInfo", "<AppBuildInfo><AppMarket>googleplay</AppMarket></AppBuildInfo>", "member of APP_MARKET")]
    [InlineData("BuildMode", "<BuildModeConfig>", "is not XML")]
    [InlineData("BuildMode", "<!DOCTYPE BuildModeConfig [<!ENTITY x \"Server\">]><BuildModeConfig><DefaultServerMode>&x;</DefaultServerMode></BuildModeConfig>", "DTD")]
    [InlineData("BuildMode", "<!DOCTYPE BuildModeConfig SYSTEM \"/etc/hostname\"><BuildModeConfig/>", "DTD")]
    public void MissingOrMalformedResourceFailsTheCreation(string resource, string? text, string problem)
    {
        // Only the resource under test is replaced. The others keep their ContentText text, so the
        // error can be put down to this one.
        var error = Assert.Throws<InvalidDataException>(() => new Configs(name => name == resource ? text : ContentText.Resource(name)));
        Assert.Contains(problem, error.Message);
    }
}
