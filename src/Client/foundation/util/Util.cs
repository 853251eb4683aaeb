using System.Globalization;
using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Engine;
using Tavo.Engine.Assets;
using Tavo.Engine.Localisation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Client.Foundation;

/// <summary>Class-wide helpers for scene objects, display texts, parsing, random picks and a few switches. Main thread only.</summary>
public static partial class Util
{
    /// <summary>The basis-point unit: 10000 means 100 %.</summary>
    public const int BP_M = 10000;
    public const int INVALID = -1;

    public const float float_0000001 = 0.000001f;
    public const float float_00001 = 0.0001f;
    public const float float_0001 = 0.001f;
    public const float float_001 = 0.01f;
    public const float float_01 = 0.1f;
    public const float float_0 = 0f;
    public const float float_05 = 0.5f;
    public const float float_1 = 1f;
    public const float float_10 = 10f;
    public const float float_100 = 100f;
    public const float float_1000 = 1000f;
    public const float float_10000 = 10000f;

    public const int int_1 = 1;
    public const int int_10 = 10;
    public const int int_100 = 100;
    public const int int_1000 = 1000;
    public const int int_10000 = 10000;
    public const int int_100000 = 100000;
    public const int int_1000000 = 1000000;

    public const string ATTRIBUTE_NONE = "Attribute_None";
    public const string ATTRIBUTE_LIGHT = "Attribute_Light";
    public const string ATTRIBUTE_DARK = "Attribute_Dark";
    public const string ATTRIBUTE_WATER = "Attribute_Water";
    public const string ATTRIBUTE_FIRE = "Attribute_Fire";
    public const string ATTRIBUTE_WOOD = "Attribute_Wood";

    // ---- switches ----

    public static bool IsBattleV2 => true;

    /// <summary>Extra diagnostic lines of the stage flow, switched by the device preference "LumenV2FlowLog".</summary>
    public static bool IsBattleV2FlowLog => CachedPrefs.GetInt("LumenV2FlowLog", 0) == 1;

    /// <summary>Debug markers of the player character's attack range, switched by the device preference "LumenV2AttackRange".</summary>
    public static bool IsBattleV2AttackRange => CachedPrefs.GetInt("LumenV2AttackRange", 0) == 1;

    // ---- scene objects ----

    /// <summary>True for null and for a scene object or component that has been destroyed.</summary>
    public static bool isNullObject(object? value) => value switch
    {
        null => true,
        SceneObject sceneObject => sceneObject.IsDestroyed,
        Component component => component.IsDestroyed,
        _ => false,
    };

    /// <summary>A new, empty, active scene object with no parent, in the running scene.</summary>
    public static SceneObject createSceneObject(string name) => new SceneObject(name).Spawn();

    /// <summary>Destroys a present object at the end of the frame; bundles are not ours to unload, so the flag has no effect.</summary>
    public static void destroyObject(SceneObject? obj, bool canDeleteBundle = false)
    {
        if (!isNullObject(obj))
            SceneObject.Destroy(obj);
    }

    /// <summary>Destroys the object at once; the engine keeps no assets in the scene, so the flag has no effect.</summary>
    public static void destroyImmediateObject(SceneObject? obj, bool allowDestroyingAssets = false) => SceneObject.DestroyImmediate(obj);

    /// <summary>The first descendant with that name, depth first (a child, then its subtree, then the next child).</summary>
    public static SceneObject? find(SceneObject? parent, string name, bool canIgnoreCase = false)
    {
        if (isNullObject(parent))
            return null;
        var comparison = canIgnoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return FindDepthFirst(parent!, name, comparison);
    }

    public static T? find<T>(SceneObject? parent, string name) where T : class
    {
        var found = find(parent, name);
        return isNullObject(found) ? null : found!.GetComponent<T>();
    }

