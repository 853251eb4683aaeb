namespace Tavo.Engine.UI;

/// <summary>A component that places or sizes UI objects in the canvas's layout pass, which runs before hit tests and before drawing.</summary>
internal interface ILayoutController
{
    /// <summary>Called after the object's children were laid out, with the object's own frame.</summary>
    void Layout(in UIFrame frame);
}
