/*
 * Types, taps and drags on text fields through the test client and checks the text, focus and
 * selection that result. A field is clicked first, because keys go to the one that has the focus.
 * Key combinations go through Chord, which holds the modifiers down round a single tap.
 */
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui;
using Skarnveil.Engine.Ui.Controls;
using static Skarnveil.Client.Widgets.Kit;

namespace Skarnveil.Client.Tests.Widgets;

public sealed class TextInputTests : KitFixture
{
    [Fact]
    public void Text_is_selected_cut_and_pasted_with_the_keys_and_the_pointer()
    {
        var input = Shown(TextInput(Term));
        Client.Click(input);
        Client.Type("one two");
        Chord(Key.Left, Key.Control, Key.Shift);
        Chord(Key.X, Key.Control);
        Client.Tap(Key.Home);
        Chord(Key.V, Key.Control);
        // Control, Shift and Left select "two", the cut leaves "one ", and the paste at Home puts
        // the word in front.
        Assert.Equal("twoone ", input.Text);

        // The drag runs from the field to far past its left edge and selects the whole text, so
        // the next letter replaces it.
        Client.Drag(input, new Vector2(-900, 0));
        Client.Type("x");
        Assert.Equal("x", input.Text);
    }

    [Fact]
    public void Tab_goes_round_the_fields_that_can_be_used_and_enter_submits()
    {
        string? submitted = null;
        var (name, password) = (
            TextInput(Term),
            TextInput(Term, text => submitted = text).With(it => it.IsPassword = true)
        );
        Shown(Column(name, TextInput(Term).With(it => it.Interactable = false), password));
        Client.Click(name);
        Client.Tap(Key.Tab);
        Client.Type("secret");
        Chord(Key.A, Key.Control);
        Chord(Key.C, Key.Control);
        Client.Tap(Key.Enter);
        Assert.Equal(("secret", "", false), (submitted, Client.Host.Input.Clipboard.Text, Client.Shows("secret")));

        // Tab on the last field goes round to the first, and the one between is passed over
        // because it is not interactable.
        Client.Tap(Key.Tab);
        Assert.Equal((ButtonState.Selected, ButtonState.Normal), (name.State, password.State));
        Client.Tap(Key.Escape);
        Client.Type("lost");
        Assert.Equal("", name.Text);
    }

    [Fact]
    public void The_caret_moves_between_lines_also_through_an_empty_one()
    {
        var input = Shown(TextInput(Term, lines: 2));
        Client.Click(input);
        // Each "\r\n" is kept as a single "\n". The caret goes up to the empty line, where "-" is
        // typed, then to the end of the first line, where Enter adds one more line.
        Client.Type("ab\r\n\r\nab");
        Client.Tap(Key.Up);
        Client.Type("-");
        Client.Tap(Key.Up);
        Client.Tap(Key.End);
        Client.Tap(Key.Enter);
        Assert.Equal("ab\n\n-\nab", input.Text);
    }

    [Theory]
    [InlineData("a👩‍👩‍👧", 20, "a")]
    [InlineData("ae\u0301", 20, "a")]
    [InlineData("ab😀", 3, "a")]
    [InlineData("a\0\tb\nc", 20, "a b ")]
    [InlineData("مرحبا 你好 <b>x", 20, "مرحبا 你好 <b>")]
    public void Any_script_is_taken_and_erased_by_whole_characters(string typed, int limit, string afterBackspace)
    {
        // With a limit of 3, "ab" leaves room for one UTF-16 unit. The emoji needs two and is
        // refused whole, so Backspace erases "b". In a field of one line, tab and line break
        // become spaces and the null character is dropped.
        var input = Shown(TextInput(Term).With(it => it.CharacterLimit = limit));
        Client.Click(input);
        Client.Type(typed);
        Client.Tap(Key.Backspace);
        // Drawing makes the test fail as well if a script can be stored but not drawn.
        Client.Host.Draw();
        Assert.Equal(afterBackspace, input.Text);
    }

    [Fact]
    public void Escape_leaves_a_field_first_and_only_then_the_window_round_it()
    {
        var window = new GameWindow { CloseOnESC = true };
        var input = window.Add(TextInput(Term));
        WindowsManager.Instance.OpenWindow(window);
        Client.Click(input);
        Client.Tap(Key.Escape);
        Assert.True(window.IsOpen());
        Client.Tap(Key.Escape);
        Assert.False(window.IsOpen());
    }

    private void Chord(Key key, params List<Key> held)
    {
        held.ForEach(modifier => Client.Host.Input.ReportKey(modifier, isDown: true));
        Client.Tap(key);
        // The modifiers must be released, or they would still be held for the keys that follow.
        held.ForEach(modifier => Client.Host.Input.ReportKey(modifier, isDown: false));
    }
}
