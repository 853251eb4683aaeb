using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The process-wide spawner of floating numbers over a target: one template per
/// <see cref="FLOATING_TEXT_TYPE"/>, damage to enemies shown white and to the character red.
/// It survives scene changes; the numbers stand on the target's field.
/// </summary>
public sealed class FloatingText : Component
{
    private static FloatingText? instance_;

    /// <summary>The floating-number templates, indexed by <see cref="FLOATING_TEXT_TYPE"/>.</summary>
    public Template[] resources = [];

    public static FloatingText? GetInstance() => instance_ is { IsDestroyed: false } ? instance_ : null;

    /// <summary>A floating <paramref name="number"/> at the target's world position; a type past the end of <see cref="resources"/> shows nothing.</summary>
    public FloatingNumber? show(SceneObject followedTarget, long number, int textType)
    {
        if (textType < 0 || textType >= resources.Length)
            return null;
        var made = resources[textType].Instantiate(followedTarget.Parent);
        made.Position = followedTarget.Position;
        made.LocalScale = System.Numerics.Vector3.One;
        var floating = made.GetComponent<FloatingNumber>();
        if (floating is null)
            return null;
        floating.Value = number;
        floating.Colour = textType == FLOATING_TEXT_TYPE.ENEMY_DAMAGE ? Colour.White : new Colour(1f, 0f, 0f, 1f);
        return floating;
    }

    protected override void Awake()
    {
        instance_ = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }
}
