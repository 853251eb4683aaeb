namespace Tavo.Shared.Protocol.Records;

public static partial class FenxCommon
{
    public sealed partial class DpsDungeonExitReqStruct
    {
        /// <summary>Sets <see cref="damage"/> from the run's 64-bit total, clamped to the field's range.</summary>
        public void SetDamage(long totalDamage) => damage = WireAmount.ToUInt32(totalDamage);
    }
}
