using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Dots;

/// <summary>Marks the object a notice-dot checker shows and hides.</summary>
public sealed class NoticeDotUI : Component;
