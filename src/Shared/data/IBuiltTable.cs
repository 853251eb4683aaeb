namespace Tavo.Shared.Data;

/// <summary>A table that holds on to what it needed only while it was built, until the loader says it is built.</summary>
internal interface IBuiltTable
{
    /// <summary>Lets go of the file's cell texts; the rows and indexes stay.</summary>
    void DropCellTexts();
}
