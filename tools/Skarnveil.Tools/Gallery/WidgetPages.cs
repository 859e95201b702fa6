/*
 * Builds one sheet of the kit's widgets and gives four gallery pages of it, which differ in the
 * gesture made on the sheet. Page ties them together: it calls Show to put up the sheet, performs
 * the gesture, then runs the client on so that the reaction can be seen. Show joins three columns,
 * made by Buttons, Values and Lists, over a picture. Three of the gestures find their control by a
 * text key of SampleTexts, so a key renamed there must be renamed in the columns and the gestures
 * too.
 */
using System.Numerics;
using Skarnveil.Client.Art;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui;
using Skarnveil.Engine.Ui.Controls;
using Skarnveil.Testing;
using static Skarnveil.Client.Widgets.Kit;

namespace Skarnveil.Tools.Gallery;

/// <summary>Every widget of the kit, in every state.</summary>
internal sealed class WidgetPages : IGalleryPages
{
    private static readonly string[] Sizes = ["1280 x 720", "1600 x 900", "1920 x 1080", "2560 x 1440"];

    /// <summary>
    /// Sample/Text mixes bold, colour, underline and a link, so that one label tries wrapping and
    /// markup together. The same long text also captions a button and fills a tooltip.
    /// </summary>
    private static readonly Dictionary<string, string> SampleTexts = new()
    {
        ["Sample/Text"] =
            "Running text wraps in its box, with <b>bold</b> words and <color=#FFD77A><u><link=\"https://example.org\">links</link></u></color> where it needs them.",
        ["Sample/Buttons"] = "BUTTONS",
        ["Sample/Toggles"] = "TOGGLES",
        ["Sample/Values"] = "Values",
        ["Sample/Lists"] = "Lists",
        ["Sample/Play"] = "Play",
        ["Sample/Decks"] = "Decks",
        ["Sample/Resign"] = "Resign",
        ["Sample/Locked"] = "Locked",
        ["Sample/Music"] = "Music",
        ["Sample/Name"] = "Your name",
        ["Sample/Password"] = "Password",
        ["Sample/Message"] = "Write a message",
    };

    public IEnumerable<GalleryPage> Pages =>
        [
            Page("hovered", client => client.MoveTo(client.Find<Control>("Sample/Play"))),
            Page("pressed", PressAndExplain),
            Page("list", client => client.Click(client.Find<Dropdown>())),
            Page("typing", SelectTypedText),
        ];

    /// <summary>
    /// The sheet has already run for 1.2 seconds when the gesture starts, and another 0.3 follow
    /// for its effects. The state ends up in the page's name: "hovered" gives widgets-hovered.
    /// </summary>
    private static GalleryPage Page(string state, Action<TestHost> use) =>
        new(
            $"widgets-{state}",
            client =>
            {
                Show(client);
                use(client);
                client.Run(0.3);
            }
        );

    private static void PressAndExplain(TestHost client)
    {
        // The pointer moves first, as Press is given no target. A tab bears the same key, so the
        // search names the button's type. No release follows, so the page ends with the button
        // held down.
        client.MoveTo(client.Find<TolvaneButton>("Sample/Decks"));
        client.Press();
    }

    private static void SelectTypedText(TestHost client)
    {
        // The click puts the focus in the four-line field, where the typed text then goes. The
        // text tries tags that must show as plain characters, a line too long for the field, and
        // Cyrillic and Greek letters.
        client.Click("Sample/Message");
        client.Type("Typed <b>tags</b> stay as they are, and a long line wraps. Привет, Καλημέρα!");
        // Shift is reported down and left down, so that the Up key extends a selection from the
        // end of the text instead of just moving the caret.
        client.Host.Input.ReportKey(Key.Shift, isDown: true);
        client.Tap(Key.Up);
    }

    private static void Show(TestHost client)
    {
        // Services and texts go in before the columns are made, so that they are there when the
        // text keys are looked up.
        Game.AddServices(client.Host);
        client.AddTexts(SampleTexts);
        var sheet = Row(Buttons().Flexible(), Values().Flexible(), Lists().Flexible())
            .Spaced(Theme.LargeGap)
            .Across(Align.Stretch);
        // The picture fills the screen behind the sheet, which stops growing at 1840 by 1000 and
        // so leaves a margin of picture on a larger screen.
        client.Add(Stack(Image(DuskSkyline.Picture).Fill(), sheet.AtMost(1840, 1000)).Fill());
        client.Run(1.2);
    }

