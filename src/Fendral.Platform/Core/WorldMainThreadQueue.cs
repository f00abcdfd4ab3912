using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>The main-thread queue of a running world: posted work runs at the start of the next frame.</summary>
public sealed class WorldMainThreadQueue : IMainThreadQueue
{
    private readonly World world;

    public WorldMainThreadQueue(World world) => this.world = world;

    public void Post(Action action) => world.Post(action);
}
