namespace Tavo.Client.Shell.Widgets;

/// <summary>Blends the colour of the object's filled image (a gauge).</summary>
public class UGUITweenSlicedFilledColor : UGUITweenColor;
