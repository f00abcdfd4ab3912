using Fendral.Engine;
using Fendral.Platform;

namespace Fendral.Game;

/// <summary>
/// The platform services (ads, store, game services, analytics, notifications, app update, device) of a running
/// world. The desktop host installs the windowed ones; without a host's choice the stand-ins answer by themselves.
/// </summary>
public static class GamePlatform
{
    public static void Install(World world, IPlatformServices services) => world.Services.Set(services);

    public static IPlatformServices Of(World world) =>
        world.Services.GetOrAdd<IPlatformServices>(w => PlatformServices.CreateDesktop(ForWorld(w)));

    /// <summary>What the stand-ins need of a world: its data folder, main thread, log and clock.</summary>
    public static PlatformHost ForWorld(World world) =>
        new(world.Data.Path, world.MainThread, world.Log, world.TimeProvider);

    public static IPlatformServices Current => Of(World.Current);
}
