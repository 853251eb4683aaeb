namespace Tavo.Client.Shell.Sound;

/// <summary>One entry of the sound catalogue: a key and the name of the sound-segment template it plays.</summary>
public sealed record SoundData(string soundKey_, string soundSegment_);
