/*
 * Tells how a run stands; BeforeFrame plays steps only while Running.
 */
namespace RagtopTycoon.Game.Debug;

public enum ScriptStatus
{
    Running,
    Finished,
    Quit,
    Failed,
}
