namespace Tavo.Engine.Assets;

/// <summary>A text file of the game's content (data table, configuration, catalogue).</summary>
public sealed class TextAsset(string name, string text)
{
    /// <summary>The address or resource name it was loaded by.</summary>
    public string Name { get; } = name;

    public string Text { get; } = text;

    public override string ToString() => Name;
}
