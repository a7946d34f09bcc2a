/*
 * Says how a purchase ended; only Bought means the entry was set and paid.
 */
namespace RagtopTycoon.Game.Shops;

public enum PurchaseResult
{
    NotAllowed,
    NotEnoughMoney,
    Bought,
}
