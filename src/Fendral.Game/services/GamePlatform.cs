using System.Runtime.CompilerServices;
using Fendral.Engine;
using Fendral.Platform;

namespace Fendral.Game;

/// <summary>
/// The platform services (ads, store, game services, analytics, notifications, app update, device) of a running
/// world. The desktop host installs the windowed ones; without a host's choice the stand-ins answer by themselves.
/// </summary>
public static class GamePlatform
{
    private static readonly ConditionalWeakTable<World, IPlatformServices> installed = new();

    public static void Install(World world, IPlatformServices services)
    {
        installed.AddOrUpdate(world, services);
    }

    public static IPlatformServices Of(World world) =>
        installed.GetValue(world, w => PlatformServices.CreateDesktop(
            new PlatformHost(w.Data.Path, new WorldMainThreadQueue(w), new WorldPlatformLog(w.Log))));

    public static IPlatformServices Current => Of(World.Current);
}
