namespace RagtopTycoon.Game.State;

/// <summary>The five shops; the lower-case name forms money-flow sources and remote keys.</summary>
public enum ShopType
{
    Clothing = 0,
    Car = 1,
    Food = 2,
    Housing = 3,
    Relationship = 4,
}
