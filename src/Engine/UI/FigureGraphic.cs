using System.Numerics;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.UI;

/// <summary>
/// A character's figure drawn inside a UI rectangle (a button, a slot): the body of its skin,
/// drawn from shapes and tinted from the skin's name, over the skeleton data it is given. It is
/// built by <see cref="Initialize"/> from <see cref="InitialSkinName"/>, as the field's figures are.
/// </summary>
public sealed class FigureGraphic : Graphic
{
    public FigureGraphic() => RaycastTarget = false;

    public FigureSkeleton? Skeleton { get; set; }

    /// <summary>The skin the next <see cref="Initialize"/> applies.</summary>
    public string InitialSkinName { get; set; } = "";

    /// <summary>The skin shown since the last <see cref="Initialize"/>.</summary>
    public string Skin { get; private set; } = "";

    /// <summary>True once initialised with skeleton data (and not cleared since).</summary>
    public bool IsValid { get; private set; }

    /// <summary>Builds the figure anew from its skeleton and <see cref="InitialSkinName"/>.</summary>
    public void Initialize()
    {
        IsValid = Skeleton != null;
        Skin = IsValid && Skeleton!.HasSkin(InitialSkinName) ? InitialSkinName : "";
    }

    /// <summary>Drops the built figure until the next <see cref="Initialize"/>.</summary>
    public void Clear()
    {
        IsValid = false;
        Skin = "";
    }

    internal override void Draw(DrawList list, in UIFrame frame, Colour tint)
    {
        if (!IsValid)
            return;
        var box = frame.World;
        var body = PlaceholderSprite.ColourFor(Skin.Length > 0 ? Skin : Skeleton!.Name, Colour * tint);
        var trim = new Colour(body.R * 0.6f, body.G * 0.6f, body.B * 0.6f, body.A);
        var side = MathF.Min(box.Width, box.Height);
        var centre = box.Centre + new Vector2(0f, side * 0.12f);
        list.RoundedRect(Rect.AtPivot(centre, new Vector2(side * 0.55f, side * 0.42f), new Vector2(0.5f, 0.5f)), side * 0.16f, body);
        var head = centre - new Vector2(0f, side * 0.32f);
        list.Circle(head, side * 0.2f, body);
        list.Circle(head + new Vector2(-side * 0.08f, -side * 0.02f), side * 0.045f, trim);
        list.Circle(head + new Vector2(side * 0.08f, -side * 0.02f), side * 0.045f, trim);
    }
}
