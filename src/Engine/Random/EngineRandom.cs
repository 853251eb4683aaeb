namespace Tavo.Engine;

/// <summary>The current engine's shared random source; tests swap in their own through <see cref="Source"/> or <see cref="InitState"/>.</summary>
public static class EngineRandom
{
    public static IRandomSource Source
    {
        get => GameEngine.Current.Random;
        set => GameEngine.Current.Random = value;
    }

    /// <summary>Restarts the shared source from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => Source = new SeededRandom(seed);

    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    public static float Range(float min, float maxInclusive) => Source.Range(min, maxInclusive);

    public static float Value => Source.Value;
}
