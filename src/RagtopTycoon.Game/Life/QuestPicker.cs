namespace RagtopTycoon.Game.Life;

/// <summary>Which life event comes next: a new eligible one when there is any, else the repeatable one shown longest ago.</summary>
public sealed class QuestPicker
{
    private readonly GameController _life;

    public QuestPicker(GameController life) => _life = life;

    private Func<Engine.Random.IRandom> _random = () => throw new InvalidOperationException("No random source");

    /// <summary>The chance source of the scene the life plays in.</summary>
    public void UseRandom(Engine.Random.IRandom random) => _random = () => random;

    /// <summary>
    /// Picks the next life event: a new eligible one when there is any, else the repeatable one shown longest ago.
    /// </summary>
    public void ShowRandomQuest()
    {
        var index = PickQuest();
        if (index < 0)
            return;
        _life.RaiseQuestStarted(_life.Content.Quests.quests[index]);
    }

    /// <summary>The index of the quest to show next, recorded as shown; -1 when none is left at all.</summary>
    public int PickQuest()
    {
        var state = _life.State;
        var quests = _life.Content.Quests.quests;
        var candidates = new List<int>();
        for (var i = 0; i < quests.Length; i++)
        {
            var pool = quests[i].requiredPool;
            if ((pool < 0 || pool == state.job.pool) && !state.completedUniqueQuests.Contains(i) && !state.questsQuery.Contains(i))
                candidates.Add(i);
        }
        int chosen;
        if (candidates.Count > 0)
            chosen = candidates[_random().Range(0, candidates.Count)];
        else if (state.questsQuery.Count > 0)
        {
            chosen = state.questsQuery[0];
            state.questsQuery.RemoveAt(0);
        }
        else
            return -1;
        if (quests[chosen].isUnique)
            state.completedUniqueQuests.Add(chosen);
        else
            state.questsQuery.Add(chosen);
        return chosen;
    }
}
