namespace Skarnveil.Client.Arena.Input.Aids;

/// <summary>A node that stands for one of a unit's ways to act. It has no listeners: a drag may begin or end on it.</summary>
public interface IOffersAction
{
    CardScript? Unit { get; }

    AttackTypes Type { get; }
}
