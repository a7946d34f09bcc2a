using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.Shops;

namespace RagtopTycoon.Game.Life;

/// <summary>The rules of one life that screens call by name, each over its own config; built once with the life.</summary>
public sealed class LifeRules
{
    public LifeRules(GameController life, GameContent content, AppServices services)
    {
        Jobs = new JobRules(life, content.Jobs, services);
        Educations = new EducationRules(life, content.Educations, services);
        Shops = new ShopRules(life, content.Shops, services);
        StatShops = new StatShopRules(life, content.StatShops, services);
        GamePass = new GamePassRules(life, content.GamePass, services);
        MiniGames = new MiniGameRules(life, content, services);
    }

    public JobRules Jobs { get; }
    public EducationRules Educations { get; }
    public ShopRules Shops { get; }
    public StatShopRules StatShops { get; }
    public GamePassRules GamePass { get; }

    /// <summary>The betting games' locks, shared bonus rounds, bid and rules.</summary>
    public MiniGameRules MiniGames { get; }
}
