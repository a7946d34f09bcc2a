/*
 * Sends what VelvixLogger writes to an in-memory provider from construction on, so a test can read
 * the lines back. The sink is static, so the latest capture created receives everything.
 */
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;

namespace Velvix.Publishing.Tests.Analytics.Backends;

/// <summary>Points the publishing log at memory for one test.</summary>
internal sealed class VelvixLogCapture : IDisposable
{
    private readonly MemoryLoggerProvider _logs = new();
    private readonly ILoggerFactory _factory;

    public VelvixLogCapture()
    {
        _factory = LoggerFactory.Create(b => b.AddProvider(_logs));
        VelvixLogger.Sink = _factory.CreateLogger("Velvix");
    }

    /// <summary>
    /// Copied on each read, so a list taken earlier does not grow.
    /// </summary>
    public IReadOnlyList<string> Messages => _logs.Messages.ToList();

    public IEnumerable<string> At(LogLevel level) => _logs.Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Dispose() => _factory.Dispose();
}
