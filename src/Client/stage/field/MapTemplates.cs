/*
 * Turns each map's name, player start and movement range into a scene tree built wholly from flat
 * coloured shapes, spawn markers and particle emitters. Register pairs an address with a factory
 * for the capture map, each row of the map table and the DPS map; the factories call Build. Build
 * looks up the theme by name, lays backdrop, ground and stones out from the range, then adds the
 * markers and motes, and last the two components that hold references to them. Nothing is random:
 * positions come from the range, the loop index and a fixed hash, so a map looks the same each
 * time it is built.
 */
using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Assets;
using Tavo.Engine.Effects;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The map templates, one per row of the map table: the row gives the player's start and the
/// movement area (the ground's extent and where the spawn points stand), the map's theme its
/// sky, far layer, ground and drifting motes. The far layer moves with the camera at
/// <see cref="FarParallax"/>; everything of the map lies far behind the fighters.
/// </summary>
public static class MapTemplates
{
    /// <summary>
    /// Also the look Build falls back on for a name without a theme, so this key must stay in
    /// Themes or that lookup throws.
    /// </summary>
    public const string DefaultMap = "Map004";

    /// <summary>The DPS dungeon's map: no row of the map table names it.</summary>
    public const string DpsMap = "MapDPS";

    /// <summary>How much of the camera's movement the far layer follows.</summary>
    public const float FarParallax = 0.6f;

    /// <summary>
    /// Build indexes SpawnLayout with this count, so it must not exceed the number of entries
    /// there.
    /// </summary>
    public const int EnemySpawnPoints = 4;

    public const float CapturePlayerStartX = -4f;

    /// <summary>Where the spawn points stand from the player's start, in units along x, and across the area's height.</summary>
    public static readonly (float X, float Height)[] SpawnLayout = [(5f, 0.5f), (8.5f, 0.35f), (2.5f, 0.65f), (11f, 0.45f)];

    /// <summary>
    /// Left, right, bottom and top, used by the two maps without a row and by rows that give no
    /// range.
    /// </summary>
    public static readonly MapMoveRange DefaultRange = new(-9f, 9f, -2.5f, 1.5f);

