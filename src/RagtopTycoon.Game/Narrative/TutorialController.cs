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
}
