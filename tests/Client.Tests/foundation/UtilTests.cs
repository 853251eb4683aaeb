/*
 * Checks the general helpers of Util: time, colour and vector texts, translated names, object
 * search, list traversal and random choice. Each test gets its own TestEngine, whose content holds
 * a small term table, and the translated texts expected below come from that table. FixedRandom
 * replaces the engine's random source where a test needs a known element.
 */
using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Client.Tests.Foundation;

[Collection(ProcessStateCollection.Name)]
public sealed class UtilTests : IDisposable
{
    /// <summary>
    /// The only terms the tests can translate. A name with no row here, such as the one for
    /// RARITY.IMMORTAL, comes out as an empty text.
    /// </summary>
    private readonly TestEngine engine_ = new(new Dictionary<string, string>
    {
        ["Localisation/Terms.csv"] = "Key,English\nCommon_Day,{0} days\nCommon_Hour,{0} hours\nCommon_Minute,{0} min\nAttribute_Fire,Fire\nGrade_Epic,Epic\n",
    });

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// Below 660 seconds the form is minutes and seconds, then whole minutes up to an hour, whole
    /// hours up to a day, and days from there. Parts are cut, not rounded: 3599 seconds give "59
    /// min". The fraction is rounded first, so 59.9996 becomes a full minute while 59.9994 stays at
    /// 59 seconds. For a negative time each part carries its own sign.
    /// </summary>
    [Theory]
    [InlineData(0.0, "00:00")]
    [InlineData(65.0, "01:05")]
    [InlineData(659.0, "10:59")]
    [InlineData(660.0, "11 min")]
    [InlineData(3599.0, "59 min")]
    [InlineData(3600.0, "1 hours")]
    [InlineData(86399.0, "23 hours")]
    [InlineData(86400.0, "1 days")]
    [InlineData(59.9996, "01:00")]
    [InlineData(59.9994, "00:59")]
    [InlineData(-65.0, "-01:-05")]
    public void ConvertTimeStrChoosesItsFormByThreshold(double seconds, string expected) => Assert.Equal(expected, Util.getConvertTimeStr(seconds));

    /// <summary>
    /// The value 99 is no member of the enum and has no term, so the result is an empty text rather
    /// than an exception.
    /// </summary>
    [Theory]
    [InlineData(ELEMENTAL_ATTRIBUTE.FIRE, "Fire")]
    [InlineData((ELEMENTAL_ATTRIBUTE)99, "")]
    public void AttributeStringIsTheTranslatedTerm(ELEMENTAL_ATTRIBUTE attribute, string expected) => Assert.Equal(expected, Util.GetAttributeString(attribute));

