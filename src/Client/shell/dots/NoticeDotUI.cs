using Tavo.Engine.Scene;
using Tavo.Client.Screens.Dots;

namespace Tavo.Client.Shell.Dots;

/// <summary>Marks the object a notice-dot checker shows and hides.</summary>
public sealed class NoticeDotUI : Component;
