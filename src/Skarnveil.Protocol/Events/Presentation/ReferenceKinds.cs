namespace Skarnveil.Protocol.Events.Presentation;

/// <summary>The windows and widgets that an event can name.</summary>
public enum EventComponentReferenceType
{
    Container = 0,
    SubContainer = 1,
    MainWindow = 10,
    Tab = 11,
    Popup = 12,
    TabButton = 13,
    TriggerPopup = 20,
    ExpirePopup = 21,
    EventBadge = 25,
    HelpPopup = 30,
    MainMenuContainer = 35,
}

/// <summary>The pictures and sounds that an event can name.</summary>
public enum EventAssetReferenceType
{
    Icon,
    BackgroundImage,
    ForegroundImage,
    HeaderImage,
    FooterImage,
    ArmyImage,
    RankingIcon,
    FullScreenImage,
    OpenSound,
    OverIcon,
    MainMenuContainerBackground,
    MainMenuContainerForeground,
    GameModeIcon,
}

/// <summary>The texts that an event can name.</summary>
public enum EventLabelReferenceType
{
    Title = 0,
    Description = 1,
    SubTitle = 2,
    Badge = 3,
    NavigationBarTitle = 4,
    WelcomeTitle = 5,
    EndTitle = 10,
    EndDescription = 11,
    Help = 12,
}
