/*
 * Builds the battle's surroundings once, in the constructor, and then changes them through
 * presenter cues. The land is chosen first, because the environment manager is made for it, and
 * the tap effects and cue handlers all share that one manager. Overtime and played cards are
 * answered by plain actions, so the rules do not wait for the scenery to blend.
 */
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Arena.Scenery.Taps;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene.Behaviours;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>Sets the battle in the land of an army, changes its air as the battle asks, and answers taps on it.</summary>
public sealed class ArenaScenery : Component
{
    private readonly ArenaScene arena;

    public ArenaScenery(ArenaScene arena)
    {
        this.arena = arena;
        var army = LandOf(arena.Battle);
        CustomDebug.Sink.Info($"The battle is set in the land of {EnumNames.Of(army)}");
        var environments = arena.SceneryLayer.Add(new ScenarioEnvironmentConditionsManager(army));
        // Puts the environment first among the layer's children, ahead of the mirror that is added
        // below.
        environments.SiblingIndex = 0;
        arena.AddComponent(new TapParticleController(arena, environments));
        BoardMirror.Add(arena);
        arena.Presenter.On<OvertimeBegan>(_ => ShowOvertime(environments));
        arena.Presenter.On<BattleEnded>(_ => environments.Sky.PutOutLanterns());
        arena.Presenter.On<CardPlayed>(cue =>
        {
            // Only offensive cards bring their army's air with them; other plays leave the current
            // one as it is.
            if (cue.Card.SpellType == SpellType.OffensiveCard)
                environments.ApplyEnvironment(
                    ScenarioEnvironmentConditionSO.Of(cue.Card.RawCardData.CardArmy),
                    instant: false
                );
        });
    }

    /// <summary>
    /// The player's own land, unless the match is played where the side that goes second lives and the player starts;
    /// a replay is set where its match was.
    /// </summary>
    private static CardArmy LandOf(BattleManager battle)
    {
        // Both conditions are needed for the opponent's land: if the player goes second, the
        // second side's land is already their own.
        var isAway = battle.MatchData.PlayedType.UsesSecondPlayerScenario && battle.Turn.PlayerGoesFirst;
        return battle.MatchData.GetBattleData(isPlayer: !isAway).DeckWarlord.CardArmy;
    }

    private void ShowOvertime(ScenarioEnvironmentConditionsManager environments)
    {
        var overtime = ScenarioEnvironmentConditionSO.Overtime;
        environments.ApplyEnvironment(overtime, instant: false);
        environments.Sky.Ignite(overtime.BlendTime);
        // A wide glow whose own alpha is 0, so it shows only through the fade below, from 0.7 down
        // to 0. Fade and lifetime both last the blend time, so it is removed once it has faded
        // out.
        var glare = environments.Add(
            new Sprite(Picture.SoftDot)
            {
                Colour = overtime.FogColor with { A = 1 },
                Size = new(2600, 700),
                LocalPosition = new(0, 300, 0),
                Material = new() { Additive = true },
                Alpha = 0,
            }
        );
        glare.AddComponent(new DestroyByTime(overtime.BlendTime));
        glare.AddComponent(
            new ObjAnimEffects(
                arena.Effects,
                new AnimEffectData.Fade([glare], StartAlpha: 0.7f, EndAlpha: 0, overtime.BlendTime),
                new AnimEffectData.PlaySound("blast") { AnimDelay = Pace.Move }
            )
        );
        // The same delay as the blast's, 0.38 seconds, so that the shake and the sound come
        // together.
        glare.Delay(Pace.Move, () => arena.Effects.CameraShake.DoCameraShake(ShakeOptions.Medium));
    }
}
