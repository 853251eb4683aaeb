namespace Tavo.Client.Foundation;

/// <summary>Dictionary helpers; the action must not add or remove keys of the dictionary it walks.</summary>
public static class Dictionary
{
    public static void exForEach<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, Action<TKey, TValue> action) where TKey : notnull
    {
        foreach (var (key, value) in dictionary)
            action(key, value);
    }
}
