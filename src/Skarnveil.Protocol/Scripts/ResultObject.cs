namespace Skarnveil.Protocol.Scripts;

/// <summary>The answer of a script that only says whether it did what was asked.</summary>
public sealed class ResultObject
{
    public bool Result;
}
