/*
 * Keeps each quest's three outcomes apart from the multipliers, which are set once for the whole
 * catalogue. An outcome only flags what it touches and carries no amounts.
 */
namespace RagtopTycoon.Game.Content;

/// <summary>The catalogue of life events and how big their outcomes are.</summary>
public sealed class QuestsConfig
{
    public string firstPoolPreset = string.Empty;
    public string preset = string.Empty;
    public float goodResultMultiplier;
    public float neutralResultMultiplier;
    public float badResultMultiplier;
    public float randomResultMultiplier;
    public Quest[] quests = [];

    public sealed class Quest
    {
        public string descriptionLocalizationKey = string.Empty;
        public string sprite = string.Empty;
        public bool isUnique;
        /// <summary>
        /// Starts at -1, which no array index can equal, so an unset value stays distinct from 0,
        /// the first index.
        /// </summary>
        public int requiredPool = -1;
        public QuestResult goodResult = new();
        public QuestResult neutralResult = new();
        public QuestResult badResult = new();
    }

    public sealed class QuestResult
    {
        /// <summary>
        /// The three flags are independent and start false, so one outcome can touch several or
        /// none.
        /// </summary>
        public bool money;
        public bool mood;
        public bool health;
        public string descriptionLocalizationKey = string.Empty;
    }
}
