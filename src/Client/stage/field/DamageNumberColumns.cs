using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The damage numbers on a field, in one column per fighter and kind: a new number comes in at
/// the bottom and pushes the column up one step, numbers beyond the most a column keeps are
/// marked used, finished ones go back to the UI pool, and a column that empties is taken back.
/// Criticals stand to the right of the normal column and combo texts to its left, so that on a
/// fighter hit often the columns never run into each other.
/// </summary>
public sealed class DamageNumberColumns
{
    /// <summary>How far, in world units, a critical or combo column stands beside the normal one: wider than half a normal and half a critical number.</summary>
    public const float SideOffset = 1.2f;

    private readonly Dictionary<(SceneObject Fighter, DamageNumberType Type), List<DamageNumber>> columns_ = [];
    private readonly Stack<List<DamageNumber>> freeColumns_ = [];
    private readonly List<(SceneObject Fighter, DamageNumberType Type)> emptied_ = [];
    // The room of the fullest column so far: a column taken is given as much at once, so the
    // free columns do not each grow again to what a busy fighter needs.
    private int columnCapacity_;

    /// <summary>How many numbers a column keeps alive (one more stands while the oldest fades).</summary>
    public int MaxCount { get; set; }

    /// <summary>How far a column rises for each new number.</summary>
    public float MoveSize { get; set; }

    /// <summary>The numbers on screen, every column.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var column in columns_.Values)
                count += column.Count;
            return count;
        }
    }

    /// <summary>The numbers of one fighter and kind, oldest first; empty when there are none.</summary>
    public IReadOnlyList<DamageNumber> Of(SceneObject fighter, DamageNumberType type) =>
        columns_.TryGetValue((fighter, type), out var column) ? column : [];

    /// <summary>A new number from the pool at the bottom of its fighter's column of its kind.</summary>
    public DamageNumber? Create(string template, SceneObject? parent, Vector3 anchor, float height, SceneObject fighter, DamageNumberType type, FieldCamera? camera)
    {
        var made = GlobalObjectPool.Helper.getUIBaseObjectPool()?.acquire(AssetLoader.Interface_Prefix, template);
        if (made?.GetComponent<DamageNumber>() is not { } number)
            return null;
        made.SetParent(parent, worldPositionStays: false);
        number.init(anchor + new Vector3(0f, height, 0f) + Offset(type));
        if (camera is not null)
            number.update(camera);
        var key = (fighter, type);
        if (columns_.TryGetValue(key, out var column))
        {
            for (var i = 0; i < column.Count - MaxCount; i++)
                column[i].setUsed();
            foreach (var older in column)
            {
                older.Position += new Vector3(0f, MoveSize, 0f);
                if (camera is not null)
                    older.update(camera);
            }
        }
        else
        {
            column = freeColumns_.Count > 0 ? freeColumns_.Pop() : new List<DamageNumber>(columnCapacity_);
            column.EnsureCapacity(columnCapacity_);
            columns_[key] = column;
        }
        column.Add(number);
        columnCapacity_ = Math.Max(columnCapacity_, column.Capacity);
        return number;
    }

    /// <summary>Where a kind's column starts, from the shared start over the fighter.</summary>
    public static Vector3 Offset(DamageNumberType type) => type switch
    {
        DamageNumberType.Critical => new Vector3(SideOffset, 0f, 0f),
        DamageNumberType.Combo => new Vector3(-SideOffset, 0f, 0f),
        _ => Vector3.Zero,
    };

    /// <summary>Finished numbers go back to their pool; the others stay over their world point as the camera moves.</summary>
    public void Update(FieldCamera? camera)
    {
        var pool = GlobalObjectPool.Helper.getUIBaseObjectPool();
        foreach (var (key, column) in columns_)
        {
            for (var i = column.Count - 1; i >= 0; i--)
            {
                if (!column[i].Used)
                    continue;
                pool?.release(column[i].SceneObject, onDisable: false, force: false);
                column.RemoveAt(i);
            }
            if (column.Count == 0)
                emptied_.Add(key);
            else if (camera is not null)
            {
                foreach (var number in column)
                    number.update(camera);
            }
        }
        foreach (var key in emptied_)
        {
            if (columns_.Remove(key, out var column))
                freeColumns_.Push(column);
        }
        emptied_.Clear();
    }

    /// <summary>Every number goes back to its pool at once.</summary>
    public void ReleaseAll()
    {
        var pool = GlobalObjectPool.Helper.getUIBaseObjectPool();
        foreach (var column in columns_.Values)
        {
            for (var i = column.Count - 1; i >= 0; i--)
                pool?.release(column[i].SceneObject, onDisable: false, force: false);
            column.Clear();
            freeColumns_.Push(column);
        }
        columns_.Clear();
    }
}
