/*
 * Answers the guide's condition questions from one short string, so a test can state everything a
 * hint depends on in place. The constructor does the work once: keyed facts go into sets and a
 * dictionary, flags into get-only properties. A fact left out reads as false, or as a count of
 * zero.
 */
using Tavo.Client.Game;

namespace Tavo.Client.Tests.Game.Guide;

/// <summary>
/// The guide's facts set by a short text: "unlock:TAG", "item:INDEX=COUNT", "gearEmpty",
/// "settable", "owned", "popup:NAME", "button:KEY", "sell", "clearable", "pets".
/// </summary>
internal sealed class FakeGuideFacts : IGuideFacts
{
    private readonly HashSet<string> unlocked_ = [];
    private readonly Dictionary<int, ulong> items_ = [];
    private readonly HashSet<string> popups_ = [];
    private readonly HashSet<string> buttons_ = [];

    public FakeGuideFacts(string facts = "")
    {
        foreach (var fact in facts.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first colon: "item:5000=1" gives "item" and "5000=1", while "sell"
            // stays whole with an empty value.
            var (name, value) = fact.IndexOf(':') is var colon and > 0 ? (fact[..colon], fact[(colon + 1)..]) : (fact, "");
            switch (name)
            {
                case "unlock": unlocked_.Add(value); break;
                // A repeated index overwrites the earlier count, and a value without "=" or with a
                // non-number throws.
                case "item": items_[int.Parse(value.Split('=')[0])] = ulong.Parse(value.Split('=')[1]); break;
                case "gearEmpty": IsGearEmptyAll = true; break;
                case "settable": ExistSettableApc = true; break;
                case "owned": ExistOwnedApc = true; break;
                case "popup": popups_.Add(value); break;
                case "button": buttons_.Add(value); break;
                case "sell": ExistGearToSell = true; break;
                case "clearable": ExistClearableMission = true; break;
                case "pets": AllPetsSettable = true; break;
                // A misspelled fact fails the test at once, where ignoring it would look like an
                // absent fact.
                default: throw new ArgumentException($"no fact \"{fact}\"", nameof(facts));
            }
        }
    }

    public bool IsContentsUnlock(string contentsUnlockTag) => unlocked_.Contains(contentsUnlockTag);

    public bool IsGearEmptyAll { get; }

    public ulong ItemCount(int itemIndex) => items_.GetValueOrDefault(itemIndex);

    public bool ExistSettableApc { get; }

    public bool ExistOwnedApc { get; }

    public bool IsPopupOpen(string popupName) => popups_.Contains(popupName);

    public bool IsButtonEnable(string key) => buttons_.Contains(key);

    public bool ExistGearToSell { get; }

    public bool ExistClearableMission { get; }

    public bool AllPetsSettable { get; }
}