    private static SceneObject? FindDepthFirst(SceneObject parent, string name, StringComparison comparison)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (string.Equals(child.Name, name, comparison))
                return child;
            var below = FindDepthFirst(child, name, comparison);
            if (below is not null)
                return below;
        }
        return null;
    }

    // ---- display texts ----

    /// <summary>
    /// A duration for display: whole days, else hours, else minutes from 11 on (each through its
    /// localisation term), else "mm:ss". The duration is rounded to whole milliseconds first.
    /// </summary>
    public static string getConvertTimeStr(double totalSeconds)
    {
        var milliseconds = (long)Math.Round(totalSeconds * 1000.0, MidpointRounding.AwayFromZero);
        var days = milliseconds / 86_400_000;
        var hours = milliseconds / 3_600_000 % 24;
        var minutes = milliseconds / 60_000 % 60;
        var seconds = milliseconds / 1000 % 60;
        if (days >= 1)
            return Translate("Common_Day", days);
        if (hours >= 1)
            return Translate("Common_Hour", hours);
        if (minutes >= 11)
            return Translate("Common_Minute", minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    /// <summary>The translated name of an element; a value outside the enumeration looks up an empty term.</summary>
    public static string GetAttributeString(ELEMENTAL_ATTRIBUTE attribute) => Terms.Get(attribute switch
    {
        ELEMENTAL_ATTRIBUTE.NONE => ATTRIBUTE_NONE,
        ELEMENTAL_ATTRIBUTE.LIGHT => ATTRIBUTE_LIGHT,
        ELEMENTAL_ATTRIBUTE.DARK => ATTRIBUTE_DARK,
        ELEMENTAL_ATTRIBUTE.WATER => ATTRIBUTE_WATER,
        ELEMENTAL_ATTRIBUTE.FIRE => ATTRIBUTE_FIRE,
        ELEMENTAL_ATTRIBUTE.WOOD => ATTRIBUTE_WOOD,
        _ => "",
    });

    /// <summary>The translated rarity name in the rarity's colour, as rich text.</summary>
    public static string getRarityColorText(RARITY rarity) =>
        string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", RarityColour(rarity), Terms.Get(RarityTable.getRarityString(rarity)));

    private static string RarityColour(RARITY rarity) => rarity switch
    {
        RARITY.COMMON => "#535353",
        RARITY.UNCOMMON => "#8bb34d",
        RARITY.RARE => "#3a9ac3",
        RARITY.EPIC => "#ac52db",
        RARITY.LEGENDARY => "#eac246",
        RARITY.MYTHIC => "#24c4ad",
        RARITY.IMMORTAL => "#cf3a4f",
        _ => "#cccccc",
    };

    private static string Translate(string term, long value) => string.Format(CultureInfo.CurrentCulture, Terms.Get(term), value);

    // ---- parsing ----

    /// <summary>
    /// Reads a hexadecimal 32-bit number (no prefix) and splits it from its high byte down into
    /// red, green, blue and alpha; a text that does not parse gives opaque white.
    /// </summary>
    public static Colour getHexColor(string? text)
    {
        if (!uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
            return new Colour(1f, 1f, 1f, 1f);
        return new Colour(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }

    /// <summary>"(x,y)" or "x,y"; fails on a part that is no number and on too few parts.</summary>
    public static Vector2 stringToVector2(string text)
    {
        var parts = VectorParts(text);
        return new Vector2(ParseFloat(parts[0]), ParseFloat(parts[1]));
    }

    /// <summary>"(x,y,z)" or "x,y,z"; fails on a part that is no number and on too few parts.</summary>
    public static Vector3 stringToVector3(string text)
    {
        var parts = VectorParts(text);
        return new Vector3(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]));
    }

    private static string[] VectorParts(string text)
    {
        if (text.StartsWith('(') && text.EndsWith(')') && text.Length >= 2)
            text = text[1..^1];
        return text.Split(',');
    }

    private static float ParseFloat(string part) => float.Parse(part, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A linear step from start to end over maxTime; end from maxTime on, start up to 0.</summary>
    public static float getUniformVelocityFloat(float start, float end, float time, float maxTime)
    {
        if (time >= maxTime)
            return end;
        if (time <= 0f)
            return start;
        return start + (end - start) * time / maxTime;
    }

    // ---- random picks ----

    /// <summary>An element drawn uniformly by the engine's shared random source.</summary>
    public static T GetRandomElement<T>(IEnumerable<T> enumerable)
    {
        if (enumerable is null)
            throw new ArgumentNullException(nameof(enumerable), "Enumerable is null");
        var list = enumerable.ToList();
        if (list.Count == 0)
            throw new InvalidOperationException("Enumerable is empty");
        return list[EngineRandom.Range(0, list.Count)];
    }

    /// <summary>A new list in random order, drawn from the engine's shared random source, so a seeded fight replays the same.</summary>
    public static List<T> ShuffleByEngineRandom<T>(IEnumerable<T> sequence)
    {
        var list = new List<T>(sequence);
        ShuffleInPlaceByEngineRandom(list);
        return list;
    }

    /// <summary>Puts the list itself in random order, drawn from the engine's shared random source.</summary>
    public static void ShuffleInPlaceByEngineRandom<T>(List<T> list)
    {
        for (var n = list.Count; n > 1; n--)
        {
            var k = EngineRandom.Range(0, n);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }
    }

    /// <summary>A new list in random order, drawn from a fresh clock-seeded generator.</summary>
    public static List<T> Shuffle<T>(IEnumerable<T> sequence)
    {
        var list = new List<T>(sequence);
        var random = new Random(unchecked((int)DateTime.Now.Ticks));
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(0, n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
        return list;
    }
}
