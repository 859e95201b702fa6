using System.Numerics;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Time.Testing;
using Skarnveil.Core.Content;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Texts;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Storage;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Ui;
using Skarnveil.Engine.Ui.Scrolling;
using Skarnveil.Protocol;

namespace Skarnveil.Testing;

/// <summary>
/// A client without a window, on virtual time, with a pointer and keys and a data folder of its own. It is the current
/// client from its creation on, and its disposal fails if an error was logged or a term had no text.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly TestDevice? ownDevice;
    private readonly List<string> errors = [];

    /// <param name="device">For a client that is to find what an earlier one has left.</param>
    public TestHost(ContentFolder? content = null, TestDevice? device = null)
    {
        device ??= ownDevice = new();
        Time = device.Time;
        Host = new GameHost(
            new HostSettings(new DataFolder(device.Data.Path))
            {
                Content = content ?? ContentFolder.Shipped,
                Time = Time,
                Random = new RandomSource(1),
                VisualRandom = new(new RandomSource(2)),
                RecordTypes = ProtocolTypes.Register,
                ChecksInvariants = true,
            }
        );
        Host.Scope.Get<ClientLog>().ErrorLogged += errors.Add;
        Host.Scope.Enter();
    }

    public GameHost Host { get; }

    public FakeTimeProvider Time { get; }

    public int FramesPerSecond { get; init; } = 50;

    /// <summary>Runs before each frame, to wait in real time for what the client awaits from outside its virtual time.</summary>
    public Action? AwaitOutside { get; init; }

    public T Add<T>(T node)
        where T : Node => Host.Root.Add(node);

    /// <summary>Adds a component on a node of its own.</summary>
    public T Attach<T>(T component)
        where T : Component => Add(new Node()).AddComponent(component);

    /// <summary>Gives texts to terms that the game itself does not have.</summary>
    public void AddTexts(IReadOnlyDictionary<string, string> texts) =>
        Host.Scope.Get<Localisation>().Add(new TextTable(texts));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            AwaitOutside?.Invoke();
            Time.Advance(TimeSpan.FromSeconds(1.0 / FramesPerSecond));
            Host.Step(1f / FramesPerSecond);
        }
    }

    public void Run(double seconds) => Step((int)Math.Round(seconds * FramesPerSecond));

    public void RunUntil(
        Func<bool> condition,
        double seconds = 120,
        [CallerArgumentExpression(nameof(condition))] string awaited = ""
    )
    {
        if (!Lockstep.Until(condition, seconds, FramesPerSecond, () => Step()))
            throw new TimeoutException($"Gave up waiting for {awaited}");
    }

    /// <summary>The active node of a type, and of a name if one is given. Of several, the last in the tree, which lies on top.</summary>
    public T Find<T>(string? name = null)
        where T : Node =>
        Host.Root.FindAll<T>().LastOrDefault(node => name is null || node.Name == name)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} {name} is shown.");

    /// <summary>Whether any active label holds a text.</summary>
    public bool Shows(string text) => Host.Root.FindAll<Label>().Any(label => label.Text.Contains(text));

    /// <summary>Puts the pointer on a point of the interface.</summary>
    public void MoveTo(Vector2 point) => MoveToPixel(Host.InterfaceCamera.WorldToScreen(new Vector3(point, 0)));

    /// <summary>Puts the pointer on the middle of a node, and fails if something else is under it there.</summary>
    public void MoveTo(Node node)
    {
        (node as Widget)?.RebuildLayout();
        var pixel = node.ViewingCamera.WorldToScreen(node.ToWorld(new Vector3(node.HitArea?.Centre ?? default, 0)));
        MoveToPixel(pixel);
        if (
            pixel != Vector2.Clamp(pixel, Vector2.Zero, Host.Screen.Size)
            || Host.Input.Pointer.Hovered?.IsWithin(node) != true
        )
            throw new InvalidOperationException(
                $"{node} is off the screen or covered by {Host.Input.Pointer.Hovered}."
            );
    }

    public void Press(PointerButton button = PointerButton.Left) =>
        Report(input => input.ReportButton(button, isDown: true));

    public void Release(PointerButton button = PointerButton.Left) =>
        Report(input => input.ReportButton(button, isDown: false));

    public void Click(Node node, PointerButton button = PointerButton.Left)
    {
        MoveTo(node);
        Press(button);
        Release(button);
    }

    public void Click(string name) => Click(Find<Node>(name));

    /// <summary>Scrolls the list that holds a node, if one does, so that the node is in view, as a player would first.</summary>
    public void Reveal(string name) => Reveal(Find<Node>(name));

    /// <summary>The same for a node in hand.</summary>
    public void Reveal(Node node)
    {
        for (var holder = node.Parent; holder is not null; holder = holder.Parent)
        {
            if (holder is ScrollView list && node is Box item)
            {
                list.FocusOnItem(item);
                break;
            }
        }
        Run(0.2);
    }

    /// <summary>A click as a quick hand makes it on a real window: its press and release arrive within one frame.</summary>
    public void QuickClick(string name)
    {
        MoveTo(Find<Node>(name));
        Report(input =>
        {
            input.ReportButton(PointerButton.Left, isDown: true);
            input.ReportButton(PointerButton.Left, isDown: false);
        });
    }

    public void Drag(Node node, Vector2 to)
    {
        MoveTo(node);
        Press();
        MoveTo(to);
        Release();
    }

    public void Scroll(float amount) => Report(input => input.ReportWheel(amount));

    public void Tap(Key key)
    {
        Hold(key);
        Release(key);
    }

    /// <summary>Puts a key down and keeps it there, as Shift is held while another key is tapped.</summary>
    public void Hold(Key key) => Report(input => input.ReportKey(key, isDown: true));

    public void Release(Key key) => Report(input => input.ReportKey(key, isDown: false));

    public void Type(string text) => Report(input => input.ReportText(text));

    /// <summary>The errors logged so far, which then no longer fail the test.</summary>
    public IReadOnlyList<string> TakeErrors()
    {
        var taken = errors.ToList();
        errors.Clear();
        return taken;
    }

    public void Dispose()
    {
        Host.Dispose();
        ownDevice?.Dispose();
        errors.AddRange(Host.Scope.Get<Localisation>().MissingTerms.Select(term => $"No text for \"{term}\"."));
        if (errors.Count > 0)
            throw new InvalidOperationException(string.Join('\n', errors));
    }

    public void MoveToPixel(Vector2 pixel) => Report(input => input.ReportMove(pixel));

    private void Report(Action<InputSystem> report)
    {
        report(Host.Input);
        Step();
    }
}
