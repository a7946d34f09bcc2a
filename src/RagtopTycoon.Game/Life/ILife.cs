using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Life;

/// <summary>What a screen reads of the life being played: its record, the content it is played with, its money.</summary>
public interface ILife
{
    GameState State { get; }
    GameContent Content { get; }

    /// <summary>This month's income of the current post, with the home's bonuses.</summary>
    long GetIncomes(bool logMoneyFlow);

    /// <summary>This month's fees of the shop entries held and the studies under way.</summary>
    long GetExpenses(bool logMoneyFlow);

    /// <summary>The life's guided lesson; a life shown alone has none.</summary>
    Narrative.TutorialController? Tutorial => null;
}
