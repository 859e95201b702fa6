/*
 * Builds a row of item drawers from a RewardWindowContext and, unless it is a preview, animates
 * them in. The constructor lays out the fixed parts; Open then fills in the texts and calls Draw
 * for each reward, which appends to the shared list of drawers. DoRewardAnimation needs that list
 * complete, since it hides each drawer and schedules its Reveal by its place in the row.
 * Collecting only passes the click on to the context's callback.
 */
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Particles;
using Skarnveil.Engine.Scene.Behaviours;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Rewards;

/// <summary>Shows rewards in a row: those that were won burst into view from the middle outwards.</summary>
public sealed class RewardWindow : GameWindow
{
    private const float RevealTime = 0.75f;
    private const float FirstReveal = 0.2f;
    private const int MostDrawersOfAnItem = 10;

    private static readonly ParticleSettings Sparks = new()
    {
        Burst = 46,
        Area = new(160, 240, 0),
        Life = new(0.5f, 1.2f),
        Speed = new(180, 620),
        Size = new(10, 30),
        Drag = 2.5f,
        StartColour = Colour.White,
        EndColour = Theme.Gold,
    };

    private static readonly ParticleSettings Motes = new()
    {
        Rate = 22,
        Area = new(1500, 560, 0),
        Life = new(2, 4),
        Speed = new(20, 70),
        Heading = new(70, 110),
        Size = new(8, 22),
        StartColour = Theme.Gold,
        EndColour = Theme.Brass,
    };

    /// <summary>
    /// Holds the rays and motes, and its additive material is also lent to the sparks of each
    /// reveal.
    /// </summary>
    private readonly Node glory = new() { Material = new() { Additive = true } };
    private readonly TolvaneText title = Literal(
        style: Theme.TitleText with
        {
            Size = 84,
            Colour = Theme.Gold,
            OutlineWidth = 3,
        }
    );
    private readonly LinearLayout listHolder = Row().Spaced(40).Along(Align.Centre).Padded(50, 40);
    private readonly TolvaneText premiumWarning = Label("MainMenu/RewardWindow/PremiumLocked")
        .Centred()
        .Coloured(Theme.Gold);
    private readonly TolvaneText tapToContinueText = Label("MainMenu/RewardWindow/Continue").Centred();
    private readonly TolvaneButton collectButton = PrimaryButton("MainMenu/RewardWindow/Collect").Aligned(Align.Centre);
    private readonly List<ItemDrawer> drawers = [];
    private RewardWindowContext? shown;

    public RewardWindow()
        : base(WindowType.Popup)
    {
        MakeDismissible();
        Add(glory);
        var list = Scroll(listHolder, Axis.Horizontal);
        list.Pointer.Clicked += _ => Close();
        collectButton.Click += OnCollectClicked;
        Body = Column(title, Divider().Wide(760), list, premiumWarning, tapToContinueText, collectButton).AtLeast(900);
    }

    public override void Open()
    {
        // Opening again, after a full-screen window has covered it, finds everything in place.
        if (data is not RewardWindowContext context || context == shown)
            return;
        // Remembered before anything is built, so that opening with the same context object
        // neither draws the rewards twice nor subscribes OnClose again.
        shown = context;
        OnCloseWindow += context.OnClose;
        // A null or empty custom title falls through to the preview or the standard term.
        title.SetTerm(
            context.CustomTitle is [_, ..] custom ? custom
            : context.IsPreview ? "MainMenu/RewardWindow/Preview"
            : "MainMenu/RewardWindow/Title"
        );
        // The sort is stable, so rewards of one tier keep their given order. The reference cannot
        // be null here, because the context keeps only rewards whose reference resolves.
        foreach (var reward in context.Rewards.OrderBy(reward => reward.RewardTier))
            Draw(reward, reward.ItemReference.Reference!);
        premiumWarning.Active =
            context.IsPremiumLocked && context.Rewards.Any(reward => reward.RewardTier == RewardTier.Premium);
        (tapToContinueText.Active, collectButton.Active) = (!context.IsPreview, context.OnCollect is not null);
        if (!context.IsPreview)
            DoRewardAnimation();
    }

    private void OnCollectClicked()
    {
        // Turned off before the callback runs, so that a second click cannot collect twice.
        collectButton.Interactable = false;
        shown?.OnCollect?.Invoke();
    }

    private void Draw(RewardInfo reward, ObtainableItem item)
    {
        // Three of an unstackable item become three drawers of 1, while twelve become one drawer
        // of 12. An item without a drawer config counts as stackable.
        var isSpread =
            ItemDrawerConfig.Of(item)?.Options.Stackable == false
            && reward.ConvertedInto is null
            && reward.Quantity <= MostDrawersOfAnItem;
        for (var copy = 0; copy < (isSpread ? reward.Quantity : 1); copy++)
        {
            // An item that yields no drawer is skipped, and returning here also keeps the badge
            // below off another item's drawer.
            if (ItemDrawer.Draw(listHolder, item, isSpread ? 1 : reward.Quantity) is not { } drawer)
                return;
            drawers.Add(drawer);
            drawer.TogglePremiumHighlight(reward.RewardTier == RewardTier.Premium);
            // A conversion takes precedence over a time limit.
            if (reward.ConvertedInto is { } converted)
                drawer.SetConvertedItem(converted);
            else if (reward.IsTimeLimited)
                drawer.SetEphemeralDisplay(reward.EphemeralState);
        }
        // Only the last copy can carry the badge.
        drawers[^1].ToggleNewCardBadge(InventoryManager.Instance.GetOwnedCount(item) < 2);
    }

    private void DoRewardAnimation()
    {
        var rays = glory.Add(
            new Sprite(ItemPictures.Rays) { Colour = Theme.Gold.Faded(0.5f), LocalScale = Vector3.Zero }
        );
        rays.ScaleTo(1, 0.9f).WithEase(Ease.OutCubic);
        rays.AddComponent(new SimpleRotation(new Vector3(0, 0, -4)));
        glory.Add(new ParticleEmitter(Motes));
        tapToContinueText.FadeTo(0.45f, 0.9f).WithEase(Ease.InOutSine).Loop(backAndForth: true);
        SoundManager.Instance?.Play2D("reward");

        // The drawers' positions are read just below, so the layout must be up to date first.
        RebuildLayout();
        foreach (var drawer in drawers)
        {
            // Runs from 0 in the middle to 1 at the canvas edge, and is capped for drawers
            // scrolled beyond it. Halfway out, 0.5 gives a delay of 0.2 + 0.75 × 0.5 = 0.575
            // seconds and a pitch of 1.25.
            var distance = Math.Min(1, Math.Abs(drawer.Position.X) / Host.Screen.Canvas.Max.X);
            drawer.Alpha = 0;
            drawer.Delay(FirstReveal + RevealTime * distance, () => Reveal(drawer, pitch: 1 + distance / 2));
        }
    }

    private void Reveal(ItemDrawer drawer, float pitch)
    {
        // Starts at half size; the OutBack ease overshoots full size before settling.
        drawer.LocalScale = new Vector3(0.5f);
        drawer.FadeTo(1, 0.15f);
        drawer.ScaleTo(1, 0.4f).WithEase(Ease.OutBack);
        Add(new ParticleEmitter(Sparks) { DestroysItself = true, Material = glory.Material }).Position =
            drawer.Position;
        SoundManager.Instance?.Play2D("reward-item")?.Pitch = pitch;
    }
}
