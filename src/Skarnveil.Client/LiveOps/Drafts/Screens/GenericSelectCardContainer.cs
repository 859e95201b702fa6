/*
 * Wraps a card stand in a fixed-size slot that can be chosen and animated in or out. A press on
 * the stand runs SelectButtonOnClick, which marks the card and then hands this container to the
 * callback given to Initialize. Until Initialize runs there is no callback, so a press only marks
 * the card. Deselecting is left to the owner and reports nothing back.
 */
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>One card of a <see cref="UICardSelector"/>: pressed, it is chosen and says so; a right click shows it up close.</summary>
public sealed class GenericSelectCardContainer : Widget
{
    /// <summary>
    /// Sizes both the stand and the static Width, from which the timed draft computes its emblem
    /// stretches, so cards and emblems stay aligned.
    /// </summary>
    public const float Scale = 1.45f;

    private const float Stagger = 0.2f;
    private const float Time = 0.4f;
    private const float SmallScale = 0.6f;

    private readonly CardStand cardUI;
    private readonly Sprite selectedContent = Icon("CheckDecagram", 56, Theme.Gold);
    private Action<GenericSelectCardContainer>? onSelection;

    public GenericSelectCardContainer(RawCardScript card)
    {
        Name = card.UniqueId;
        cardUI = new CardStand(WindowsManager.Instance, card, Scale);
        cardUI.Clicked += SelectButtonOnClick;
        Content = Add(Stack(cardUI, selectedContent.At(Anchors.Bottom, -28)));
        this.Sized(cardUI.AskedSize.X, cardUI.AskedSize.Y);
        selectedContent.Active = false;
    }

    /// <summary>The width of every slot, whatever its card.</summary>
    public static float Width => BoardGeometry.CardSize.X * Scale;

    public enum SelectionStates
    {
        /// <summary>
        /// The state before Initialize; it differs from UnSelected, so the first ChangeState there
        /// is not skipped as a repeat.
        /// </summary>
        None = 0,
        UnSelected = 5,
        Selected = 10,
        CantSelect = 15,
    }

    public RawCardScript Card => cardUI.Card;

    /// <summary>
    /// Fades and scaling act on this inner widget, leaving the slot's own scale untouched.
    /// </summary>
    public Widget Content { get; }

    public SelectionStates CurrentState { get; private set; }

    public void Initialize(bool animateIn, int index, Action<GenericSelectCardContainer> onSelection)
    {
        ChangeState(SelectionStates.UnSelected);
        this.onSelection = onSelection;
        if (animateIn)
            AnimIn(index);
    }

    /// <summary>A value outside the states shows the card as not chosen, and is an error.</summary>
    public void ChangeState(SelectionStates stateToChange)
    {
        if (stateToChange == CurrentState)
            return;
        CurrentState = stateToChange;
        ToggleSelected(stateToChange == SelectionStates.Selected);
        // Thrown last, so an undefined value such as 7 is already stored and the check mark
        // hidden.
        if (!Enum.IsDefined(stateToChange))
            throw new ArgumentOutOfRangeException(nameof(stateToChange), stateToChange, null);
    }

    public void Deselect() => ChangeState(SelectionStates.UnSelected);

    public void ToggleSelected(bool option)
    {
        cardUI.IsSelected = option;
        selectedContent.Active = option;
    }

    public void AnimIn(int index)
    {
        // Stops a running exit from pulling against the entrance.
        Content.KillTweens();
        (Content.Alpha, Content.LocalScale) = (0, new(SmallScale));
        // Index 2 waits 0.4 s and is fully shown at 0.8 s.
        Content.FadeTo(1, Time).After(Stagger * index);
        Content.ScaleTo(1, Time).After(Stagger * index).WithEase(Ease.OutBack);
        SoundManager.Instance?.Play2DDelayed("draft-card-appear", Stagger * index);
    }

    public Tween AnimOut(int index, Action onComplete)
    {
        Content.KillTweens();
        Content.ScaleTo(SmallScale, Time).After(Stagger * index);
        return Content.FadeTo(0, Time).After(Stagger * index).Then(onComplete);
    }

    /// <summary>A chosen card takes no second press.</summary>
    public void SelectButtonOnClick()
    {
        if (CurrentState == SelectionStates.Selected)
            return;
        // Set before the callback, which therefore sees the card as Selected.
        ChangeState(SelectionStates.Selected);
        onSelection?.Invoke(this);
    }
}
