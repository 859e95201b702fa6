using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>
/// Gives the acting unit's body another material while the effect holds, faded in and out over <see cref="Info.Fade"/>
/// when that is above 0, and gives it back what it showed before: as a lasting effect ends, or as it goes when it asks for that.
/// </summary>
public sealed class AnimFXModuleChangeMaterial(AnimFXModuleChangeMaterial.Info info) : AnimFXModuleBase
{
    /// <summary>The values that the body takes; what is not written stays as the card has it.</summary>
    public sealed record Info : AnimFXModuleInfo
    {
        public Colour Glow { get; init; }
        public float Greyscale { get; init; }
        public float Blur { get; init; }
        public float Fade { get; init; }
        public bool ToggleMaterialOffOnExit { get; init; } = true;
        public bool ForceRecoverMaterialOnDestroy { get; init; }

        public override AnimFXModuleBase Create() => new AnimFXModuleChangeMaterial(this);
    }

    private BattleCardUI? card;
    private Material? materialInstance;

    public override void Initialize(AnimFXController controller)
    {
        base.Initialize(controller);
        card = controller.ActingCard is { } acting ? Arena.Cards.Find(acting) : null;
        if (info.ActionStart == ActionStart.Initialize)
            ToggleMaterial(true);
    }

    public override void Exit()
    {
        if (info.ActionStart == ActionStart.Exit)
            ToggleMaterial(true);
        else if (info.ToggleMaterialOffOnExit)
            ToggleMaterial(false);
    }

    public void ToggleMaterial(bool on)
    {
        if (card is not { IsAlive: true } view)
            return;
        this.KillTweens();
        if (!on)
        {
            if (materialInstance is { } ended)
                view.RestoreMaterial(ended, info.Fade);
            return;
        }
        if (materialInstance is { } earlier)
            view.RestoreMaterial(earlier);
        materialInstance = view.SetCardMaterial(new Material { Random = view.Body.Material?.Random ?? 0 });
        Show(info.Fade > 0 ? 0 : 1);
        if (info.Fade > 0)
            this.Animate(info.Fade, Show).WithEase(Ease.Linear);
    }

    /// <summary>Its card fades back to its own material as the effect goes, when the effect asks for that.</summary>
    protected override void OnDestroyed()
    {
        if (info.ForceRecoverMaterialOnDestroy && card is { IsAlive: true } view && materialInstance is { } swap)
            view.RestoreMaterial(swap, info.Fade);
    }

    private void Show(float share)
    {
        if (materialInstance is { } swap)
            (swap.Glow, swap.Greyscale, swap.Blur) = (
                info.Glow.Faded(share),
                info.Greyscale * share,
                info.Blur * share
            );
    }
}
