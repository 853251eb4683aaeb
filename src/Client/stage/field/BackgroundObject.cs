using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The root of a map: the player's spawn point, the enemies' spawn points (two picks in a row
/// never give the same one), and a far layer that moves with the camera by its parallax factor.
/// </summary>
public sealed class BackgroundObject : Component
{
    public SceneObject? playerSpawnPosition_;

    public SceneObject[] enemySpawnPositions_ = [];

    /// <summary>The far layer; may be absent.</summary>
    public SceneObject? farObj_;

    /// <summary>1 moves the far layer with the camera, 0 keeps it still.</summary>
    public float farObjMoveSpeed_;

    private Vector3? originalCameraPosition_;
    private Vector3 originalFarPosition_;
    private readonly List<int> candidates_ = [];

    /// <summary>Index of the spawn point last picked by <see cref="getOtherEnemyPosition"/>; −1 before the first pick.</summary>
    public int curEnemySpawnPositionIndex = -1;

    /// <summary>The map template's file name, by which the presenter reuses a background already made.</summary>
    public string Path { get; set; } = "";

    public Vector3 getPlayerPosition() => playerSpawnPosition_?.Position ?? SceneObject.Position;

    /// <summary>A spawn point other than the one picked last, drawn uniformly; the first pick may be any.</summary>
    public Vector3 getOtherEnemyPosition()
    {
        candidates_.Clear();
        for (var i = 0; i < enemySpawnPositions_.Length; i++)
        {
            if (i != curEnemySpawnPositionIndex)
                candidates_.Add(i);
        }
        var index = candidates_[EngineRandom.Range(0, candidates_.Count)];
        curEnemySpawnPositionIndex = index;
        return enemySpawnPositions_[index].Position;
    }

    /// <summary>Any spawn point, drawn uniformly; the last pick of <see cref="getOtherEnemyPosition"/> is kept.</summary>
    public Vector3 getEnemyRandomPosition() => enemySpawnPositions_[EngineRandom.Range(0, enemySpawnPositions_.Length)].Position;

    public SceneObject getEnemyPosition(string positionName)
    {
        foreach (var point in enemySpawnPositions_)
        {
            if (string.Equals(point.Name, positionName, StringComparison.Ordinal))
                return point;
        }
        throw new InvalidOperationException("Not Exist Position : " + positionName);
    }

    /// <summary>Moves the far layer by its factor of how far the camera has come since the first call.</summary>
    public void updateCameraPosition(Vector3 cameraPosition)
    {
        originalCameraPosition_ ??= cameraPosition;
        if (farObj_ is null)
            return;
        farObj_.Position = originalFarPosition_ + (cameraPosition - originalCameraPosition_.Value) * farObjMoveSpeed_;
    }

    // Taken when the map is made, so a camera step in the frame that made it already has the far layer's start.
    protected override void Awake()
    {
        if (farObj_ is not null)
            originalFarPosition_ = farObj_.Position;
        curEnemySpawnPositionIndex = -1;
    }
}
