using RagtopTycoon.Game.Life;
namespace RagtopTycoon.Game.Content;

/// <summary>Courses and degrees: studied for a number of days while a monthly fee is charged.</summary>
public sealed class EducationsConfig
{
    public string nameLocalizationKey = string.Empty;
    public string icon = string.Empty;
    public Education[] educations = [];

    public sealed class Education
    {
        public string nameLocalizationKey = string.Empty;
        public string descriptionLocalizationKey = string.Empty;
        public string sprite = string.Empty;
        public string inactiveSprite = string.Empty;
        public int monthlyFee;
        public int days;
        public PlayerRequirements requirements = new();
        public string backgroundSprite = string.Empty;
    }
}
