using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// Mystery pets by the game data. Once the pet hideout is open (its content unlock's stage
/// cleared), a stage clear turns one up by its chance while fewer than the most kept are waiting; it is of a pet category drawn evenly among those with a common pet, at
/// the character's level, and waits its keep time. One that has run out of time or of tries is
/// gone at the next stage end. Its capture dungeon is entered while it waits, and each capsule
/// thrown in there counts a try and catches it by the capsule's chance.
/// </summary>
internal sealed class MysteryPetRules
{
    /// <summary>A chance in basis points succeeds when a draw below 10000 falls under it.</summary>
    private const int ChanceRange = 10000;

    private readonly Dictionary<uint, int> captureProbs_;

    public MysteryPetRules(GameDataLoader data)
    {
        AppearProb = data.GetGameConstInt("MysteryPetAppearProb");
        HideoutUnlockStage = data.getTable<ContentsUnlockTable>().getRowList()
            .Where(row => row.contentsUnlockTag_ == HideoutUnlockTag && row.unlockConditionType_ == ContentsUnlockTable.StageClear)
            .Select(row => Math.Max(0, row.unlockConditionParam_)).FirstOrDefault();
        KeepSeconds = (uint)Math.Max(0, data.GetGameConstInt("MysteryPetKeepSeconds"));
        TryLimit = (uint)Math.Max(0, data.GetGameConstInt("MysteryPetCaptureTryCount"));
        KeepLimit = Math.Max(0, data.GetGameConstInt("MysteryPetMaxKeepCount"));
        captureProbs_ = new()
        {
            [(uint)STACKABLE.PET_CAPSULE_1] = data.GetGameConstInt("PetCapsule1CaptureProb"),
            [(uint)STACKABLE.PET_CAPSULE_2] = data.GetGameConstInt("PetCapsule2CaptureProb"),
            [(uint)STACKABLE.PET_CAPSULE_3] = data.GetGameConstInt("PetCapsule3CaptureProb"),
        };
        // The capture fight dresses every enemy as the category's common pet, so only such categories
        // turn up, and only those whose pet has a quality to be caught with.
        var qualities = data.getTable<PetQualityGroupTable>().getRowList();
        Kinds = [.. data.getTable<PetTable>().getRowList()
            .Where(row => row.rarity_ == RARITY.COMMON && qualities.Any(quality => quality.qualityGroupId_ == row.qualityGroupId_ && quality.prob_ > 0))
            .DistinctBy(row => row.petCategory_)];
        CaptureDungeon = data.getTable<DungeonTable>().getRowList().FirstOrDefault(row => row.DungeonType == DUNGEON_TYPE.CAPTURE);
        CaptureRewards = CaptureDungeon is null ? [] :
            [.. data.getTable<DungeonRewardTable>().getRewardInfosByGroupIndex(CaptureDungeon.rewardGroup_)
                .Where(row => row.RewardType == REWARD_TYPE.STACKABLE && row.rewardIndex_ > 0 && row.rewardCount_ > 0)
                .Select(row => ((uint)row.rewardIndex_, (long)row.rewardCount_))];
    }

    /// <summary>The content unlock of the pet hideout, which holds the mystery pets.</summary>
    public const string HideoutUnlockTag = "Menu_Dungeon_Capture";

    /// <summary>The stage whose clear opens the hideout; 0 when the data sets none.</summary>
    public int HideoutUnlockStage { get; }

    /// <summary>Chance in basis points that a stage clear turns up a mystery pet.</summary>
    public int AppearProb { get; }

    public uint KeepSeconds { get; }

    /// <summary>Capsules that may be thrown at one mystery pet.</summary>
    public uint TryLimit { get; }

    /// <summary>Most mystery pets waiting at once.</summary>
    public int KeepLimit { get; }

    /// <summary>The common pet of each category that has one with a quality, the kind a mystery pet of that category is caught as.</summary>
    public IReadOnlyList<PetTable.Row> Kinds { get; }

    /// <summary>The dungeon a capture is fought in; null when the data has none.</summary>
    public DungeonTable.Row? CaptureDungeon { get; }

    /// <summary>The stackables a catch grants besides the pet, by the capture dungeon's reward group.</summary>
    public IReadOnlyList<(uint Item, long Amount)> CaptureRewards { get; }

    /// <summary>Whether the mystery pet can still be entered: within its time and with tries left.</summary>
    public bool IsWaiting(HeldMysteryPet pet, uint now) => now < pet.EndTime && pet.TryCount < TryLimit;

