using Skarnveil.Client.Art.Armies;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Account.Boot;

/// <summary>The opening: a champion and a line of the story in each shot, one fading into the next.</summary>
public sealed class IntroFilm : Node
{
    private const float ShotTime = 2.2f;
    private const float FadeTime = 0.5f;
    private const float BarHeight = 130;

    /// <summary>
    /// The film opens on black for a beat, by the end of which the first shot's pictures are painted on a machine with
    /// time to spare: a frame that showed them sooner would wait for them, and the window would show nothing, not even
    /// the way to skip, until then.
    /// </summary>
    private const float OpeningBeat = 0.25f;

    /// <summary>The army of each shot, in their order.</summary>
    public static IReadOnlyList<CardArmy> Shots { get; } = [CardArmy.Oskaruun, CardArmy.Vorrak, CardArmy.Kestravors];

    private readonly Node stage;
    private readonly TolvaneText line = Literal(style: Theme.HeadingText with { Size = 42, LetterSpacing = 2 });

    private readonly (SoundManager? Sound, MusicManager? Music) title;
    private Routine? playing;

    /// <param name="title">The sound whose library holds the menu's music, and the music that plays it; none in a silent game.</param>
    public IntroFilm((SoundManager? Sound, MusicManager? Music) title)
    {
        this.title = title;
        Add(new Veil(Colour.Black));
        stage = Add(new Node());
        Add(
            Stack(
                    Bar().At(Anchors.TopEdge),
                    Bar(line).At(Anchors.BottomEdge),
                    Caption("Intro/Skip").At(Anchors.TopRight, 50)
                )
                .Fill()
        );
    }

    public event Action? Finished;

    protected override void OnStarted()
    {
        if (title.Sound?.Library.Clip("music-menu") is { } music)
            title.Music?.KeepPlaying(music);
        PaintAhead(0);
        playing = StartRoutine(Play());
    }

    /// <summary>Fades out and goes, with no shot after the one shown begun, nor painted.</summary>
    public void FadeOut(float time)
    {
        playing?.Stop();
        this.FadeTo(0, time).Then(Destroy);
    }

    /// <summary>
    /// A shot's pictures are painted while the shot before it plays, not all as the film opens: a player who skips it at
    /// once would have the rest painted for nothing, beside the sign-in and the pictures of the menu.
    /// </summary>
    private void PaintAhead(int shot)
    {
        if (shot >= Shots.Count)
            return;
        foreach (var picture in ArmyTableau.PicturesOf(Shots[shot]))
            Host.PaintAhead.Request(picture);
    }

    private static Widget Bar(params IEnumerable<Node> content) =>
        Stack([new Sprite(Picture.White) { Colour = Colour.Black }.Fill(), .. content]).High(BarHeight);

    private IEnumerable<Pause> Play()
    {
        yield return Pause.Seconds(OpeningBeat);
        foreach (var (index, army) in Shots.Index())
        {
            // A shot begins once its pictures are painted, which on a busy machine may take the first one's longer
            // than the beat: the frames go on meanwhile, and a key skips the film at once.
            yield return Pause.Until(() => !ArmyTableau.PicturesOf(army).Any(Host.PaintAhead.IsBeingPainted));
            var side = index % 2 == 0 ? -1 : 1;
            PaintAhead(index + 1);
            var shot = stage.Add(new ArmyTableau(army, side * 0.16f) { Alpha = 0 });
            shot.FadeTo(1, FadeTime);
            shot.Animate(ShotTime, progress => shot.Drift = side * (1 - 2 * progress)).WithEase(Ease.Linear);
            line.SetTerm($"Intro/Line{index + 1}");
            line.Alpha = 0;
            line.FadeTo(1, FadeTime).After(FadeTime / 2);
            yield return Pause.Seconds(ShotTime - FadeTime);
            line.FadeTo(0, FadeTime);
            shot.FadeTo(0, FadeTime).Then(shot.Destroy);
            yield return Pause.Seconds(FadeTime);
        }
        Finished?.Invoke();
    }
}
