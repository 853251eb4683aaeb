using Tavo.Engine.Rendering;

namespace Tavo.Engine.UI;

/// <summary>A stretch of a label's text in one colour; a null colour is the label's own.</summary>
public readonly record struct TextRun(string Text, Colour? Colour);
