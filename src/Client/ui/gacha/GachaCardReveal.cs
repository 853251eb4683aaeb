using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Gacha;

/// <summary>
/// Draws the card's reveal from the state its animator plays: a cover in the rarity's colour
/// hides the card through the first half of the clip and fades out over the second.
/// </summary>
public sealed class GachaCardReveal : Component
{
    public Animator? animator_;
    public Image? cover_;

    /// <summary>The cover's colour for each reveal state, by state name.</summary>
    public Dictionary<string, Colour> colours_ = [];

    protected override void LateUpdate()
    {
        if (animator_ is null || cover_ is null)
            return;
        var state = animator_.GetCurrentAnimatorStateInfo(0);
        var revealing = colours_.TryGetValue(state.Name, out var colour);
        cover_.SceneObject.SetActive(revealing);
        if (!revealing)
            return;
        var fade = Math.Clamp(2f - 2f * state.NormalizedTime, 0f, 1f);
        cover_.Colour = new Colour(colour.R, colour.G, colour.B, fade);
    }
}
