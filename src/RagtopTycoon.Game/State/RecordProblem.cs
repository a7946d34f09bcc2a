using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using RagtopTycoon.Engine.Json;

namespace RagtopTycoon.Game.State;

/// <summary>Why a stored record could not be read: the field at fault and a sentence for the log.</summary>
public sealed record RecordProblem(string Field, string Reason);
