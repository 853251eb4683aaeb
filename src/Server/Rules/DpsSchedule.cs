namespace Tavo.Server.Rules;

/// <summary>One schedule loop of the damage trials, in server seconds. A trial is open strictly inside it, as the client counts.</summary>
internal readonly record struct DpsSchedule(uint LoopNo, uint Start, uint End)
{
    public bool IsOpenAt(uint now) => Start < now && now < End;
}
