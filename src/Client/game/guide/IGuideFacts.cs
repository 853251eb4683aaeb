namespace Tavo.Client.Game;

/// <summary>What the guide's conditions ask of the rest of the game; the model answers them in play, fakes in tests.</summary>
public interface IGuideFacts
{
    bool IsContentsUnlock(string contentsUnlockTag);

    /// <summary>No gear of any type is in use.</summary>
    bool IsGearEmptyAll { get; }

    ulong ItemCount(int itemIndex);

    /// <summary>An owned companion is outside the formation.</summary>
    bool ExistSettableApc { get; }

    bool ExistOwnedApc { get; }

    bool IsPopupOpen(string popupName);

    /// <summary>The button registered under the key is enabled.</summary>
    bool IsButtonEnable(string key);

    /// <summary>The newly printed gear is no better than the piece in use, so it can be sold.</summary>
    bool ExistGearToSell { get; }

    bool ExistClearableMission { get; }

    /// <summary>At least one pet is owned and none is in the pet formation.</summary>
    bool AllPetsSettable { get; }
}