    /// <summary>
    /// The text is read as one 32-bit number whose bytes are red, green, blue and alpha from the
    /// top. Six digits therefore fill only the lower three bytes: "FF0000" is 00FF0000, green with
    /// alpha 0. Surrounding spaces are accepted, and 80 gives an alpha of 128/255. A leading '#',
    /// an empty text and null all give opaque white.
    /// </summary>
    [Theory]
    [InlineData("FF0000", 0f, 1f, 0f, 0f)]
    [InlineData("FF0000FF", 1f, 0f, 0f, 1f)]
    [InlineData(" 00FF0080 ", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("#FF0000FF", 1f, 1f, 1f, 1f)]
    [InlineData("", 1f, 1f, 1f, 1f)]
    [InlineData(null, 1f, 1f, 1f, 1f)]
    public void HexColorReadsFromTheHighByteDown(string? text, float r, float g, float b, float a) =>
        Assert.Equal(new Colour(r, g, b, a), Util.getHexColor(text));

    /// <summary>
    /// A third component is ignored, not refused.
    /// </summary>
    [Theory]
    [InlineData("(1.5,2)")]
    [InlineData("1.5,2")]
    [InlineData("1.5,2,9")]
    public void StringToVector2AcceptsOptionalParentheses(string text) => Assert.Equal(new Vector2(1.5f, 2f), Util.stringToVector2(text));

    /// <summary>
    /// A text with one component fails on the missing second index, while one with enough
    /// components that are not numbers fails in parsing.
    /// </summary>
    [Fact]
    public void StringToVectorRefusesBadAndShortTexts()
    {
        Assert.Throws<IndexOutOfRangeException>(() => Util.stringToVector2("1.5"));
        Assert.Throws<FormatException>(() => Util.stringToVector2("a,b"));
        Assert.Equal(new Vector3(1, -2, 3.25f), Util.stringToVector3("(1,-2,3.25)"));
    }

    /// <summary>
    /// The result stays between start and end: a time past maxTime gives the end and a negative
    /// time the start. A maxTime of 0 gives the end instead of dividing by zero. In the last row, 1
    /// of 4 seconds covers a quarter of 10, which is 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, 10f)]
    [InlineData(0f, 10f, 5f, 2f, 10f)]
    [InlineData(0f, 10f, -1f, 2f, 0f)]
    [InlineData(0f, 10f, 1f, 4f, 2.5f)]
    public void UniformVelocityMovesLinearly(float start, float end, float time, float maxTime, float expected) =>
        Assert.Equal(expected, Util.getUniformVelocityFloat(start, end, time, maxTime));

    /// <summary>
    /// The layers tell the two objects named Target apart. The one nested under First has layer 1
    /// and must win over the root's direct child with layer 2, which a search level by level would
    /// return. The typed search gives null because the object it finds has no Camera.
    /// </summary>
    [Fact]
    public void FindSearchesDepthFirstChildThenItsSubtree()
    {
        var root = new SceneObject("Root")
        {
            new SceneObject("First") { new SceneObject("Middle") { new SceneObject("Target", layer: 1) } },
            new SceneObject("Target", layer: 2),
        }.Spawn();
        Assert.Equal(1, Util.find(root, "Target")!.Layer);
        Assert.Equal(1, Util.find(root, "target", canIgnoreCase: true)!.Layer);
        Assert.Null(Util.find(root, "target"));
        Assert.Null(Util.find(null, "Target"));
        Assert.Null(Util.find<Camera>(root, "Target"));
    }

    private sealed class Camera : Component;

    /// <summary>
    /// The list grows during the first visit, and the added object must still be reached. A plain
    /// foreach over a List would throw after such a change. The destroyed object and the null entry
    /// are both passed over.
    /// </summary>
    [Fact]
    public void ExForEachSkipsDestroyedObjectsAndVisitsAppendedOnes()
    {
        var alive = new SceneObject("Alive").Spawn();
        var dead = new SceneObject("Dead").Spawn();
        SceneObject.DestroyImmediate(dead);
        var list = new List<SceneObject?> { alive, dead, null };
        var seen = new List<string>();
        list.exForEach(item =>
        {
            seen.Add(item!.Name);
            if (seen.Count == 1)
                list.Add(new SceneObject("Appended"));
        });
        Assert.Equal(["Alive", "Appended"], seen);
    }

    /// <summary>
    /// With an offset of 2 the source picks index 2 of three elements, "c". Null and empty input
    /// are refused with different exception types and texts.
    /// </summary>
    [Fact]
    public void RandomElementComesFromTheEngineSourceAndRefusesNothing()
    {
        EngineRandom.Source = new FixedRandom(2);
        Assert.Equal("c", Util.GetRandomElement(["a", "b", "c"]));
        var missing = Assert.Throws<ArgumentNullException>(() => Util.GetRandomElement<int>(null!));
        Assert.Equal("enumerable", missing.ParamName);
        Assert.StartsWith("Enumerable is null", missing.Message);
        Assert.Equal("Enumerable is empty", Assert.Throws<InvalidOperationException>(() => Util.GetRandomElement(Array.Empty<int>())).Message);
    }

    /// <summary>
    /// The source is in ascending order, so sorting the shuffled copy must give it back; this shows
    /// that no element was lost or doubled and that the source kept its order.
    /// </summary>
    [Fact]
    public void ShuffleReturnsANewPermutation()
    {
        var source = Enumerable.Range(0, 50).ToList();
        var shuffled = Util.Shuffle(source);
        Assert.NotSame(source, shuffled);
        Assert.Equal(source, shuffled.Order());
        Assert.Empty(Util.Shuffle(Array.Empty<int>()));
    }

    private sealed class FixedRandom(int value) : IRandomSource
    {
        /// <summary>
        /// Ignores the upper bound, so the value given must be lower than the number of elements to
        /// choose from.
        /// </summary>
        public int Range(int min, int maxExclusive) => min + value;

        public float Range(float min, float maxInclusive) => maxInclusive;

        public float Value => 1f;
    }

    /// <summary>
    /// Only the epic grade has a term in this class's table. The other two rows show that the
    /// colour tag is still written around an empty name.
    /// </summary>
    [Theory]
    [InlineData(RARITY.EPIC, "<color=#ac52db>Epic</color>")]
    [InlineData(RARITY.IMMORTAL, "<color=#cf3a4f></color>")]
    [InlineData(RARITY.NONE, "<color=#cccccc></color>")]
    public void RarityColorTextWrapsTheTranslatedNameInTheRarityColour(RARITY rarity, string expected) =>
        Assert.Equal(expected, Util.getRarityColorText(rarity));
}
