using Skarnveil.Client.Menu.Events;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>The end of a draft: what its last run won, or the refund of a premium entrance that was never played.</summary>
[Template("DraftModeExpirePopup")]
public sealed class DraftModeExpirePopup : LiveOpsEventWindow<IDraftEvent>
{
    public DraftModeExpirePopup()
        : base(WindowType.Popup) => Body = MainContent.Wide(760);

    public DraftExpiringContent MainContent { get; } = new();

    public override void Open()
    {
        base.Open();
        Initialize();
    }

    public void Initialize()
    {
        if (LiveOp is { } draft)
            MainContent.Initialize(this, draft);
    }
}
