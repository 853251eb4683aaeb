/*
 * Shows the two sides of a promotion. The class left behind arrives as the opening data, while the
 * new one is read from the user, so the user's class index must already be updated when the window
 * opens. Confirming only closes it.
 */
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>After a promotion: the costume of the class left behind beside the new class's, and the new class's name.</summary>
public sealed class CharacterClassResultWindow : IPopup
{
    public const string KEY = "CharacterClassResultWindow";

    public FigureGraphic? PrevSkeletonGraphic_;
    public FigureGraphic?[] NewSkeletonGraphic_ = [];
    public Label? classNameText_;
    public Button? confirm_;

    public override void onCreate()
    {
        base.onCreate();
        if (confirm_ is not null)
            confirm_.Clicked += OnClickConfirm;
    }

    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        SetInfo(data is uint index ? index : 0);
        return true;
    }

    public void SetInfo(uint prevClassIndex)
    {
        if (CharacterClassLook.Class(prevClassIndex) is not { } prev)
            return;
        CharacterClassLook.Show(PrevSkeletonGraphic_, prev);
        // The costume is checked ahead of the loop so that figures and name change together:
        // without a current class or its costume, neither is touched.
        if (CharacterClassLook.Class(GameManager.instance.user.classIndex) is not { } current || CharacterClassLook.Costume(current.classCostume_) is null)
            return;
        foreach (var figure in NewSkeletonGraphic_)
            CharacterClassLook.Show(figure, current);
        if (classNameText_ is not null)
            classNameText_.Text = Terms.Get(current.className_);
    }

    public void OnClickConfirm() => close();
}
