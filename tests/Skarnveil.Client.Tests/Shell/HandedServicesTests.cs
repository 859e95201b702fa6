using System.Text.RegularExpressions;

namespace Skarnveil.Client.Tests.Shell;

/// <summary>
/// In the folders whose views and managers are handed their services, none reaches a service by its own accessor
/// (<c>X.Instance</c>, <c>CardTexts.Current</c>, <c>Templates.Current</c>, <c>BlackBoard.Current</c>, the static
/// members that stand for the badges' board, the scene manager and the session) or through the running client's scope
/// (<c>ClientScope.Current</c>):
/// what a class needs shows in its constructor, and a test can build it with stand-ins. A folder joins the list once
/// the last such read in it is gone.
/// </summary>
public sealed partial class HandedServicesTests
{
    /// <summary>The folders of the client whose views and managers are all handed their services.</summary>
    private static readonly string[] HandedFolders =
    [
        "Account",
        "Arena",
        "Collection",
        "Menu",
        "Online",
        "Platform",
        "Shell",
        "Social",
    ];

    [Fact]
    public void No_class_in_the_handed_folders_reaches_a_service_by_itself()
    {
        var client = Path.Combine(SourceFolder(), "Skarnveil.Client");
        var found =
            from folder in HandedFolders
            from file in Directory.EnumerateFiles(Path.Combine(client, folder), "*.cs", SearchOption.AllDirectories)
            let text = File.ReadAllText(file)
            from read in Read().Matches(text).Concat(ScopeRead().Matches(text)).Concat(Standing().Matches(text))
            select $"{Path.GetRelativePath(client, file).Replace('\\', '/')}: {read.Value}";

        Assert.Empty(found);
    }

    [Theory]
    [InlineData("var content = ClientScope.Current.Get<GameContent>();", true)]
    [InlineData("Core.Scope.ClientScope\n    .CurrentOrNull?.Find<ClientLog>()", true)]
    [InlineData("name.Text = CardTexts.Current.GetLocalizedCardName(card);", true)]
    [InlineData(
        "public static CardTexts Current => new(Localisation.Current, ClientScope.Current.Get<GameContent>());",
        true
    )]
    [InlineData(
        "public static ChatGlobalManager? Instance => ClientScope.CurrentOrNull?.Find<ChatGlobalManager>();",
        false
    )]
    [InlineData("WindowAnchors.Current.Place(window);", true)]
    [InlineData("if (Shell.Templates.Current.Make<T>(id) is { } view)", true)]
    [InlineData("BlackBoard.Current.SkipIntro = skipIntroVideo;", true)]
    [InlineData("public static Templates Current => ClientScope.Current.GetOrMake<Templates>();", false)]
    [InlineData("var content = Host.Scope.Get<GameContent>();", false)]
    [InlineData("name.Text = Host.CardTexts.GetLocalizedCardName(card);", false)]
    public void A_read_of_the_running_scope_is_seen_but_not_a_services_own_accessor(string code, bool seen) =>
        Assert.Equal(seen, ScopeRead().IsMatch(code));

    [Theory]
    [InlineData("UiBadgeNotificationManager.Refresh<FriendsBadge>();", true)]
    [InlineData("yield return Pause.Until(() => !TolvaneSceneManager.IsTransitioning);", true)]
    [InlineData("() => SessionManager.RestartSession(skipIntroVideo: true)", true)]
    [InlineData("badges.Refresh<FriendsBadge>();", false)]
    [InlineData("if (TolvaneSceneManager.IsBattleScene(to))", false)]
    public void A_static_member_that_stands_for_a_handed_service_is_seen(string code, bool seen) =>
        Assert.Equal(seen, Standing().IsMatch(code));

    private static string SourceFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Skarnveil.slnx")))
                return Path.Combine(folder.FullName, "src");
        throw new DirectoryNotFoundException("The sources are not above the tests.");
    }

    // A read of a type's own accessor, by its name or with its namespace, which the formatter may break before a dot;
    // not the framework's comparer.
    [GeneratedRegex(@"(?<![\w.])(?!ReferenceEqualityComparer\b)(?:[A-Z]\w*\s*\.\s*)*[A-Z]\w*\s*\.Instance\b")]
    private static partial Regex Read();

    // A read of the running client's scope, or of the card texts, the templates, the window anchors or the board that
    // stand on it; not the body of the static accessor by which the other folders still reach a service.
    [GeneratedRegex(
        @"(?<![\w.])(?<!\bstatic\s+[\w.<>?]+\s+\w+\s*=>\s*)(?:[A-Z]\w*\s*\.\s*)*(?:ClientScope\s*\.\s*Current(?:OrNull)?|(?:CardTexts|Templates|WindowAnchors|BlackBoard)\s*\.\s*Current)\b"
    )]
    private static partial Regex ScopeRead();

    // A static member that stands for a service of the handed folders, by which the other folders still reach it: the
    // badges' board, the scene manager's change and the session's restart.
    [GeneratedRegex(
        @"(?<![\w.])(?:UiBadgeNotificationManager\s*\.\s*\w+|TolvaneSceneManager\s*\.\s*(?:IsTransitioning|LoadScene)|SessionManager\s*\.\s*RestartSession)\b"
    )]
    private static partial Regex Standing();
}
