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
    StockExchangeConfig StockExchange);
