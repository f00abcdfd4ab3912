/*
 * Forwards each platform log line to the engine logger at the same level, so services that know
 * only IPlatformLog write there.
 */
using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>Platform log lines written to a world's log.</summary>
public sealed class WorldPlatformLog : IPlatformLog
{
    private readonly Logger log;

    public WorldPlatformLog(Logger log) => this.log = log;

    public void Info(string message) => log.Info(message);
    public void Warning(string message) => log.Warning(message);
    public void Error(string message) => log.Error(message);
}
