/*
 * Lists events as rows that can be ticked and sends the ticked ones to a server script. The tabs,
 * the search field and Open all lead to RefreshEvents, which rebuilds the rows from DebugEventList
 * for the current state and search text. The four buttons at the bottom all lead to
 * CallServerScript and differ only in two flags. It gathers the ticked entries, groups their ids
 * by handler key, and restarts the session when the script succeeds. The ticks live in the entries
 * themselves, so whatever rebuilds the list also drops them.
 */
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Platform.Developer.Events;

/// <summary>
/// A developer's switch of the events of their own account: they choose events, held back or running, and send them
/// to be switched, reset or cleared, after which the session starts again to load them. The server refuses any other
/// account.
/// </summary>
public sealed class DebugEventTogglerWindow : GameWindow
{
    public const string ToggleEventsName = "DebugToggleEvents";

    private readonly List<DebugEventTogglerEntry> entries = [];
    private readonly LinearLayout entryParent = Column().Spaced(Theme.SmallGap);
    private readonly ToggleGroup states = new();
    private readonly TolvaneToggle showInactiveEventsButton;
    private readonly TolvaneToggle showActiveEventsButton;
    private readonly TolvaneInputField searchField = TextInput("Developer/Events/Search");
    private readonly TolvaneButton toggleEventsButton;
    private readonly TolvaneText status = Literal(style: Theme.SmallText);

    private readonly SessionManager session;

    /// <param name="session">Which restarts once the server has turned an event on or off.</param>
    public DebugEventTogglerWindow(SessionManager session)
        : base(WindowType.Popup)
    {
        this.session = session;
        showInactiveEventsButton = Tab("Developer/Events/Inactive", states, () => RefreshEvents(State.InactiveEvents));
        showActiveEventsButton = Tab("Developer/Events/Active", states, () => RefreshEvents(State.ActiveEvents));
        toggleEventsButton = PrimaryButton("Developer/Events/Activate", OnSubmit).Named(ToggleEventsName);
        // Each change of the text rebuilds the list for the tab in view, which also unticks the
        // rows chosen so far.
        searchField.TextChanged += _ => RefreshEvents(currentState);
        Body = new WindowFrame(
            Heading("Developer/Events/Title"),
            Close,
            Row(showInactiveEventsButton, showActiveEventsButton, Spacer(), searchField.Wide(360)).Spaced(Theme.Gap),
            Scroll(entryParent).Flexible(),
            status,
            Row(
                Button("Developer/Events/Reset", OnReset, "Restore"),
                Button("Developer/Events/ClearSharedData", OnClearSharedData, "DatabaseRemove"),
                Button("Developer/Events/ClearAll", OnClearAll, "DeleteSweep", ButtonLook.Danger),
                Spacer(),
                toggleEventsButton
            )
        ).Sized(1160, 820);
        MakeDismissible();
    }

    /// <summary>Which events the list shows.</summary>
    public enum State
    {
        InactiveEvents,
        ActiveEvents,
    }

    /// <summary>
    /// Kept so that a change of the search text can list the same state again; RefreshEvents sets
    /// it.
    /// </summary>
    private State currentState { get; set; }

    public override void Open()
    {
        base.Open();
        RefreshEvents(State.InactiveEvents);
    }

    /// <summary>Lists the events of a state that the search names; the choice of rows starts empty.</summary>
    private void RefreshEvents(State state)
    {
        currentState = state;
        // Set without notifying, because the tabs' own callbacks call RefreshEvents and would
        // start this work again from inside it.
        showActiveEventsButton.SetIsOnWithoutNotify(state == State.ActiveEvents);
        showInactiveEventsButton.SetIsOnWithoutNotify(state == State.InactiveEvents);
        // The tab in view cannot be pressed, so only the other one can switch the list.
        showActiveEventsButton.Interactable = state != State.ActiveEvents;
        showInactiveEventsButton.Interactable = state != State.InactiveEvents;
        toggleEventsButton.Text?.SetTerm(
            state == State.ActiveEvents ? "Developer/Events/Deactivate" : "Developer/Events/Activate"
        );
        // The field and the layout must hold the same rows: CallServerScript reads the ticks from
        // entries, while the player clicks the ones shown. New entries start with PendingUpload
        // false.
        entries.Clear();
        entries.AddRange(
            DebugEventList.Events(state, searchField.Text.Trim()).Select(evt => new DebugEventTogglerEntry(evt))
        );
        entryParent.SetChildren(entries);
        // Removes the notice that nothing was selected, which belonged to the former list.
        status.Text = "";
    }

    private void OnSubmit() => CallServerScript(reset: false, clearSharedData: false);

    private void OnReset() => CallServerScript(reset: true, clearSharedData: false);

    private void OnClearSharedData() => CallServerScript(reset: false, clearSharedData: true);

    /// <summary>
    /// Sets both flags, joining what the reset button and the shared data button ask for one at a
    /// time.
    /// </summary>
    private void OnClearAll() => CallServerScript(reset: true, clearSharedData: true);

    /// <summary>
    /// Sends the ticked events with the two flags; with both false it is the plain switch. The
    /// request does not say which tab was in view, so activating and deactivating send the same
    /// form.
    /// </summary>
    private void CallServerScript(bool reset, bool clearSharedData)
    {
        // Only rows in the present list count, so an event that the search has filtered out is
        // never sent.
        var chosen = entries.Where(entry => entry.PendingUpload).Select(entry => entry.Event).ToList();
        if (chosen.Count == 0)
        {
            CustomDebug.LogWarning("No events selected");
            status.SetTerm("Developer/Events/NoneSelected");
            return;
        }
        // Ids go out grouped by handler: two ticked events of one handler and one of another make
        // two keys, with two ids and one. Success restarts the session without the intro video; an
        // error is only logged, and the rows keep their ticks.
        BackendWrapper.GenericServerScriptHandler<ResultObject>(
            ScriptNames.DebugToggleEvents,
            new DebugToggleEventsRequest
            {
                Ids = DebugEventList.GetSelectedEventIds(chosen),
                Reset = reset,
                ClearSharedData = clearSharedData,
            },
            _ => session.Restart(skipIntroVideo: true),
            error => CustomDebug.LogError($"[Developer] The events were not switched: {error}")
        );
    }
}
