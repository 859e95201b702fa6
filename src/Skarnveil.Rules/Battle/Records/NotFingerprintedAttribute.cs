namespace Skarnveil.Rules.Battle.Records;

/// <summary>
/// Marks a member of a battle's state that <see cref="BattleFingerprint"/> leaves out, and says why: it is for the
/// screen alone, only one device knows it, it lives only within one step of the rules, or it follows from what the
/// fingerprint already holds. Every other field of the battle's parts and cards is in the fingerprint, and a test
/// holds it to that.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotFingerprintedAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
