using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Storage;

namespace RagtopTycoon.Game.State;

/// <summary>
/// Whether the last write reached the disk. A failure is told once, with its reason, until a write succeeds
/// again; meanwhile the game keeps everything in memory and every later save tries again.
/// </summary>
public sealed class SaveStatus
{
    private readonly IKeyValueStore _store;
    private readonly ILogger _log;
    private bool _failing;

    public SaveStatus(IKeyValueStore store, ILogger log)
    {
        _store = store;
        _log = log;
        store.FlushCompleted += OnFlushCompleted;
    }

    /// <summary>The failure that is going on, or null while saving works.</summary>
    public StoreFailure? Failure => _store.LastFlushFailure;

    /// <summary>Raised when saving starts failing (with the failure) and when it works again (with null).</summary>
    public event Action<StoreFailure?>? Changed;

    private void OnFlushCompleted(StoreFailure? failure)
    {
        if (failure == null)
        {
            if (!_failing)
                return;
            _failing = false;
            _log.LogInformation("Saving works again; everything in memory is on disk");
            Changed?.Invoke(null);
            return;
        }
        if (_failing)
            return;
        _failing = true;
        _log.LogError("Saving failed ({Kind}: {Problem}); the game goes on and tries again with the next save", failure.Kind, failure.Message);
        Changed?.Invoke(failure);
    }
}
