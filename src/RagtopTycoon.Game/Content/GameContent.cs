using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Content;

public sealed record GameContent(
    AppConfig App,
    LocalizationSettings Localization,
    IReadOnlyList<LocalizationAsset> Languages,
    StorylineConfig Storyline,
    GameSettings Settings,
    JobsConfig Jobs,
    ShopsConfig Shops,
    EducationsConfig Educations,
    WheelsConfig Wheels,
    QuestsConfig Quests,
    StatShopsConfig StatShops,
    GamePassConfig GamePass,
    CrashConfig Crash,
    StockExchangeConfig StockExchange)
{
    /// <summary>The locks, bonus rounds and bid the betting games share.</summary>
    public MiniGamesConfig MiniGames { get; init; } = new();

    public AtmConfig Atm { get; init; } = new();

    /// <summary>The guided first month.</summary>
    public TutorialConfig Tutorial { get; init; } = new();

    /// <summary>How the rocket crash looks and moves, apart from its rules.</summary>
    public required CrashLookConfig CrashLook { get; init; }

    /// <summary>How long the speech clouds stay, and the menu's lines.</summary>
    public DialogueConfig Dialogue { get; init; } = new();

    /// <summary>The promotion of the maker's other game.</summary>
    public PromoConfig Promo { get; init; } = new();
}
