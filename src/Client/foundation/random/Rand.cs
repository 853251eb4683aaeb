using Tavo.Engine;

namespace Tavo.Client.Foundation;

/// <summary>
/// The client's own WELL512a generator, seeded once from the clock, with integer ranges on top;
/// the float range comes from the engine's shared random source instead. Main thread only.
/// </summary>
public sealed class Rand
{
    private static readonly uint[] state = new uint[16];
    private static uint index;

    static Rand()
    {
        var seeder = new Random(unchecked((int)DateTime.Now.Ticks));
        seed(seeder);
    }

    /// <summary>Fills the state from a general-purpose generator; its outputs are non-negative, and all-zero state cannot stay.</summary>
    internal static void seed(Random seeder)
    {
        for (var i = 0; i < state.Length; i++)
            state[i] = (uint)seeder.Next();
        if (Array.TrueForAll(state, word => word == 0))
            state[0] = 1;
        index = 0;
    }

    /// <summary>The next raw output.</summary>
    public static uint r()
    {
        var s = state;
        var i = index;
        var a = s[i];
        var c = s[(i + 13) & 15];
        var b = a ^ c ^ (a << 16) ^ (c << 15);
        c = s[(i + 9) & 15];
        c ^= c >> 11;
        a = s[i] = b ^ c;
        var d = a ^ ((a << 5) & 0xDA442D20u);
        i = (i + 15) & 15;
        index = i;
        a = s[i];
        s[i] = a ^ b ^ d ^ (a << 2) ^ (b << 18) ^ (c << 28);
        return s[i];
    }

    /// <summary>0 to <paramref name="maxValue"/> − 1; the raw output for 0, which no caller passes.</summary>
    public static uint r(uint maxValue)
    {
        var raw = r();
        return maxValue == 0 ? raw : raw % maxValue;
    }

    /// <summary>
    /// <paramref name="minValue"/> to <paramref name="maxValue"/> − 1, wrapped to 32 bits. Equal
    /// bounds give the raw output plus the minimum; reversed bounds take the width the other way.
    /// </summary>
    public static uint r(int minValue, int maxValue)
    {
        var raw = r();
        var width = Math.Abs((long)maxValue - minValue);
        var offset = width == 0 ? raw : (ulong)raw % (ulong)width;
        return unchecked((uint)(minValue + (long)offset));
    }

    /// <summary>A float from <paramref name="minValue"/> to <paramref name="maxValue"/>, both included, from the engine's shared source.</summary>
    public static float r(float minValue, float maxValue) => EngineRandom.Range(minValue, maxValue);
}
