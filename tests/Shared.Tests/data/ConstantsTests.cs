/*
 * Pins constants that must agree across declarations: error names by code, the version string and
 * the platform.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data;

public class ConstantsTests
{
    [Fact]
    public void ErrorNamesAreIndexedByCode()
    {
        var names = new Error().errorStrings;
        Assert.Equal(18, names.Count);
        Assert.Equal("SC_ERROR_NONE", names[0]);
        Assert.Equal("SC_ERROR_VERSION_MISSMATCH", names[15]);
        Assert.Equal("SC_ERROR_MAX", names[17]);
        // Ties list and enumeration together: a code inserted in only one of them shifts the names
        // and fails here.
        Assert.All(Enum.GetValues<SC_ErrorCode>(), code => Assert.Equal(code.ToString(), names[(int)code]));
    }

    [Fact]
    public void ClientVersionAndPlatformAreThoseOfThisBuild()
    {
        Assert.Equal("20240403.01", CSCommonConst.SERVER_VERSION);
        Assert.Equal(CLIENT_PLATFORM.ANDROID, ClientPlatform.Get());
    }
}