    /// <summary>
    /// Keyed by template file name, matched case-sensitively. The values of an entry are sky, far
    /// layer, skyline shape, ground and motes.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, MapTheme> Themes = new Dictionary<string, MapTheme>(StringComparer.Ordinal)
    {
        [CaptureDisplayer.MapName] = new(new(0.42f, 0.62f, 0.55f), new(0.16f, 0.36f, 0.3f), MapTheme.Skyline.Trees, new(0.3f, 0.5f, 0.36f), new(1f, 0.95f, 0.55f)),
        ["Map001"] = new(new(0.55f, 0.75f, 0.9f), new(0.2f, 0.42f, 0.25f), MapTheme.Skyline.Trees, new(0.36f, 0.58f, 0.3f), new(0.75f, 0.9f, 0.4f)),
        ["Map002"] = new(new(0.12f, 0.14f, 0.16f), new(0.22f, 0.3f, 0.25f), MapTheme.Skyline.Pillars, new(0.28f, 0.36f, 0.3f), new(0.6f, 0.9f, 0.7f)),
        ["Map003"] = new(new(0.95f, 0.8f, 0.55f), new(0.85f, 0.62f, 0.38f), MapTheme.Skyline.Hills, new(0.9f, 0.75f, 0.5f), new(1f, 0.92f, 0.72f)),
        ["Map004"] = new(new(0.72f, 0.83f, 0.95f), new(0.86f, 0.91f, 0.98f), MapTheme.Skyline.Peaks, new(0.88f, 0.92f, 0.97f), new(1f, 1f, 1f)),
        ["Map005"] = new(new(0.35f, 0.3f, 0.3f), new(0.24f, 0.2f, 0.2f), MapTheme.Skyline.Peaks, new(0.42f, 0.37f, 0.35f), new(0.75f, 0.72f, 0.7f)),
        ["Map006"] = new(new(0.33f, 0.58f, 0.68f), new(0.28f, 0.44f, 0.5f), MapTheme.Skyline.Pillars, new(0.45f, 0.56f, 0.5f), new(0.72f, 0.92f, 1f)),
        ["Map007"] = new(new(0.4f, 0.45f, 0.35f), new(0.24f, 0.3f, 0.2f), MapTheme.Skyline.Spikes, new(0.35f, 0.41f, 0.28f), new(0.92f, 1f, 0.5f)),
        ["Map008"] = new(new(0.16f, 0.12f, 0.26f), new(0.5f, 0.4f, 0.8f), MapTheme.Skyline.Spikes, new(0.32f, 0.27f, 0.4f), new(0.82f, 0.72f, 1f)),
        ["Map009"] = new(new(0.35f, 0.4f, 0.5f), new(0.28f, 0.31f, 0.38f), MapTheme.Skyline.Peaks, new(0.46f, 0.48f, 0.52f), new(0.72f, 0.82f, 0.96f)),
        ["Map010"] = new(new(0.2f, 0.15f, 0.25f), new(0.14f, 0.1f, 0.19f), MapTheme.Skyline.Pillars, new(0.31f, 0.27f, 0.31f), new(0.72f, 0.52f, 0.92f)),
        ["Map011"] = new(new(0.32f, 0.1f, 0.08f), new(0.2f, 0.08f, 0.05f), MapTheme.Skyline.Peaks, new(0.36f, 0.21f, 0.15f), new(1f, 0.52f, 0.2f)),
        ["Map012"] = new(new(0.6f, 0.8f, 1f), new(0.95f, 0.97f, 1f), MapTheme.Skyline.Clouds, new(0.55f, 0.8f, 0.55f), new(1f, 0.8f, 0.9f)),
        ["Map013"] = new(new(0.9f, 0.75f, 0.6f), new(0.95f, 0.92f, 0.85f), MapTheme.Skyline.Spikes, new(0.8f, 0.68f, 0.5f), new(0.96f, 0.88f, 0.75f)),
        ["Map014"] = new(new(0.05f, 0.03f, 0.1f), new(0.3f, 0.1f, 0.4f), MapTheme.Skyline.Spikes, new(0.16f, 0.11f, 0.21f), new(0.62f, 0.32f, 0.92f)),
        ["Map015"] = new(new(0.26f, 0.05f, 0.05f), new(0.15f, 0.03f, 0.03f), MapTheme.Skyline.Pillars, new(0.31f, 0.13f, 0.1f), new(1f, 0.3f, 0.2f)),
        [DpsMap] = new(new(0.22f, 0.1f, 0.06f), new(0.38f, 0.16f, 0.08f), MapTheme.Skyline.Spikes, new(0.3f, 0.2f, 0.16f), new(1f, 0.62f, 0.25f)),
    };

    /// <summary>The template's file name of a map row ("Map/Prefabs/Map001" gives "Map001").</summary>
    public static string NameOf(MapTable.Row row) => row.templatePath_[(row.templatePath_.LastIndexOf('/') + 1)..];

    public static string Address(string name) => AssetLoader.Map_Prefix + "/" + name + AssetLoader.TEMPLATE_EXTENSION;

    /// <summary>
    /// The map table is read here, so the loader must already hold it. The scene objects are made
    /// only when a factory runs, and each run builds a new tree.
    /// </summary>
    public static void Register(GameDataLoader loader, string label)
    {
        // The capture dungeon's map has no row: every capture is fought on it.
        Templates.Register(Address(CaptureDisplayer.MapName), () => Build(CaptureDisplayer.MapName, CapturePlayerStartX, DefaultRange), label);
        foreach (var row in loader.getTable<MapTable>().getRowList())
        {
            // These locals belong to one pass of the loop, so each factory keeps its own row's
            // values.
            var name = NameOf(row);
            var start = row.playerStartPosX_;
            var range = row.moveRange_ ?? DefaultRange;
            Templates.Register(Address(name), () => Build(name, start, range), label);
        }
        Templates.Register(Address(DpsMap), () => Build(DpsMap, -4f, DefaultRange), label);
    }

