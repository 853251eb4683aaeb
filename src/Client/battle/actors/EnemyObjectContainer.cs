using Tavo.Engine;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// A registry of enemy objects under running keys, from 0 until <see cref="deleteAll"/>; keys
/// are never reused before that. Mutating calls take the caller's key object, which is not read.
/// Adding an object already held keeps its first key.
/// </summary>
public sealed class EnemyObjectContainer
{
    private int currentKey;
    private readonly Dictionary<int, EnemyObject> enemyObjects_ = [];
    private readonly Dictionary<EnemyObject, int> reverseEnemyObjects_ = [];
    private readonly List<int> candidates_ = [];

    public int Count => enemyObjects_.Count;

    public void add(object key, EnemyObject enemyObject)
    {
        if (reverseEnemyObjects_.ContainsKey(enemyObject))
            return;
        enemyObjects_[currentKey] = enemyObject;
        reverseEnemyObjects_[enemyObject] = currentKey;
        currentKey++;
    }

    public void delete(object key, EnemyObject enemyObject)
    {
        if (!reverseEnemyObjects_.Remove(enemyObject, out var index))
            return;
        enemyObjects_.Remove(index);
    }

    public void deleteWithSceneObject(object key, EnemyObject enemyObject)
    {
        if (!reverseEnemyObjects_.ContainsKey(enemyObject))
            return;
        SceneObject.Destroy(enemyObject.SceneObject);
        delete(key, enemyObject);
    }

    public void deleteAll(object key)
    {
        enemyObjects_.Clear();
        reverseEnemyObjects_.Clear();
        currentKey = 0;
    }

    public void deleteAllWithSceneObject(object key)
    {
        foreach (var enemyObject in enemyObjects_.Values)
            SceneObject.Destroy(enemyObject.SceneObject);
        deleteAll(key);
    }

    public EnemyObject? get(int index) => enemyObjects_.GetValueOrDefault(index);

    public IEnumerable<EnemyObject> getAll() => enemyObjects_.Values;

    /// <summary>The key of an entry drawn uniformly from all, or with <paramref name="isAlive"/> from those whose fighter lives; false with key −1 when there is none.</summary>
    public bool tryGetRandomIndex(out int key, bool isAlive)
    {
        key = -1;
        if (enemyObjects_.Count == 0)
            return false;
        candidates_.Clear();
        foreach (var (index, enemyObject) in enemyObjects_)
        {
            if (!isAlive || !enemyObject.IsDied)
                candidates_.Add(index);
        }
        if (candidates_.Count == 0)
            return false;
        key = candidates_[EngineRandom.Range(0, candidates_.Count)];
        return true;
    }
}