    private static Widget Buttons()
    {
        // Shared by the three tabs below, which makes them alternatives to each other; the
        // disabled tab belongs to the group as well.
        var tabs = new ToggleGroup();
        return Panel(
            Theme.Window,
            Column(
                Title("Title/Name"),
                Divider(),
                Label("Sample/Text").WithLinks(),
                Caption("Sample/Buttons"),
                Row(
                    PrimaryButton("Sample/Play", icon: "SwordCross").Flexible(),
                    Disabled(PrimaryButton("Sample/Locked")).Flexible()
                ),
                Row(
                    Button("Sample/Decks", icon: "Cards").WithTooltip("Sample/Text", "Sample/Decks").Flexible(),
                    Disabled(Button("Sample/Locked")).Flexible()
                ),
                Row(
                    Button("Sample/Resign", look: ButtonLook.Danger).Flexible(),
                    IconButton("Cog"),
                    IconButton("Plus", look: ButtonLook.Primary),
                    CloseButton()
                ),
                Button("Sample/Text"),
                Caption("Sample/Toggles"),
                Row(
                        Tab("Sample/Decks", tabs).With(tab => tab.IsOn = true).Flexible(),
                        Tab("Sample/Values", tabs).Flexible(),
                        Disabled(Tab("Sample/Locked", tabs)).Flexible()
                    )
                    .Spaced(Theme.SmallGap),
                Checkbox("Sample/Music", isOn: true),
                Checkbox("Sample/Password"),
                Disabled(Checkbox("Sample/Locked", isOn: true))
            )
        );
    }

    /// <summary>
    /// The bars try the ends of the range: no value given, 0.02 where there is hardly any fill, a
    /// middle value and a full 1. The password field sets two properties in one tuple assignment,
    /// IsPassword before Text.
    /// </summary>
    private static Widget Values() =>
        Panel(
            Column(
                Heading("Sample/Values"),
                Divider(),
                Row(Icon("Music"), Label("Sample/Music").Wide(110), Slider(0.7f).Flexible()),
                Row(Icon("Lock"), Label("Sample/Locked").Wide(110), Disabled(Slider(0.3f)).Flexible()),
                ProgressBar(),
                ProgressBar(0.02f),
                ProgressBar(0.45f),
                ProgressBar(1, Theme.Good),
                Disabled(Dropdown(Sizes)),
                Dropdown(Sizes, 2),
                TextInput("Sample/Name"),
                TextInput("Sample/Password").With(input => (input.IsPassword, input.Text) = (true, "a secret")),
                Disabled(TextInput("Sample/Locked")),
                TextInput("Sample/Message", lines: 4)
            )
        );

    private static Widget Lists()
    {
        // The grid is given a way to make a cell and a way to fill one, so that cells can be
        // reused for its 5000 numbers. The filling must set whatever depends on the number, since
        // a reused cell still has its last text.
        var grid = Recycling<int, TolvaneButton>(
            new Vector2(112),
            NewCell,
            (cell, number) => cell.Text!.Text = $"{number}"
        );
        grid.Items = [.. Enumerable.Range(1, 5000)];
        // The query is lazy: the panels are made when Column goes through it. The name grows with
        // the square of the rank, from one tagged word in the first row to 81 in the ninth, to try
        // names that can't fit.
        var rows = Enumerable
            .Range(1, 9)
            .Select(rank =>
                Panel(
                    Theme.Tile,
                    Row(
                        Literal($"{rank}", Theme.NumberText),
                        PlayerText(string.Concat(Enumerable.Repeat("<i>Warden</i> ", rank * rank)), Theme.NameText)
                            .Flexible(),
                        Icon("Trophy", colour: Theme.Gold)
                    )
                )
            );
        // PlayOnEnable lets the glow start by itself, as nothing here keeps a reference to start
        // it with.
        var glowing = Panel(
            Theme.Chosen,
            Label("Sample/Values").Centred(),
            new UIBorderGlow(Theme.Chosen, Theme.Gold) { PlayOnEnable = true }
        );
        return Panel(
            Column(
                Heading("Sample/Lists"),
                Divider(),
                Scroll(Column(rows).Spaced(Theme.SmallGap)).Flexible(),
                grid.Flexible(),
                glowing
            )
        );
    }

    /// <summary>
    /// The literal is made without a text; the grid's filling callback writes the number through
    /// the button's Text, which therefore must not be null.
    /// </summary>
    private static TolvaneButton NewCell() => Button(Literal(style: Theme.NumberText), look: ButtonLook.Tile);

    /// <summary>
    /// Gives back the control's own type and not just Control, so that it can wrap a widget in the
    /// middle of a layout.
    /// </summary>
    private static T Disabled<T>(T control)
        where T : Control => control.With(it => it.Interactable = false);
}