    public static SceneObject Build(string name, float playerStartX, MapMoveRange range)
    {
        var theme = Themes.GetValueOrDefault(name) ?? Themes[DefaultMap];
        // Twenty units of backdrop past each side of the range: the default -9 to 9 gives a width
        // of 58.
        var width = range.Right - range.Left + 40f;
        var middleX = (range.Left + range.Right) / 2f;
        // The line where ground meets backdrop, a little above the highest point of the range: 2.2
        // for a top of 1.5. Sky, horizon, ground and skyline are all placed from it.
        var edge = range.Top + 0.7f;
        var far = Skyline(theme, range, edge);
        var spawns = new SceneObject[EnemySpawnPoints];
        var ambient = new List<MapObject>();
        // Depth falls from the sky at 60 to the stones at 38, so each layer stands in front of the
        // one before it. The ground's centre and height make it run from 6 below the range up to
        // the edge: -8.5 to 2.2 for the default range.
        var root = new SceneObject(name)
        {
            Flat("Sky", new Vector3(middleX, edge, 60f), new Vector2(width, 40f), theme.Sky),
            Flat("Horizon", new Vector3(middleX, edge + 2.2f, 58f), new Vector2(width, 3f), theme.Horizon),
            far,
            Flat("Ground", new Vector3(middleX, (edge + range.Bottom - 6f) / 2f, 40f), new Vector2(width, edge - range.Bottom + 6f), theme.Ground),
            Flat("Edge", new Vector3(middleX, edge, 39f), new Vector2(width, 0.12f), theme.GroundDetail),
            Stones(theme, range),
        };
        // Two fifths of the way up the range: y is -0.9 for the default -2.5 to 1.5.
        var player = new SceneObject("PlayerSpawn", localPosition: FieldDepth.At(playerStartX, Lerp(range.Bottom, range.Top, 0.4f)));
        root.Add(player);
        for (var i = 0; i < spawns.Length; i++)
        {
            var (dx, height) = SpawnLayout[i];
            // Keeps a spawn at least one unit inside the range. In the default range a start of -4
            // gives 1, 4.5, -1.5 and 7, while a start of 0 has its last spawn pulled from 11 to 8.
            // Math.Clamp throws if the range is narrower than 2 units.
            var x = Math.Clamp(playerStartX + dx, range.Left + 1f, range.Right - 1f);
            spawns[i] = new SceneObject($"EnemySpawn_{i}", localPosition: FieldDepth.At(x, Lerp(range.Bottom, range.Top, height)));
            root.Add(spawns[i]);
        }
        // The emitters stand at 20, 50 and 80 percent of the range's width, x of -5.4, 0 and 5.4
        // by default.
        for (var i = 0; i < 3; i++)
        {
            // With PlayOnEnable off the emitter does not start by itself; the motes component
            // holds it and hears of the map's start and end through the MapObjectLayer.
            var emitter = new ParticleEmitter { PlayOnEnable = false, Looping = true, Duration = 0.8f, Lifetime = 2.6f, MaxParticles = 9, Speed = 0.9f, StartSize = 0.14f, Colour = theme.Ambient.WithAlpha(0.8f) };
            var motes = new AmbientParticles { emitter_ = emitter };
            ambient.Add(motes);
            root.Add(new SceneObject($"Ambient_{i}", localPosition: new Vector3(Lerp(range.Left, range.Right, 0.2f + 0.3f * i), range.Top + 0.4f, 20f)) { emitter, motes });
        }
        // Takes the very objects already added to the root, so the far layer it moves is the one
        // on show.
        root.Add(new BackgroundObject { playerSpawnPosition_ = player, enemySpawnPositions_ = spawns, farObj_ = far, farObjMoveSpeed_ = FarParallax, Path = name });
        // The spread copies the list, so this must come after the loop that fills it.
        root.Add(new MapObjectLayer { objects_ = [.. ambient] });
        return root;
    }

    /// <summary>
    /// One silhouette every 2.4 units, from 16 before the range to 16 past it: 21 of them for the
    /// default range.
    /// </summary>
    static SceneObject Skyline(MapTheme theme, MapMoveRange range, float baseY)
    {
        var layer = new SceneObject("Far", localPosition: new Vector3(0f, 0f, 50f));
        var i = 0;
        for (var x = range.Left - 16f; x <= range.Right + 16f; x += 2.4f, i++)
        {
            // A fixed spread of heights, so every map of a theme has its own but repeatable line.
            var h = 1.2f + 1.6f * ((i * 0.618034f) % 1f);
            // The height lies from 1.2 to just under 2.8; the first three are 1.2, about 2.19 and
            // about 1.58.
            foreach (var part in Silhouette(theme.Shape, x, baseY, h, theme.Far))
                layer.Add(part);
        }
        return layer;
    }

