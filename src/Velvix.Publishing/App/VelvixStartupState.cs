namespace Velvix;

/// <summary>How far the publishing start-up got. There is no retry: a failed start-up stays failed.</summary>
public enum VelvixStartupState
{
    NotStarted,
    Running,
    Initialized,
    Failed,
}
