using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Content;

/// <summary>One shop's ladder of entries; an entry's index is its identity in saves and requirements.</summary>
public sealed class ShopConfig
{
    public ShopType type;
    public string nameLocalizationKey = string.Empty;
    public string icon = string.Empty;
    public ShopEntry[] entries = [];

    public sealed class ShopEntry
    {
        public string nameLocalizationKey = string.Empty;
        public string descriptionLocalizationKey = string.Empty;
        public string sprite = string.Empty;
        public string inactiveSprite = string.Empty;
        public int price;
        public int monthlyFee;
        public PlayerRequirements requirements = new();

        /// <summary>Said when the shop page closes after this entry was bought.</summary>
        public Narrative.Dialogue dialogue = new();

        public string backgroundSprite = string.Empty;
    }
}
