namespace RagtopTycoon.Game.Narrative;

/// <summary>The guided first month. Until it is built the tutorial never runs, so nothing waits for it.</summary>
public static class TutorialController
{
    public static bool IsStarted => false;

    public static void StartTutorial()
    {
    }

    public static void ReceiveSignal()
    {
    }

    /// <summary>The rocket crash opened for the first time in a life; the tutorial has no lesson for it.</summary>
    public static void StartRocketCrashTutorial()
    {
    }

    /// <summary>The stock exchange opened for the first time in a life; the tutorial has no lesson for it.</summary>
    public static void StartStockExchangeTutorial()
    {
    }
}
