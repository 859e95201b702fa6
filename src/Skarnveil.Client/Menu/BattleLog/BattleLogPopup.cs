namespace Skarnveil.Client.Menu.BattleLog;

/// <summary>The player's latest matches, newest first.</summary>
public sealed class BattleLogPopup : GameWindow
{
    private readonly LinearLayout holder = Column().Spaced(Theme.SmallGap);
    private readonly TolvaneText emptyText = Label("MainMenu/BattleLog/Empty").Centred();

    public BattleLogPopup()
        : base(WindowType.Popup)
    {
        Body = new WindowFrame(
            Heading("MainMenu/BattleLog/Title"),
            Close,
            Stack(Scroll(holder).Fill(), emptyText.At(Anchors.Centre)).High(720)
        ).Wide(1500);
        MakeDismissible();
    }

    public IReadOnlyList<BattleLogItem> Items { get; private set; } = [];

    public override void Open()
    {
        Items =
        [
            .. PlayerDataManager.SingletonManager.BattleLogData.Select(match =>
                new BattleLogItem().With(item => item.Initialize(match))
            ),
        ];
        holder.SetChildren(Items);
        emptyText.Active = Items.Count == 0;
    }
}
