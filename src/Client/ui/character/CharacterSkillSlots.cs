using System.Globalization;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Character;

/// <summary>The skill rows a character page takes from the UI pool, by skill index: built once, given back when the page lets them go.</summary>
public sealed class CharacterSkillSlots<TSlot> where TSlot : CharacterSkillListSlot
{
    private readonly Dictionary<uint, TSlot> slots_ = [];

    public IReadOnlyDictionary<uint, TSlot> slots => slots_;

    /// <summary>One row per skill, named by <paramref name="nameFormat"/> with its index; a row that cannot be taken is logged and left out.</summary>
    public void create(UIPool pool, string template, string nameFormat, IEnumerable<uint> skills, SceneObject? grid, Action<TSlot> init)
    {
        foreach (var index in skills)
        {
            var row = pool.acquire(template, System.Numerics.Vector3.Zero, grid)?.GetComponent<TSlot>();
            if (row is null)
            {
                Logger.writeErrorFormat("CreateSkillSlots error! ({0})", index);
                continue;
            }
            init(row);
            row.SceneObject.Name = string.Format(CultureInfo.InvariantCulture, nameFormat, index);
            row.setSkillInfo(index);
            if (grid is not null)
                row.SceneObject.SetParent(grid, worldPositionStays: false);
            row.SceneObject.LocalScale = System.Numerics.Vector3.One;
            row.SceneObject.SetActive(true);
            slots_[index] = row;
        }
    }

    public void release(UIPool? pool)
    {
        foreach (var row in slots_.Values)
        {
            row.release();
            pool?.release(row.SceneObject, onDisable: false, force: false);
        }
        slots_.Clear();
    }
}
