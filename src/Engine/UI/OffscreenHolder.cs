using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>Marks an object that keeps UI for later (pooled items): it and its subtree stay active but are never drawn or hit.</summary>
public sealed class OffscreenHolder : Component;
