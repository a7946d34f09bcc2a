using System.Diagnostics;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.Debug;

public enum ScriptStatus
{
    Running,
    Finished,
    Quit,
    Failed,
}
