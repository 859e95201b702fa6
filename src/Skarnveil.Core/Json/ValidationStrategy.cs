namespace Skarnveil.Core.Json;

/// <summary>What a reader does with an entry that fails: pass the failure on, drop it, or put a new one in its place.</summary>
public enum ValidationStrategy
{
    DoNothing,
    DisableOnError,
    ResetOnError,
}
