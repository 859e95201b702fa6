using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena.Hud;

/// <summary>One side's energy, with a pip for each point, and the counter of whatever else its army gathers.</summary>
public sealed class ManaManager : Widget
{
    private const int MostPips = 10;

    private readonly PlayerManager pools;
    private readonly ManaTypeHolder energy = new("Hexagon", Theme.Energy);
    private readonly List<Sprite> pips = [.. Enumerable.Range(0, MostPips).Select(_ => Icon("Hexagon", 22))];
    private readonly Sprite saved;
    private readonly (ManaTypeHolder Holder, Func<int> Value, Func<int>? Total)? special;

    private readonly SoundManager? sound;

    public ManaManager(ArenaScene arena, bool isPlayer)
    {
        sound = arena.Services.Sound;
        pools = isPlayer ? arena.Battle.Player.Energy : arena.Battle.Enemy.Energy;
        // The counters stand at the screen's right edge, the army's own on the side away from the board's middle, so
        // each tip opens to their left and away from the other counter, where it hides neither. The energy's tip stays
        // level with its panel: hung below the opponent's, it reached the turn's button under it.
        const AnchorPositions fromPanel = AnchorPositions.MiddleRight;
        var fromSpecial = isPlayer ? AnchorPositions.TopRight : AnchorPositions.BottomRight;
        // The saved energy's sign ends the row, and its longer tip is moved to open where the panel's does, so that it
        // covers neither the count nor the counters above and below.
        const float inset = 12;
        const float savedSize = 28;
        saved = Icon("BatteryPlusVariant", savedSize, Theme.Good)
            .WithTooltip(
                "Tips/Hud/SavedEnergy",
                anchor: fromPanel,
                offset: new(-(BattleHud.CounterWidth - inset - savedSize), 0, 0)
            )
            .Shown(false);
        this.On(Theme.Panel).High(66);
        var rows = pips.Chunk(MostPips / 2).Select(row => Row(row).Spaced(0));
        // The count reaches the edge of its room at "10/10", so a gap keeps it off the first pip.
        Add(
            Row(energy.Wide(104), Stack().Wide(8), Column(rows).Spaced(0).Flexible(), saved)
                .Spaced(0)
                .Fill(new Insets(inset, 4))
                .WithTooltip(isPlayer ? "Tips/Hud/PlayerEnergy" : "Tips/Hud/EnemyEnergy", anchor: fromPanel)
        );

        var warlord = pools.HeroCard.RawCardData;
        if (warlord.UsesEchoStone())
            special = (AddSpecial("DiamondStone", "Tips/Hud/EchoStones"), () => pools.EchoStoneMana, null);
        else if (warlord.UsesFaith())
            special = (AddSpecial("Candle", "Tips/Hud/Faith"), () => pools.FaithMana, null);
        else if (warlord.UsesQuestPoints())
            special = (
                AddSpecial(
                    "CompassRose",
                    arena.Battle.MatchData.GameplayData.AlternativeTraitLogic
                        ? "Tips/Hud/PlayerQPCountAlt"
                        : "Tips/Hud/PlayerQPCount"
                ),
                () => pools.QuestPoints,
                () => pools.QuestThreshold
            );
        arena.Presenter.On<QuestPointsGained>(cue => cue.IsPlayer == isPlayer ? ShowQuestPoints(cue) : []);

        ManaTypeHolder AddSpecial(string icon, string tip)
        {
            var holder = new ManaTypeHolder(icon, ArmyPalette.Of(warlord.CardArmy).Light);
            Add(
                holder
                    .On(Theme.Tile)
                    .Padded(10, 4)
                    .WithTooltip(tip, anchor: fromSpecial)
                    .At(isPlayer ? Anchors.BottomLeft : Anchors.TopLeft, offset: new(12, isPlayer ? -60 : 60))
            );
            return holder;
        }
    }

    /// <summary>The counter that gathered things fly to: the army's own, if it has one.</summary>
    public ManaTypeHolder Gatherer => special?.Holder ?? energy;

    protected override void Update()
    {
        var unused = pools.IsEnergyHidden ? (int?)null : pools.UnusedMana;
        energy.SetMana(unused, pools.TotalMana);
        for (var index = 0; index < MostPips; index++)
            pips[index].Colour =
                index < unused ? Theme.Energy : Theme.Iron.Faded(index < pools.TotalMana ? 0.8f : 0.12f);
        if (saved.Active != pools.SavedMana > 0)
            SetSavedMana(pools.SavedMana > 0);
        if (special is var (holder, value, total) && !holder.IsHeld)
            holder.SetMana(value(), total?.Invoke());
    }

    private void SetSavedMana(bool isSaved)
    {
        (saved.Active, saved.Alpha) = (isSaved, 0);
        saved.FadeTo(1, Pace.Move);
        sound?.Play2D("energy");
    }

    /// <summary>A full counter is emptied at once by the rules, so it is held for a moment to be seen.</summary>
    private IEnumerable<Pause> ShowQuestPoints(QuestPointsGained cue)
    {
        if (special?.Holder is not { } holder)
            yield break;
        holder.SetMana(cue.Points, cue.Threshold);
        holder.IsHeld = true;
        yield return Pause.Seconds(Pace.Move);
        holder.IsHeld = false;
    }
}

/// <summary>A number beside its sign, which jumps when it changes.</summary>
public sealed class ManaTypeHolder : Widget
{
    private readonly TolvaneText text = Literal(style: Theme.NumberText with { Wraps = false, SmallestSize = 22 });
    private readonly Sprite sign;
    private (int? Value, int? Total)? shown;

    public ManaTypeHolder(string icon, Colour colour) => Add(Row(sign = Icon(icon, 34, colour), text).Spaced(4));

    /// <summary>It shows a passing value, and is not to be overwritten.</summary>
    public bool IsHeld { get; set; }

    public Vector2 SignPosition => sign.Position.AsVector2();

    /// <summary>A value that the player may not know shows as a question mark.</summary>
    public void SetMana(int? value, int? total)
    {
        if (shown == (value, total))
            return;
        text.Text = $"{value?.ToString() ?? "?"}{(total is null ? "" : $"/{total}")}";
        if (shown is { } before && value is not null)
        {
            Node jumping = value > before.Value ? sign : text;
            jumping.CompleteTweens();
            jumping.PunchScale(new(0.3f), 0.5f);
        }
        shown = (value, total);
    }
}
