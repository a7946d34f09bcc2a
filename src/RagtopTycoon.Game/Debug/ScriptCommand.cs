/*
 * Names the step kinds that ScriptRunner.Run switches on to play a scenario.
 */
namespace RagtopTycoon.Game.Debug;

public enum ScriptCommand
{
    Click,
    Type,
    Key,
    Wait,
    DumpUi,
    Screenshot,
    Quit,
    Scroll,
}
