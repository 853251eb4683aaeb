using Tavo.Engine.Animation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Makes the figure of its object loop the animation it starts with, at normal speed.</summary>
public sealed class CharacterUIRenderer : Component
{
    protected override void Start()
    {
        if (GetComponent<FigureView>() is not { } figure)
            return;
        if (figure.Current is { Loop: false } track)
            figure.SetAnimation(track.Name, loop: true);
        figure.TimeScale = 1f;
    }
}
