namespace Tavo.Shared.Data;

/// <summary>
/// The validity test and the conversions of every shared enumeration, written once:
/// <c>rarity.IsValid()</c>, <c>status.ToInt()</c>, <c>RARITY.From(8)</c>, <c>REWARD_TYPE.From("STACKABLE")</c>.
/// A failed conversion raises an <see cref="ArgumentException"/> whose message names the
/// enumeration and the argument, for example "RARITY: int(8) is not defined.".
/// </summary>
public static class SharedEnumExtensions
{
    extension<E>(E value) where E : struct, Enum
    {
        /// <summary>True strictly between NONE and MAX.</summary>
        public bool IsValid() => SharedEnum<E>.IsValid(value);

        public int ToInt() => SharedEnum<E>.ToInt(value);

        public uint ToUInt() => SharedEnum<E>.ToUInt(value);

        public static E From(int number) => SharedEnum<E>.From(number, "int");

        public static E From(uint number) => SharedEnum<E>.From((ulong)number, "uint");

        public static E From(short number) => SharedEnum<E>.From(number, "short");

        public static E From(ushort number) => SharedEnum<E>.From((ulong)number, "ushort");

        public static E From(sbyte number) => SharedEnum<E>.From(number, "sbyte");

        public static E From(byte number) => SharedEnum<E>.From((ulong)number, "byte");

        public static E From(string? text) => SharedEnum<E>.From(text);
    }
}
