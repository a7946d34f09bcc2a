using RagtopTycoon.Engine.Storage;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Promo;

/// <summary>
/// What the promotion of the maker's other game takes from the app: the key-value store its counts live in, the
/// install's activity counters, and the attribution service (none records nothing).
/// </summary>
public sealed record PromoServices(IKeyValueStore Store, PlayerActivityTracker Activity, IAppsFlyerCrossPromotion? Attribution);
