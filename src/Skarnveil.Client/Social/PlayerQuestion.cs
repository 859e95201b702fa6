namespace Skarnveil.Client.Social;

/// <summary>What a question about another player asks, and what its first button does.</summary>
public sealed record PlayerQuestionData(string PlayerName, string Term, string YesTerm, Action Yes, string NoTerm)
{
    /// <summary>Values of the question's term after the player's name, which is its "{0}".</summary>
    public object?[] Values { get; init; } = [];

    /// <summary>What the second button does besides closing the question.</summary>
    public Action? No { get; init; }
}

/// <summary>
/// A question about another player. Its text is shown plain, so that the player's name in it reads as they wrote it and
/// no tag in the name takes effect.
/// </summary>
public sealed class PlayerQuestion : GameWindow
{
    private readonly TolvaneText question = PlayerText().Centred();
    private readonly LinearLayout buttons = Row().Spaced(Theme.Gap);

    public PlayerQuestion()
        : base(WindowType.Popup)
    {
        MakeDismissible();
        Body = Panel(
                Column(question, buttons.Aligned(Align.Centre)).Spaced(Theme.Gap).Across(Align.Stretch).Padded(48, 32)
            )
            .Wide(760);
    }

    protected override string? Headline => question.Text;

    public override void Open()
    {
        if (data is not PlayerQuestionData asked)
        {
            Close();
            return;
        }
        question.Text = Localisation.Current.Format(asked.Term, [asked.PlayerName, .. asked.Values]);
        buttons.SetChildren([
            Button(
                asked.NoTerm,
                () =>
                {
                    Close();
                    asked.No?.Invoke();
                }
            ),
            PrimaryButton(
                asked.YesTerm,
                () =>
                {
                    Close();
                    asked.Yes();
                }
            ),
        ]);
    }
}