    /// <summary>
    /// Yields the parts of one silhouette, in the layer's own coordinates. A shape without a case
    /// yields nothing, leaving the far layer empty.
    /// </summary>
    static IEnumerable<SceneObject> Silhouette(MapTheme.Skyline shape, float x, float baseY, float h, Colour colour)
    {
        switch (shape)
        {
            case MapTheme.Skyline.Hills:
                // Centred on the base line, so the nearer ground covers the lower half and a dome
                // remains.
                yield return Disc(x, baseY, h * 1.6f, colour);
                break;
            case MapTheme.Skyline.Trees:
                // The trunk reaches 0.6 of the height and the crown starts at 0.35, so they
                // overlap without a gap.
                yield return Box(x, baseY + h * 0.3f, 0.25f, h * 0.6f, colour);
                yield return Disc(x, baseY + h * 0.75f, h * 0.8f, colour);
                break;
            case MapTheme.Skyline.Pillars:
                yield return Box(x, baseY + h * 0.6f, 0.7f, h * 1.2f, colour);
                yield return Box(x, baseY + h * 1.2f, 1f, 0.2f, colour);
                break;
            case MapTheme.Skyline.Peaks:
                // Three narrowing steps that overlap in height. The lowest is as wide as the
                // spacing of silhouettes, so neighbours join into one ridge.
                yield return Box(x, baseY + h * 0.25f, 2.4f, h * 0.5f, colour);
                yield return Box(x, baseY + h * 0.6f, 1.5f, h * 0.4f, colour);
                yield return Box(x, baseY + h * 0.9f, 0.7f, h * 0.3f, colour);
                break;
            case MapTheme.Skyline.Spikes:
                yield return Box(x - 0.4f, baseY + h * 0.5f, 0.22f, h, colour);
                yield return Box(x + 0.3f, baseY + h * 0.35f, 0.18f, h * 0.7f, colour);
                break;
            case MapTheme.Skyline.Clouds:
                // The discs have fixed sizes; the height only decides how far they float above the
                // base line.
                yield return Disc(x, baseY + h, 1.3f, colour);
                yield return Disc(x + 0.7f, baseY + h + 0.2f, 1f, colour);
                yield return Disc(x - 0.6f, baseY + h - 0.1f, 0.9f, colour);
                break;
        }
    }

    /// <summary>
    /// Positions depend on the range alone, so maps with equal ranges share a stone pattern and
    /// differ only in its colour.
    /// </summary>
    static SceneObject Stones(MapTheme theme, MapMoveRange range)
    {
        var stones = new SceneObject("Stones", localPosition: new Vector3(0f, 0f, 38f));
        for (var i = 0; i < 24; i++)
        {
            // A different use number for x, y and width keeps them unrelated; sharing one would
            // line the stones up along a diagonal.
            var x = Lerp(range.Left - 6f, range.Right + 6f, Scatter(i, 1));
            var y = Lerp(range.Bottom - 1.5f, range.Top, Scatter(i, 2));
            stones.Add(Box(x, y, 0.4f + 0.3f * Scatter(i, 3), 0.1f, theme.GroundDetail));
        }
        return stones;
    }

    static SceneObject Flat(string name, Vector3 position, Vector2 size, Colour colour) =>
        new(name, localPosition: position) { new FieldShapeRenderer { Shape = FieldShape.Box, Size = size, Colour = colour } };

    /// <summary>
    /// Depth is 0 relative to the parent, so the layer it is added to decides what it stands in
    /// front of.
    /// </summary>
    static SceneObject Box(float x, float y, float width, float height, Colour colour) =>
        new("Shape", localPosition: new Vector3(x, y, 0f)) { new FieldShapeRenderer { Shape = FieldShape.Box, Size = new Vector2(width, height), Colour = colour } };

    static SceneObject Disc(float x, float y, float diameter, Colour colour) =>
        new("Shape", localPosition: new Vector3(x, y, 0f)) { new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(diameter, diameter), Colour = colour } };

    /// <summary>
    /// Does not clamp: a fraction outside 0 to 1 gives a point beyond the ends.
    /// </summary>
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A fixed fraction 0–1 for an item and a use, spread like noise, so the stones of a map are the same every time.</summary>
    static float Scatter(int item, int use)
    {
        var hash = (uint)(item * 73856093) ^ (uint)(use * 19349663);
        hash ^= hash >> 13;
        // This product is meant to wrap at 32 bits, which unsigned arithmetic does in C#'s default
        // unchecked context.
        hash *= 0x5bd1e995;
        hash ^= hash >> 15;
        // Keeps the low 16 bits, so both 0 and 1 can come out.
        return (hash & 0xFFFF) / 65535f;
    }
}
