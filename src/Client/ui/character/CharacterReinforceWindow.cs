/*
 * Switches between the four character pages and forwards the popup's open and close calls to the
 * page in view. A tab press travels from the tab control's Selected event through onSelected,
 * which turns the tab into an index, to selectTabInternal, which closes the old page and opens the
 * new one. The page and tab fields have to be filled before the window is created and opened, as
 * CharacterTemplates.Window does.
 */
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Equipment;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>
/// The character main tab: four tabs, each a page of its own. The first opening shows the level
/// page through the tab control; later openings reopen the page last shown.
/// </summary>
public sealed class CharacterReinforceWindow : IPopup
{
    public const string KEY = "CharacterReinforceWindow";

    public static class REINFORCE_TAB
    {
        public const int LEVEL = 0;
        public const int RARITY = 1;
        public const int EQUIPMENT = 2;
        public const int CHARACTER_CLASS = 3;
        /// <summary>
        /// Number of tabs, and also the value of currentTab_ before a page has been shown. OpenPage
        /// and ClosePage have no case for it, so both do nothing with it.
        /// </summary>
        public const int MAX = 4;
    }

    public CharacterLevelUpPage? levelUpPage_;
    public CharacterRarityUpPage? rarityUpPage_;
    public CharacterClassPage? characterClassPage_;
    public EquipmentSwordPage? equipmentPage_;
    public TabControl? tabControl_;
    public Tab? levelTab_;
    public Tab? rarityTab_;
    public Tab? equipmentTab_;
    public Tab? characterClassTab_;

    private int currentTab_ = REINFORCE_TAB.MAX;

    public int currentTab => currentTab_;

    public override void onCreate()
    {
        base.onCreate();
        if (tabControl_ is not null)
            tabControl_.Selected += onSelected;
    }

    public override bool onOpen(object? data, object? subData)
    {
        // Select reaches OpenPage by way of Selected and onSelected, so onCreate must have
        // subscribed first.
        if (currentTab_ == REINFORCE_TAB.MAX)
            tabControl_?.Select(levelTab_);
        else
            OpenPage(currentTab_, data, subData);
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        // currentTab_ is left as it is, so the next onOpen knows which page to reopen.
        ClosePage(currentTab_);
    }

    public void onSelected(Tab tab)
    {
        int match;
        if (ReferenceEquals(tab, levelTab_))
            match = REINFORCE_TAB.LEVEL;
        else if (ReferenceEquals(tab, rarityTab_))
            match = REINFORCE_TAB.RARITY;
        else if (ReferenceEquals(tab, equipmentTab_))
            match = REINFORCE_TAB.EQUIPMENT;
        else if (ReferenceEquals(tab, characterClassTab_))
            match = REINFORCE_TAB.CHARACTER_CLASS;
        else
            return;
        // Choosing the tab already shown must not close and reopen its page.
        if (match != currentTab_)
            selectTabInternal(match);
    }

    public void selectTabInternal(int tabIndex)
    {
        // Runs before currentTab_ changes, because that field still names the page to close.
        ClosePage(currentTab_);
        currentTab_ = tabIndex;
        OpenPage(tabIndex, null, null);
    }

    private void OpenPage(int tab, object? data, object? subData)
    {
        switch (tab)
        {
            case REINFORCE_TAB.LEVEL:
                levelUpPage_?.onOpen(data, subData);
                break;
            case REINFORCE_TAB.RARITY:
                rarityUpPage_?.onOpen(data, subData);
                break;
            case REINFORCE_TAB.EQUIPMENT:
                equipmentPage_?.onOpen(data, subData);
                break;
            case REINFORCE_TAB.CHARACTER_CLASS:
                characterClassPage_?.onOpen(data, subData);
                break;
        }
    }

    // The class page keeps its subscriptions when its tab is left; it is only hidden.
    private void ClosePage(int tab)
    {
        switch (tab)
        {
            case REINFORCE_TAB.LEVEL:
                levelUpPage_?.onClose();
                break;
            case REINFORCE_TAB.RARITY:
                rarityUpPage_?.onClose();
                break;
            case REINFORCE_TAB.EQUIPMENT:
                equipmentPage_?.onClose();
                break;
            case REINFORCE_TAB.CHARACTER_CLASS:
                characterClassPage_?.onClose();
                break;
        }
    }
}