    /// <summary>The capture chance of a capsule in basis points; null for an item that is no capsule.</summary>
    public int? CaptureProb(uint capsule) => captureProbs_.TryGetValue(capsule, out var prob) ? prob : null;

    public bool Succeeds(IServerRandom random, int prob) => prob > 0 && random.Next(ChanceRange) < prob;

    /// <summary>
    /// A stage end: the mystery pets no longer waiting are dropped and their uids added to
    /// <paramref name="removed"/>; then a clear may turn up a new one, which is returned.
    /// </summary>
    public HeldMysteryPet? AfterStage(PlayerState player, bool cleared, uint now, IServerRandom random, List<uint> removed)
    {
        var progress = player.Dungeons;
        for (var at = progress.MysteryPets.Count - 1; at >= 0; at--)
        {
            var pet = progress.MysteryPets[at];
            if (IsWaiting(pet, now))
                continue;
            progress.MysteryPets.RemoveAt(at);
            removed.Insert(0, pet.Uid);
            if (progress.CaptureUid == pet.Uid)
                progress.CaptureUid = 0;
            progress.Changed = true;
        }
        if (!cleared || player.HighestClearedStage < HideoutUnlockStage || Kinds.Count == 0 || progress.MysteryPets.Count >= KeepLimit || !Succeeds(random, AppearProb))
            return null;
        var kind = Kinds[random.Next(Kinds.Count)];
        var found = new HeldMysteryPet(progress.NextMysteryPetUid(), kind.petCategory_, player.Level, 0, now, (uint)Math.Min((ulong)now + KeepSeconds, uint.MaxValue));
        progress.MysteryPets.Add(found);
        progress.Changed = true;
        return found;
    }

    /// <summary>Enters the capture dungeon of a waiting mystery pet; why not, otherwise.</summary>
    public string? Enter(DungeonProgress progress, uint uid, uint now)
    {
        if (CaptureDungeon is null)
            return "the game data has no capture dungeon";
        var at = progress.MysteryPetAt(uid);
        if (at < 0)
            return $"mystery pet {uid} is not held";
        if (!IsWaiting(progress.MysteryPets[at], now))
            return $"mystery pet {uid} no longer waits to be caught";
        progress.CaptureUid = uid;
        progress.Changed = true;
        return null;
    }

    /// <summary>The pet a mystery pet of that category is caught as; null when the data has none.</summary>
    public PetTable.Row? KindOf(string category) => Kinds.FirstOrDefault(kind => kind.petCategory_ == category);

    /// <summary>
    /// Throws a capsule at the mystery pet whose capture dungeon was entered: pays the capsule and
    /// counts a try, then catches it by the capsule's chance, which removes it from the waiting
    /// ones. <paramref name="tried"/> is the mystery pet after the throw. Why not, otherwise.
    /// </summary>
    public string? Throw(PlayerState player, uint uid, uint capsule, IServerRandom random, out HeldMysteryPet tried, out bool caught)
    {
        tried = default;
        caught = false;
        var progress = player.Dungeons;
        if (uid == 0 || progress.CaptureUid != uid)
            return $"the capture dungeon of mystery pet {uid} was not entered";
        var at = progress.MysteryPetAt(uid);
        if (at < 0)
            return $"mystery pet {uid} is not held";
        var pet = progress.MysteryPets[at];
        if (pet.TryCount >= TryLimit)
            return $"mystery pet {uid} has had its {TryLimit} tries";
        if (KindOf(pet.Category) is null)
            return $"mystery pets of category {pet.Category} have no common pet to be caught as";
        if (CaptureProb(capsule) is not { } prob)
            return $"item {capsule} is not a capsule";
        if (player.Inventory.Count(capsule) < 1)
            return $"item {capsule}: none held";
        player.Inventory.Add(capsule, -1);
        tried = pet with { TryCount = pet.TryCount + 1 };
        caught = Succeeds(random, prob);
        if (caught)
            progress.MysteryPets.RemoveAt(at);
        else
            progress.MysteryPets[at] = tried;
        progress.Changed = true;
        return null;
    }

    /// <summary>Leaves the capture dungeon, whatever was entered.</summary>
    public static void Leave(DungeonProgress progress)
    {
        if (progress.CaptureUid == 0)
            return;
        progress.CaptureUid = 0;
        progress.Changed = true;
    }
}
