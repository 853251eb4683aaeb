namespace Tavo.Client.Shell.Dots;

/// <summary>The marker of a feature's content unlock on the object a notice dot sits on: while it is enabled, the content is locked.</summary>
public interface IContentLockMarker
{
    bool Enabled { get; }
}
