namespace Tavo.Shared.Protocol.Records;

public static partial class FenxCommon
{
    public sealed partial class CaptureDungeonTryCaptureReqStruct
    {
        /// <summary>Sets the pet's hit points from the fight's 64-bit values, each clamped to the field's range.</summary>
        public void SetHp(long maxHitPoints, long currentHitPoints)
        {
            maxHp = WireAmount.ToUInt32(maxHitPoints);
            currentHp = WireAmount.ToUInt32(currentHitPoints);
        }
    }
}
