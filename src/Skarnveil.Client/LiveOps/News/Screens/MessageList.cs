using System.Globalization;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Client.LiveOps.News.Screens;

/// <summary>The inbox's messages as entries; the one that is chosen is shown.</summary>
public sealed class MessageList : LinearLayout
{
    private readonly List<MessageContainer> messageContainers = [];
    private MessageContainer? selectedContainer;

    public MessageList()
        : base(Axis.Vertical) => Spacing = Theme.SmallGap;

    public Action<IInboxEvent> OnMessageSelected { get; set; } = _ => { };

    public void Initialize(IReadOnlyList<IInboxEvent> messages, IInboxEvent? current)
    {
        messageContainers.ForEach(container => container.Destroy());
        messageContainers.Clear();
        selectedContainer = null;
        foreach (var message in messages)
        {
            var container = Add(new MessageContainer(message, OnContainerClicked));
            messageContainers.Add(container);
            if (message == current)
                (selectedContainer = container).ToggleSelection(true);
            container.AnimateIn(messages.Count - messageContainers.Count);
        }
    }

    public void OnContainerClicked(MessageContainer container)
    {
        selectedContainer?.ToggleSelection(false);
        container.Message.SelectEvent();
        container.Refresh();
        (selectedContainer = container).ToggleSelection(true);
        OnMessageSelected(container.Message);
    }
}

/// <summary>One message in the list: its title, its date, and a mark and a passing shine while it is unread.</summary>
public sealed class MessageContainer : Widget
{
    private const float AnimationTime = 0.25f;
    private const float AnimationDelay = 0.05f;
    private const float EffectTimer = 4;
    private const float ShineLength = 0.8f;

    private readonly TolvaneText title = Literal(style: Theme.NameText).AtMost(340);
    private readonly TolvaneText date = Literal(style: Theme.SmallText).Coloured(Theme.SoftInk);
    private readonly Sprite unreadMark = Icon("EmailAlert", 28, Theme.Gold);
    private readonly Widget background;
    private readonly Widget shinyEffect = new Widget { Tint = Theme.Gold, Alpha = 0 }
        .On(Theme.Tile.Halo)
        .Fill();
    private bool selected;
    private float timeSinceLastShine;
    private float shineTime;

    public MessageContainer(IInboxEvent message, Action<MessageContainer> onClicked)
    {
        Message = message;
        background = Panel(
                Row(Column(title, date).Spaced(Theme.SmallGap).Across(Align.Start).Flexible(), unreadMark)
                    .Along(Align.Centre)
            )
            .On(Theme.Tile);
        Add(shinyEffect);
        Add(Button(background, () => onClicked(this)));
        this.Named($"Message {message.GetID()}");
        title.Text = message.GetTitle();
        date.Text = GetCreatedTimeLocal(message.StartDate());
        Refresh();
    }

    public IInboxEvent Message { get; }

    /// <summary>How often the entry has shone since it was made.</summary>
    public int Shines { get; private set; }

    /// <summary>The start date as it stands by the server's clock, not turned into the device's time zone.</summary>
    public static string GetCreatedTimeLocal(long millis) =>
        DateTime.UnixEpoch.AddMilliseconds(millis).ToString("MM/dd/yyyy HH:mm", CultureInfo.InvariantCulture);

    public void Refresh()
    {
        unreadMark.Active = !Message.IsRead();
        ToggleSelection(selected);
    }

    public void ToggleSelection(bool isSelected)
    {
        selected = isSelected;
        background.On(isSelected ? Theme.Chosen : Theme.Tile);
    }

    /// <summary>The later an entry stands in the list, the sooner it slides in.</summary>
    public void AnimateIn(int index)
    {
        Alpha = 0;
        this.Animate(AnimationTime, progress => Alpha = progress).After(AnimationDelay * (index + 1));
    }

    /// <summary>An unread entry shines at once, then every few seconds, a little irregularly so that entries fall out of step.</summary>
    protected override void Update()
    {
        if (Message.IsRead())
            return;
        timeSinceLastShine += Host.Clock.Delta;
        if (timeSinceLastShine < shineTime)
            return;
        timeSinceLastShine = 0;
        shineTime = EffectTimer * (1 + Host.Scope.Get<VisualRandom>().Range(-0.2f, 0.2f));
        Shines++;
        shinyEffect.Animate(ShineLength, progress => shinyEffect.Alpha = MathF.Sin(MathF.PI * progress));
    }
}
