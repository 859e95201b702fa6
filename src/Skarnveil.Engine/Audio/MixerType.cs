namespace Skarnveil.Engine.Audio;

/// <summary>The groups of the mixer. The three layers of the battle's music pass through <see cref="Music"/> too.</summary>
public enum MixerType
{
    FX,
    Music,
    Voices,
    Jingles,
    BattleGroupLow,
    BattleGroupMedium,
    BattleGroupHigh,
}

/// <summary>The sets of levels between which the mixer moves.</summary>
public enum SnapshotsType
{
    FxNormal,
    FxNoVolume,
    MusicBattleMusicLow,
    MusicBattleMusicMedium,
    MusicBattleMusicHigh,
    MusicBattleMusicNoMusic,
}
