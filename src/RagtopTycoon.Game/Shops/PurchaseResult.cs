using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Shops;

public enum PurchaseResult
{
    NotAllowed,
    NotEnoughMoney,
    Bought,
}
