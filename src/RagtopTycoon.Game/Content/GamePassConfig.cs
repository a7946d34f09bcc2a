namespace RagtopTycoon.Game.Content;

/// <summary>A ladder of days, each with a free and a premium coin reward, one day per interval.</summary>
public sealed class GamePassConfig
{
    public long levelInterval = 28800;
    public GamePassDay[] days = [];

    public sealed class GamePassDay
    {
        public GamePassReward free = new();
        public GamePassReward premium = new();

        public sealed class GamePassReward
        {
            public string sprite = string.Empty;
            public int money;
        }
    }
}
