using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Containers;

/// <summary>How opening a container ended: what it granted, or, by the type of its failure, why it granted nothing.</summary>
public abstract record ContainerResult;

/// <summary>Opened: what the server granted for it.</summary>
public sealed record ContainerOpened(IReadOnlyList<RewardInfo> Rewards) : ContainerResult;

/// <summary>The player holds no copy of it, so nothing was sent.</summary>
public sealed record ContainerNotOwned : ContainerResult;

/// <summary>The server failed or refused the opening, whose error has been shown; the code is empty for a dropped call.</summary>
public sealed record ContainerFailed(string Code) : ContainerResult;
