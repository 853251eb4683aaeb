using Tavo.Engine.Rendering;

namespace Tavo.Engine.UI.Testing;

/// <summary>
/// What a test reads back from one UI object. Fields that the object's widgets do not have are
/// null: <see cref="Text"/> comes from an input field, the object's label or the first label below
/// it; <see cref="Fill"/>, <see cref="Sprite"/> from its image; <see cref="Colour"/> from its
/// image or label; <see cref="Interactable"/> from its control: false also while it only looks unable.
/// </summary>
public sealed record WidgetState(
    bool Active,
    bool Visible,
    string? Text,
    float? Fill,
    bool? Interactable,
    string? Sprite,
    Colour? Colour);
