namespace RagtopTycoon.Game.Content;

/// <summary>A stat shop: paid entries with cooldowns, and one free entry paid for by an ad.</summary>
public sealed class StatShopConfig
{
    public Entry adEntry = new();
    public Entry[] entries = [];

    public sealed class Entry
    {
        public string nameLocalizationKey = string.Empty;
        public string icon = string.Empty;
        public int price;
        public int cooldownDays;
        public float value;
    }
}
