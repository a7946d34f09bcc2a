using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// The layer the flying money amounts of the betting games and the game pass float on, above every page. Put it
/// over the whole screen; it never takes a tap.
/// </summary>
public sealed class CashResultSpawner : Node
{
    private readonly LocalizationManager _localization;
    private readonly MiniGamesConfig.CashResultConfig _config;
    private int _spawned;

    public CashResultSpawner(string name, LocalizationManager localization, MiniGamesConfig.CashResultConfig config) : base(name)
    {
        _localization = localization;
        _config = config;
        Stretch();
    }

    /// <summary>The amounts still in the air, oldest first.</summary>
    public IEnumerable<CashResult> Results => Children.OfType<CashResult>();

    /// <summary>Floats <paramref name="value"/> up from a point of the screen.</summary>
    public CashResult Spawn(long value, Vector2 screenPosition)
    {
        var result = Add(new CashResult(Name + ".result" + (_spawned++).ToString(CultureInfo.InvariantCulture), _config.lifetime));
        result.Init(_localization, value, _config.decimalsCount, screenPosition - new Vector2(Bounds.X, Bounds.Y));
        return result;
    }

    /// <summary>Floats <paramref name="value"/> up from the middle of a node, as it was last laid out.</summary>
    public CashResult Spawn(long value, Node from) => Spawn(value, from.Bounds.Center);
}
