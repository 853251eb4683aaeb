using Tavo.Client.Foundation;
using Tavo.Engine;

namespace Tavo.Client.Stage;

/// <summary>The "#B2" lines of the stage flow, written to the engine's debug log only while the flow-log switch is on.</summary>
internal static class FlowLog
{
    public static bool IsOn => Util.IsBattleV2FlowLog;

    public static void Write(string colour, string text)
    {
        if (IsOn)
            EngineLog.Debug($"<color={colour}>#B2 {text}</color>");
    }
}
