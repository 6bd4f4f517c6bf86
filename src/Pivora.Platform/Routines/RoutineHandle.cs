namespace Pivora.Platform;

/// <summary>Names one started routine. A handle to a finished routine stays harmless: its generation no longer matches.</summary>
public readonly record struct RoutineHandle(int Index, int Generation)
{
    public static readonly RoutineHandle None = new(-1, 0);

    /// <summary>True for <see cref="None"/> and for an unassigned (default) handle; neither names a routine.</summary>
    public bool IsNone => Index < 0 || Generation == 0;
}
